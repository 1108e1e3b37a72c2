namespace Brickvale.Services;

/// <summary>Puts a full-screen ad card and the banner strip on screen.</summary>
public interface IAdCardPresenter
{
    /// <summary>Shows the card of a session; the card calls <see cref="AdCardSession.Close"/> when the viewer closes it.</summary>
    void Present(AdCardSession session);

    void SetBannerVisible(bool visible, SimAdInfo? info);

    /// <summary>The medium rectangle at the top centre.</summary>
    void SetMRecVisible(bool visible, SimAdInfo? info) { }
}
