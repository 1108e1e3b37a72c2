using Brickvale.Services;

namespace Brickvale.Game.Tests;

/// <summary>A card presenter that only remembers what it was given, so a test can close the card itself.</summary>
internal sealed class RecordingPresenter : IAdCardPresenter
{
    public List<AdCardSession> Sessions { get; } = new();
    public AdCardSession? Current => Sessions.Count == 0 || Sessions[^1].IsClosed ? null : Sessions[^1];
    public bool BannerVisible { get; private set; }
    public void Present(AdCardSession session) => Sessions.Add(session);
    public void SetBannerVisible(bool visible, SimAdInfo? info) => BannerVisible = visible;
    public bool MrecVisible { get; private set; }
    public void SetMRecVisible(bool visible, SimAdInfo? info) => MrecVisible = visible;
}
