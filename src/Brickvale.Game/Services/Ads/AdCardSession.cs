namespace Brickvale.Services;

/// <summary>
/// One full-screen ad on screen. It keeps its own clock on real time, so it runs while game time
/// is paused; a rewarded video pays only once its clock has reached the end of the video, so a
/// card closed early never pays.
/// </summary>
public sealed class AdCardSession
{
    private readonly SimulatedAdNetwork _network;

    internal AdCardSession(SimulatedAdNetwork network, string unitId, SimAdInfo info, float duration)
    {
        _network = network;
        AdUnitId = unitId;
        Info = info;
        Duration = Math.Max(0f, duration);
    }

    public string AdUnitId { get; }
    public SimAdInfo Info { get; }
    public string Format => Info.AdFormat;
    public string NetworkName => Info.NetworkName;
    public bool IsRewarded => Format == SimAdFormat.Rewarded;
    /// <summary>Video length (rewarded) or the wait before the close button (other formats).</summary>
    public float Duration { get; }
    public float Elapsed { get; private set; }
    public float Remaining => Math.Max(0f, Duration - Elapsed);
    public bool RewardGranted { get; private set; }
    public bool IsClosed { get; private set; }

    /// <summary>A rewarded video can always be closed (giving up its reward); other cards after their wait.</summary>
    public bool CanClose => !IsClosed && (IsRewarded || Remaining <= 0f);

    /// <summary>Raised once when the card goes away.</summary>
    public event Action<AdCardSession>? Ended;

    /// <summary>The viewer closes the card. Refused while the close button is not offered yet.</summary>
    public bool Close()
    {
        if (!CanClose) return false;
        IsClosed = true;
        _network.OnSessionClosed(this);
        Ended?.Invoke(this);
        return true;
    }

    /// <summary>The viewer taps the ad itself.</summary>
    public void Click()
    {
        if (!IsClosed) _network.OnSessionClicked(this);
    }

    internal void Tick(float unscaledDt)
    {
        if (IsClosed) return;
        Elapsed += Math.Max(0f, unscaledDt);
        if (IsRewarded && !RewardGranted && Elapsed >= Duration)
        {
            RewardGranted = true;
            _network.OnSessionRewarded(this);
        }
    }

    /// <summary>Ends the card from the network's side (no viewer: the run is headless).</summary>
    internal void ForceClose()
    {
        if (IsClosed) return;
        IsClosed = true;
        _network.OnSessionClosed(this);
        Ended?.Invoke(this);
    }
}
