/*
 * Pairs each event with an internal raiser, since C# lets only the declaring class invoke an
 * event: the network raises, listeners only subscribe.
 */
namespace Brickvale.Services;

/// <summary>The events of one ad format of a simulated network; all raised on the main thread.</summary>
public sealed class SimAdUnitEvents
{
    public event Action<string, SimAdInfo>? OnAdLoadedEvent;
    /// <summary>
    /// Carries the unit id, then the reason, such as "no fill"; no ad info exists yet.
    /// </summary>
    public event Action<string, string>? OnAdLoadFailedEvent;
    public event Action<string, SimAdInfo>? OnAdDisplayedEvent;
    /// <summary>
    /// The info has revenue 0 when the unit held no loaded ad.
    /// </summary>
    public event Action<string, string, SimAdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, SimAdInfo>? OnAdClickedEvent;
    public event Action<string, SimAdInfo>? OnAdHiddenEvent;
    /// <summary>
    /// Repeats at each banner or rectangle refresh, so one load can pay several times.
    /// </summary>
    public event Action<string, SimAdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, SimAdInfo>? OnAdReceivedRewardEvent;

    /// <summary>
    /// Handlers run synchronously; one that throws in Displayed also keeps the network's following
    /// RevenuePaid from running.
    /// </summary>
    internal void Loaded(string unit, SimAdInfo info) => OnAdLoadedEvent?.Invoke(unit, info);
    internal void LoadFailed(string unit, string error) => OnAdLoadFailedEvent?.Invoke(unit, error);
    internal void Displayed(string unit, SimAdInfo info) => OnAdDisplayedEvent?.Invoke(unit, info);
    internal void DisplayFailed(string unit, string error, SimAdInfo info) => OnAdDisplayFailedEvent?.Invoke(unit, error, info);
    internal void Clicked(string unit, SimAdInfo info) => OnAdClickedEvent?.Invoke(unit, info);
    internal void Hidden(string unit, SimAdInfo info) => OnAdHiddenEvent?.Invoke(unit, info);
    internal void RevenuePaid(string unit, SimAdInfo info) => OnAdRevenuePaidEvent?.Invoke(unit, info);
    internal void ReceivedReward(string unit, SimAdInfo info) => OnAdReceivedRewardEvent?.Invoke(unit, info);
}
