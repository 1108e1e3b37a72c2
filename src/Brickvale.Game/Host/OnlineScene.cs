using Brickvale.Engine;
using Brickvale.UI.EndGame;
using Brickvale.UI.Leaderboard;
using VelkNetWork;
using Brickvale.Features;
using Brickvale.Services;
using Brickvale.UI;

namespace Brickvale.Host;

/// <summary>
/// Adds the online parts to the game scene: the network component (user notice, remote
/// configuration, event log), the online leaderboard with its name popup, and hands them to the
/// end-of-game popup and the menu. Built once per scene, before the components wake.
/// </summary>
public static class OnlineScene
{
    public const string RootName = "OnlinePopups";

    public static void Build(Runtime rt, Node popupCanvas)
    {
        rt.MakeCurrent();
        if (rt.FindNode(RootName, true) != null) return;
        var root = popupCanvas.AddChild(RootName).Stretch();
        root.SetActive(false);

        new Node("NetMonobehavior", null, rt).AddComponent<NetMonobehavior>();

        var board = PopupLeaderboard.Build(root);
        var profile = PopupLeaderboardProfile.Build(root);
        board.leaderboardProfile = profile;
        profile.popupLeaderboard = board;
        board.urlAPI = OnlineSettings.LeaderboardFetchUrl;
        profile.urlAPI = OnlineSettings.LeaderboardSubmitUrl;
        if (rt.FindFirst<PopupEndGame>(true) is { } end)
        {
            end.popupLeaderboard = board;
            profile.popupEndGame = end;
        }
        board.myItem!.leaderboardfake = rt.FindFirst<PopupLeaderboardFake>(true);

        new Node("Zun_MoreGame", null, rt).AddComponent<Zun_MoreGame>();
        var push = PopupPushGame.Build(root);
        var rate = PopupRate.Build(root);
        if (rt.FindFirst<PopupEndGame>(true) is { } endGame)
        {
            endGame.popupRate = rate;
            endGame.popupPushGame = push;
        }
        PopupManager.Instance.UpdatePopup = PopupUpdate.Build(root);
        root.SetActive(true);
    }
}
