using System.Runtime.ExceptionServices;

namespace Brickvale.Tests;

/// <summary>
/// The hosts a test class's helpers made for the test under way, disposed (and so checked) when
/// the test ends: for helpers that hand a host back inside a tuple, where a <c>using</c> cannot go.
/// </summary>
internal sealed class TestHosts : IDisposable
{
    private readonly List<IDisposable> _made = new();

    public T Add<T>(T host) where T : IDisposable
    {
        _made.Add(host);
        return host;
    }

    /// <summary>Disposes every one, newest first, even when one fails; then the first failure is the test's.</summary>
    public void Dispose()
    {
        ExceptionDispatchInfo? first = null;
        for (var i = _made.Count - 1; i >= 0; i--)
        {
            try { _made[i].Dispose(); }
            catch (Exception ex) { first ??= ExceptionDispatchInfo.Capture(ex); }
        }
        _made.Clear();
        first?.Throw();
    }
}
