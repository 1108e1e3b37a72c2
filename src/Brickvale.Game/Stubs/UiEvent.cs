/*
 * Calls its listeners in the order they were added.
 */
namespace Brickvale.Engine;

// Stand-in until the UI widgets land.
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    /// <summary>
    /// Iterating over a copy lets listeners add or remove listeners during the call.
    /// </summary>
    public void Invoke() { foreach (var l in _listeners.ToArray()) l(); }
}
