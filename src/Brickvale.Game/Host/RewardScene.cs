using Brickvale.Engine;
using Brickvale.UI.EndGame;
using Brickvale.UI.Leaderboard;
using Brickvale.BoardPlay;
using Brickvale.Features;
using Brickvale.UI;

namespace Brickvale.Host;

/// <summary>
/// Puts together the popups at the end of a classic game and around it: the ranking panel with its
/// celebration, the end-of-game popup, the two double-score popups, the daily gift calendar
/// and its claim popup, and the daily gift's day check. Later popups are drawn in front.
/// </summary>
public static class RewardScene
{
    public const string RootName = "RewardPopups";

    public static RewardPopups Build(Runtime rt, Node popupCanvas)
    {
        rt.MakeCurrent();
        // built once per scene: a second call hands back what is there
        if (rt.FindFirst<PopupEndGame>(true) is { } built && Existing(rt, built) is { } existing) return existing;
        var root = popupCanvas.AddChild(RootName).Stretch();
        // everything is wired before the components wake, as a scene would be
        root.SetActive(false);

        var fake = PopupLeaderboardFake.Build(root);
        var end = PopupEndGame.Build(root);
        var booster = PopupDoubleScoreBooster.Build(root, end);
        var tutorial = PopupTutorialDoubleScore.Build(root, end);
        var daily = PopupDailyGift.Build(root, end);
        var claim = PopupClaimDaily.Build(root, end);
        var time = root.AddChild("TimeDailyGift").AddComponent<TimeDailyGift>();

        fake.popEndGame = end;
        end.popupLeaderFake = fake;
        end.popupDoubleScoreBooster = booster;
        end.popupTutorialDoubleScore = tutorial;
        end.popupDailyGift = daily;

        root.SetActive(true);
        var directory = PopupManager.Instance;
        directory.EndGame = end;
        directory.FakeLeaderBoard = fake;

        // the end of a classic game leads to the ranking panel; the tutorial joins the board
        if (GamePlay.Instance is { } gp)
        {
            gp.classicEndScreen = fake.OnGameEnd;
            HelpNewControl.Build(rt);
        }
        return new RewardPopups
        {
            Root = root, EndGame = end, FakeLeaderBoard = fake, DoubleScoreBooster = booster,
            TutorialDoubleScore = tutorial, DailyGift = daily, ClaimDaily = claim, TimeDailyGift = time,
        };
    }

    private static RewardPopups? Existing(Runtime rt, PopupEndGame end)
    {
        var fake = rt.FindFirst<PopupLeaderboardFake>(true);
        var booster = rt.FindFirst<PopupDoubleScoreBooster>(true);
        var tutorial = rt.FindFirst<PopupTutorialDoubleScore>(true);
        var daily = rt.FindFirst<PopupDailyGift>(true);
        var claim = rt.FindFirst<PopupClaimDaily>(true);
        var time = rt.FindFirst<TimeDailyGift>(true);
        var root = end.Node.Parent;
        if (fake == null || booster == null || tutorial == null || daily == null || claim == null || time == null || root == null) return null;
        return new RewardPopups
        {
            Root = root, EndGame = end, FakeLeaderBoard = fake, DoubleScoreBooster = booster,
            TutorialDoubleScore = tutorial, DailyGift = daily, ClaimDaily = claim, TimeDailyGift = time,
        };
    }
}
