using Brickvale.Engine;
using Brickvale.UI.LoadScene;
using Brickvale.UI.Loading;
using Brickvale.UI.Message;
using Brickvale.UI.Pause;
using Brickvale.UI.EndGame;
using Brickvale.UI.Leaderboard;
using Brickvale.UI.Rescue;
using Brickvale.Adventure;
using Brickvale.Features;
using Brickvale.Screens;
using Brickvale.Shared;
using Brickvale.Core;

namespace Brickvale.UI;

/// <summary>
/// The directory of popups: other features reach each other's popups only through it. Popups
/// of features that come later are added here as they arrive; until then their menu entries
/// open the coming-soon notice.
/// </summary>
public sealed partial class PopupManager : Component, IPopupDirectory, IAdventurePopups
{
    public const string TAG_COMING_SOON = "txt-coming-soon";

    public PopupLoadScene? LoadScene;
    public PopupLoading? Loading;
    public PopupShowAHide? ComingSoon;
    public PopupMessage? Message;
    public PopupPause? Pause;
    public PopupRescue? Rescue;
    public PopupQuitConfirm? QuitConfirm;
    public PopupEndGame? EndGame;
    public PopupLeaderboardFake? FakeLeaderBoard;
    public PopupKeyReward? KeyReward;
    public PopupKeyReward? DoubleKeyReward;
    public PanelEndAdventure? EndAdventure;
    public PopupTreasureReward? TreasureReward;
    public PopupTreasureReward? DoubleTreasureReward;
    public PopupShowAHide? TreasureGuild;
    // "Update" would hide the component's frame callback
    public PopupUpdate? UpdatePopup;

    public static PopupManager Instance => RuntimeStatic.FindOrCreate<PopupManager>("PopupManager");

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        Runtime.SetSingleton<IPopupDirectory>(this);
        Runtime.SetSingleton<IAdventurePopups>(this);
    }

    // what the parts below the screens reach through the directory
    PopupLoading? IPopupDirectory.Loading => Loading;
    PopupMessage? IPopupDirectory.Message => Message;
    void IPopupDirectory.LoadLevel(Action? callBack) => LoadScene?.LoadLevel(callBack);
    PopupKeyReward? IAdventurePopups.KeyReward => KeyReward;
    PopupKeyReward? IAdventurePopups.DoubleKeyReward => DoubleKeyReward;
    PanelEndAdventure? IAdventurePopups.EndAdventure => EndAdventure;
    PopupTreasureReward? IAdventurePopups.TreasureReward => TreasureReward;
    PopupTreasureReward? IAdventurePopups.DoubleTreasureReward => DoubleTreasureReward;
    PopupShowAHide? IAdventurePopups.TreasureGuild => TreasureGuild;

    /// <summary>The notice for a menu entry whose feature is not in this build yet.</summary>
    public void ShowComingSoon()
    {
        if (ComingSoon == null) { Runtime.Log.Info("Coming soon (no notice popup in this scene)."); return; }
        ComingSoon.Show();
    }
}
