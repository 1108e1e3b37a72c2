using Brickvale.Engine;
using Brickvale.UI.EndGame;
using Brickvale.Core;
using Brickvale.Screens;
using Brickvale.UI;

namespace Brickvale.Game.Tests.EndGame;

/// <summary>
/// Presses on every button of the end of a game at random moments (during the openings, the
/// count-ups, the celebration, the videos), the back key among them: nothing is paid twice,
/// the shown score ends equal to the stored one, and there is always a way on.
/// </summary>
public sealed class EndGameMashingTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Names from several popups are mixed on purpose, so many presses aim at a button that is not
    /// on screen. The result of the tap is therefore ignored in the loop.
    /// </summary>
    private static readonly string[] Buttons =
    [
        "BtnReplay", "BtnHome", "BtnDoubleScore", "BtnDailyGift", "BtnLeaderboard", "BtnMoreGame", "BtnOk",
        "BtnWatchVideo", "BtnShowDaily", "BtnClose", "BtnFreeX2", "BtnClaimDaily", "BtnClaimX2Daily", "BtnClaim",
        "BtnItem0", "BtnItem1", "BtnItem4",
    ];

    private readonly TestFolder _dir = new();
    private TestGame? _rig;

    /// <summary>
    /// The game goes before the folder it runs on; it is null if starting it failed.
    /// </summary>
    public void Dispose()
    {
        _rig?.Dispose();
        _dir.Dispose();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void Random_presses_through_several_game_ends_keep_every_count_right(int seed, bool veteran)
    {
        var rig = _rig = TestHost.Rewards(_dir, Noon).Prime(s =>
        {
            if (!veteran) return;
            s.SetInt("isFirstScoreBooster", 1);
            s.SetInt("isFirstShowDailyGift", 1);
            s.SetInt("indexDoubleScoreBooster", 1);
            s.SetInt(PopupEndGame.BestScoreKey, 300);
        }).Seed(seed).Start();
        var rnd = new Random(seed);
        var end = rig.End;
        var best = rig.Int(PopupEndGame.BestScoreKey);
        var rotations = rig.Int("Rotation_Number");

        for (var round = 1; round <= 6; round++)
        {
            var boostersBefore = rig.Int("indexDoubleScoreBooster");
            var watched = 0;
            // every booster video that paid, however it was closed (its button, or the back key once it may be)
            var paid = new HashSet<Brickvale.Services.AdCardSession>();
            void CountPaid(Brickvale.Services.AdCardSession? s)
            {
                if (s is { RewardGranted: true } && paid.Add(s)
                    && rig.AdRequests.LastOrDefault(r => r.StartsWith("getRewar", StringComparison.Ordinal)) == PopupEndGame.ShowRewardAds_Where) watched++;
            }
            var score = rnd.Next(0, 6) * 100 + rnd.Next(0, 100);
            InAGame(rig);
            rig.GameOver(score);

            for (var f = 0; f < 60 * 8; f++)
            {
                var roll = rnd.NextDouble();
                if (roll < 0.08) rig.Tap(Buttons[rnd.Next(Buttons.Length)]);
                else if (roll < 0.09) rig.Host.Key(KeyCode.Escape);
                else if (roll < 0.11 && rig.AdShowing)
                {
                    var yes = rnd.Next(2) == 0;
                    var session = rig.Cards.Session;
                    rig.AnswerVideo(yes);
                    CountPaid(session);
                }
                CountPaid(rig.Cards.Session);
                rig.Host.Step();
                Assert.True(rig.Int("indexDoubleScoreBooster") >= 0);
            }

            WayOn(rig);
            Assert.False(end.IsShow);
            Assert.Equal(round, rig.Int(PopupEndGame.KEY_CURRENT_LEVEL));
            Assert.True(end.ScoreFake == score || end.ScoreFake == PopupEndGame.Twice(score), $"round {round}: {end.ScoreFake} from {score}");
            Assert.Equal(end.ScoreFake.ToString(), end.txtScore!.Value);
            best = Math.Max(best, end.ScoreFake);
            Assert.Equal(best, rig.Int(PopupEndGame.BestScoreKey));
            var used = boostersBefore + watched - rig.Int("indexDoubleScoreBooster");
            Assert.InRange(used, 0, 1);
            if (used == 1) Assert.Equal(PopupEndGame.Twice(score), end.ScoreFake);
        }

        // one day, one gift at most: only day 0 can have been claimed, plainly or doubled
        var gift = rig.Int("Rotation_Number") - rotations;
        Assert.Contains(gift, new[] { 0, 3, 6 });
        Assert.Equal(gift > 0 ? 1 : 0, rig.Int("istrueClick0"));
        for (var i = 1; i < 7; i++) Assert.Equal(0, rig.Int("istrueClick" + i));
        Assert.Equal(0, rig.Runtime.ExceptionCount);
    }

    /// <summary>Back in a game, as after the replay or the menu's Classic button.</summary>
    private static void InAGame(TestGame rig)
    {
        var menu = MainMenuManager.Instance!;
        if (PopupManager.Instance.QuitConfirm is { IsShow: true }) rig.TapAndSettle("BtnQuitNo");
        // a notice the presses opened on the menu hides by itself; then Classic goes through
        for (var i = 0; i < 10 && menu.IsMenuShown; i++)
        {
            rig.TapAndSettle("BtnClassic");
            rig.Seconds(0.7f);
        }
        // Ending a game while it is still starting or loading would test the wrong state, so all
        // three must settle first. A missing loading screen counts as gone, and the long message
        // tells which condition held things up.
        Assert.True(rig.Host.RunUntil(() => rig.Play.CurrentState == GameState.PLAY && !rig.Play.IsStarting
                                           && !(PopupManager.Instance.LoadScene?.IsShow ?? false), 60 * 6), $"no game to end: {rig.Play.CurrentState} starting {rig.Play.IsStarting} loading {PopupManager.Instance.LoadScene?.IsShow} menu {menu.IsMenuShown} pause {PopupManager.Instance.Pause?.IsShow} end {rig.End.IsShow}");
    }

    /// <summary>Leaves the end of the game the way a player would: answer the video, close what is open, replay.</summary>
    private static void WayOn(TestGame rig)
    {
        var p = rig.Rewards;
        // Each pass deals with one popup, and those that can lie over others are tried first.
        // Replay comes last, when nothing in front should catch the press. The limit of 40 passes
        // turns a dead end into a failure, not a hang.
        for (var i = 0; i < 40; i++)
        {
            // Declined, since a video watched here would add a booster the caller's count does not
            // include.
            if (rig.AdShowing) rig.AnswerVideo(false);
            rig.Seconds(0.5f);
            if (PopupManager.Instance.QuitConfirm is { IsShow: true }) rig.TapAndSettle("BtnQuitNo");
            else if (PopupManager.Instance.Pause is { IsShow: true }) rig.TapAndSettle("BtnContinue");
            else if (rig.Runtime.FindFirst<Brickvale.UI.Leaderboard.PopupLeaderboardProfile>(true) is { IsShow: true } name) name.OnClick_Close();
            else if (rig.Runtime.FindFirst<Brickvale.UI.Leaderboard.PopupLeaderboard>(true) is { IsShow: true } board) board.OnClick_Close();
            else if (PopupManager.Instance.Message is { IsShow: true } message) message._OnClickBtn_OK();
            else if (p.ClaimDaily.IsShow) rig.TapAndSettle("BtnClaim");
            else if (p.DailyGift.IsShown) rig.TapAndSettle("BtnClose");
            else if (p.DoubleScoreBooster.IsShow) rig.TapAndSettle("BtnClose");
            else if (p.TutorialDoubleScore.IsShow) rig.TapAndSettle("BtnFreeX2");
            else if (p.FakeLeaderBoard.IsShow) rig.TapAndSettle("BtnOk");
            else if (rig.End.IsShow && !rig.End.IsDoubling) rig.TapAndSettle("BtnReplay");
            else if (!rig.End.IsShow && !rig.End.IsDoubling && !p.FakeLeaderBoard.IsCelebrating && !p.FakeLeaderBoard.IsShow) return;
        }
        Assert.Fail("no way on from the end of the game");
    }
}
