namespace Brickvale.Engine;

// Stand-in until the engine's widgets land (delete then).
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void Invoke() { foreach (var l in _listeners.ToArray()) l(); }
}
