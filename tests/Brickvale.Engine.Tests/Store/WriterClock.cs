using Microsoft.Extensions.Time.Testing;

namespace Brickvale.Engine.Tests.Store;

/// <summary>
/// A clock that moves only when the test moves it, and tells when a timer is set on it: the
/// store's background writer has begun to wait out its interval.
/// </summary>
internal sealed class WriterClock : FakeTimeProvider
{
    private readonly SemaphoreSlim _timers = new(0);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = base.CreateTimer(callback, state, dueTime, period);
        _timers.Release();
        return timer;
    }

    /// <summary>Waits until a timer is set on this clock (one not waited for yet); false when none came within the patience.</summary>
    public bool WaitForTimer(TimeSpan patience) => _timers.Wait(patience);
}
