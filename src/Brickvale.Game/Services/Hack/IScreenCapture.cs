namespace Brickvale.UI.Hack;

/// <summary>
/// What the window offers for saving the picture on screen. The game has no drawing of its own,
/// so the host that draws registers one (as a runtime singleton); without it no screenshot is
/// taken.
/// </summary>
public interface IScreenCapture
{
    /// <summary>Saves the next frame drawn as a PNG at that path; <paramref name="done"/> gets whether it was written.</summary>
    void CaptureNextFrame(string path, Action<bool>? done = null);
}
