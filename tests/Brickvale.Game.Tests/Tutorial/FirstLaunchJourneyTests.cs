using Brickvale.Engine;
using Brickvale.Game.Tests.EndGame;
using Brickvale.Host;
using Brickvale.UI.EndGame;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.UI;

namespace Brickvale.Game.Tests.Tutorial;

/// <summary>
/// A new player's first launch through the real pointer path: the first-run tutorial, the same
/// game played on to its end, the ranking panel's celebration, the end-of-game popup with the
/// daily gift the first time, and the free first doubling; the stored keys at every stop.
/// </summary>
public sealed class FirstLaunchJourneyTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly TestFolder _dir = new();
    private TestGame? _rig;

    public void Dispose()
    {
        _rig?.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void From_the_tutorial_to_the_free_doubling_and_the_daily_gift()
    {
        var rig = _rig = TestHost.Rewards(_dir, Noon).Start();
        var help = rig.Runtime.FindFirst<HelpNewControl>(true)!;

        // the tutorial: four drops on their cells
        var step = 0;
        foreach (var (row, col) in new[] { (3, 3), (1, 3), (2, 3) })
        {
            TutorialMoves.WaitForStep(rig, step++);
            Assert.Equal(0, rig.Int("IsShowHelpNew"));
            Assert.True(TutorialMoves.Drop(rig, row, col), $"step {step}: the drop did not go through");
        }
        TutorialMoves.PlayRotationStep(rig);
        Assert.Equal(1, rig.Int("IsShowHelpNew"));
        rig.Seconds(1f);
        // the tutorial's drops score nothing; the game goes on from there
        Assert.Equal(0, rig.Int("Score"));

        // the same game goes on as a classic game until no shape fits
        var bot = new BoardBot(rig.Host) { QuickGestures = true };
        var fake = rig.Rewards.FakeLeaderBoard;
        for (var moves = 0; moves < 400 && rig.Play.CurrentState != GameState.END; moves++)
        {
            var rescue = PopupManager.Instance.Rescue!;
            Assert.True(rig.Host.RunUntil(() => rig.Play.CurrentState == GameState.END || rescue.IsShow || Ready(rig), 60 * 10), "the board never settled");
            if (rescue.IsShow)
            {
                // no rescue: wait for the close button and decline
                Assert.True(rig.Host.RunUntil(() => rescue.btnClose!.ActiveInHierarchy, 60 * 12));
                rig.Seconds(0.3f);
                Assert.True(rig.TapAndSettle(rescue.btnClose!.Name));
                continue;
            }
            if (rig.Play.CurrentState == GameState.END) break;
            // the weakest move ends the game soonest
            var move = bot.LegalMoves().OrderBy(m => m.Value).Cast<BoardMove?>().FirstOrDefault() ?? bot.HoldMove();
            if (move == null) { rig.Seconds(0.5f); continue; }
            bot.Play(move.Value);
        }
        Assert.True(rig.Host.RunUntil(() => rig.Play.CurrentState == GameState.END, 60 * 10));

        // a first best: celebrated and stored at once, then the panel
        Assert.True(rig.Host.RunUntil(() => fake.IsCelebrating, 60 * 3));
        var finalScore = fake.score;
        Assert.True(finalScore > 0);
        Assert.Equal(finalScore, rig.Int(PopupEndGame.BestScoreKey));
        Assert.Equal(0, rig.Int("Score"));
        Assert.True(rig.Host.RunUntil(() => fake.IsShow, 60 * 4));
        rig.Seconds(2.5f);
        Assert.True(rig.TapAndSettle("BtnOk"));

        // the interstitial, then the end popup, and the daily gift the first time
        Assert.Contains("GameOverClassic", rig.AdRequests);
        Assert.True(rig.Host.RunUntil(() => rig.Rewards.DailyGift.IsShown, 60));
        Assert.Equal(1, rig.Int(PopupEndGame.KEY_CURRENT_LEVEL));
        Assert.Equal(1, rig.Int("isFirstShowDailyGift"));
        Assert.Equal(finalScore.ToString(), rig.End.txtScore!.Value);
        rig.Seconds(0.3f);
        var rotations = rig.Int("Rotation_Number");
        Assert.True(rig.TapAndSettle("BtnClaimDaily"));
        Assert.Equal(rotations + 3, rig.Int("Rotation_Number"));
        Assert.True(rig.TapAndSettle("BtnClaim"));
        // closing the gift brings the first-time hint to the doubling button
        Assert.True(rig.End.TutorialX2!.ActiveSelf);

        Assert.True(rig.TapAndSettle("BtnDoubleScore"));
        Assert.Equal(1, rig.Int("isFirstScoreBooster"));
        Assert.True(rig.TapAndSettle("BtnFreeX2"));
        Assert.Equal(0, rig.Int("indexDoubleScoreBooster"));
        rig.Seconds(1.5f);
        var doubled = PopupEndGame.Twice(finalScore);
        Assert.Equal(doubled, rig.Int(PopupEndGame.BestScoreKey));
        // the game's record says so, and replays to the doubled score
        var record = Brickvale.Rules.GameRecord.Of(rig.Play.LastGame!);
        Assert.True(record.Booster);
        var replay = record.Replay();
        Assert.True(replay.Ok, replay.Reason);
        Assert.Equal(doubled, replay.Game!.FinalScore);
        Assert.Equal(1, rig.Int("isScoreBoosterX2"));
        Assert.True(rig.Host.RunUntil(() => fake.IsShow, 60 * 5));
        rig.Seconds(2.5f);
        Assert.True(rig.TapAndSettle("BtnOk"));
        Assert.True(rig.Host.RunUntil(() => rig.End.IsShow, 60));
        rig.Seconds(0.5f);
        Assert.Equal(doubled.ToString(), rig.End.txtScore!.Value);
        Assert.Equal(doubled.ToString(), rig.End.txtBestScore!.Value);
        Assert.Equal(1, rig.Int(PopupEndGame.KEY_CURRENT_LEVEL));

        // replay: a plain classic game now, the tutorial is not played again in this run
        var starts = rig.Starts;
        Assert.True(rig.TapAndSettle("BtnReplay"));
        Assert.True(rig.Host.RunUntil(() => rig.Starts == starts + 1 && Ready(rig), 60 * 5));
        Assert.True(help.isHelpDone);
        Assert.Equal(3, Enumerable.Range(0, 3).Count(i => BoardAutomation.ShapeIn(i) != null));
        Assert.Equal(0, rig.Runtime.ExceptionCount);
    }

    private static bool Ready(TestGame rig)
    {
        var gp = rig.Play;
        return gp.CurrentState == GameState.PLAY && !gp.IsStarting && gp.IsSettled
               && !(BlockShapeSpawner.Instance?.IsDealing ?? false) && !BoardAutomation.Of(rig.Runtime).IsBusy;
    }
}
