using Brickvale.UI.Loading;
using Brickvale.UI.Message;

namespace Brickvale.Shared;

/// <summary>
/// The popups of the directory that every part shares: the loading overlay, the one-line
/// message, the coming-soon notice and the loading cover of a level. The popup directory offers
/// it and records itself in the runtime under it.
/// </summary>
public interface IPopupDirectory
{
    PopupLoading? Loading { get; }
    PopupMessage? Message { get; }
    /// <summary>The notice for a menu entry whose feature is not in this build yet.</summary>
    void ShowComingSoon();
    /// <summary>The 2-second loading cover of a level start, then <paramref name="callBack"/>; nothing without a loading screen.</summary>
    void LoadLevel(Action? callBack);
}
