/*
 * Plays games to their end in a headless host and checks the popup that follows: score and best,
 * the doubling booster, the daily gift, replay and home. Each test starts one game on its own
 * folder, mostly through Veteran, ends it with a chosen score, lets game time pass and taps
 * buttons by node name. Results are read from the popup's fields, the stored integers, the count
 * of started games and the ad requests. The waits matter, because the hint, the count-up, the
 * ranking panel and the gift each come at their own moment.
 */
using Brickvale.Engine;
using Brickvale.UI.EndGame;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Screens;

namespace Brickvale.Game.Tests.EndGame;

public sealed class PopupEndGameTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly TestFolder _dir = new();
    /// <summary>
    /// Null until the test starts its game, which is why Dispose tolerates a test that never got
    /// that far.
    /// </summary>
    private TestGame? _rig;

    /// <summary>
    /// The game is closed before the folder it was started on is removed.
    /// </summary>
    public void Dispose()
    {
        _rig?.Dispose();
        _dir.Dispose();
    }

    /// <summary>A player who has met the booster and the daily gift already.</summary>
    private TestGame Veteran(int best, int boosters)
    {
        // The values go in ahead of Start, so the game finds them on its first read. Both "first"
        // flags are 1, which keeps the introductions of the booster and the gift from covering the
        // popup.
        _rig = TestHost.Rewards(_dir, Noon).Prime(s =>
        {
            s.SetInt(PopupEndGame.BestScoreKey, best);
            s.SetInt("indexDoubleScoreBooster", boosters);
            s.SetInt("isFirstScoreBooster", 1);
            s.SetInt("isFirstShowDailyGift", 1);
        }).Start();
        return _rig;
    }

    /// <summary>
    /// Waits half a second so the popup can be read and tapped. Tests that measure time from the
    /// end of the game call GameOver themselves.
    /// </summary>
    private static void EndAGame(TestGame rig, int score)
    {
        rig.GameOver(score);
        rig.Seconds(0.5f);
    }

    [Fact]
    public void Opening_counts_the_game_shows_score_and_best_and_resets_the_board()
    {
        var rig = Veteran(1000, 3);
        rig.Seconds(1f);
        // One cell is painted directly, without a move, and the same object is asked for isFilled
        // after the game has ended.
        var cell = rig.Play.GetBlockGrid(0, 0)!;
        var look = BlockColorData.Instance.GetColorByType(BlockColorType.Red);
        cell.SetBlockInterface(look.Graphic, 0, look.Material, look.EffectColor);
        EndAGame(rig, 400);
        Assert.False(cell.isFilled);
        var end = rig.End;
        Assert.True(end.IsShow);
        Assert.True(rig.IsDrawn("BtnReplay"));
        Assert.Equal("400", end.txtScore!.Value);
        Assert.Equal("1000", end.txtBestScore!.Value);
        Assert.Equal("3", end.txtValueDoubleScore!.Value);
        Assert.True(end.imgCircleValueX2!.Node.ActiveSelf);
        // The counter was not seeded, so one finished game makes it 1.
        Assert.Equal(1, rig.Int(PopupEndGame.KEY_CURRENT_LEVEL));
        Assert.Contains("GameOverClassic", rig.AdRequests);
    }

    /// <summary>
    /// With a best of 1000 the doubled score must be strictly higher: 600 gives 1200 and shows the
    /// hint, 400 gives 800, and 500 gives exactly 1000, which is not enough.
    /// </summary>
    [Theory]
    [InlineData(600, true, "600", "1200")]
    [InlineData(400, false, null, null)]
    [InlineData(500, false, null, null)]
    public void The_hint_that_doubling_beats_the_best_shows_after_1_9_seconds(int score, bool hint, string? shown, string? twice)
    {
        var rig = Veteran(1000, 1);
        rig.GameOver(score);
        // Looks on both sides of the 1.9 second mark, first at 1.8 and then at 2.0 seconds.
        rig.Seconds(1.8f);
        Assert.False(rig.End.imgFrameNewBest!.Node.ActiveSelf);
        rig.Seconds(0.2f);
        Assert.Equal(hint, rig.End.imgFrameNewBest.Node.ActiveSelf);
        Assert.Equal(hint, rig.End.imgHandClickDouble!.Node.ActiveSelf);
        if (hint)
        {
            Assert.Equal(shown, rig.End.txtScoreFake!.Value);
            Assert.Equal(twice, rig.End.txtBestScoreFake!.Value);
        }
    }

    [Fact]
    public void A_booster_doubling_counts_up_with_grouping_then_celebrates_a_new_best_and_reopens()
    {
        var rig = Veteran(1000, 2);
        EndAGame(rig, 600);
        // Together with the half second in EndAGame this makes 2.1 seconds, so the hint is already
        // up (1200 beats 1000) and the check after the tap shows that doubling takes it away.
        rig.Seconds(1.6f);
        Assert.True(rig.TapAndSettle("BtnDoubleScore"));
        Assert.Equal(1, rig.Int("indexDoubleScoreBooster"));
        Assert.Equal("1", rig.End.txtValueDoubleScore!.Value);
        Assert.False(rig.End.imgFrameNewBest!.Node.ActiveSelf);
        Assert.False(rig.End.btnDoubleScore!.Interactable);

        // during the count-up the score runs between 600 and 1,200 with grouping
        var seen = new List<string>();
        // Goes frame by frame because the values in between exist only during the count-up. It
        // stops when doubling ends, or after 40 frames.
        for (var i = 0; i < 40 && rig.End.IsDoubling; i++) { rig.Host.Step(); seen.Add(rig.End.txtScore!.Value); }
        Assert.Contains("1,200", seen);
        // Only texts with a comma are checked, so this covers the part of the run from 1,000
        // upwards.
        Assert.All(seen.Where(v => v.Contains(',')), v => Assert.InRange(int.Parse(v.Replace(",", "")), 600, 1200));
        Assert.Equal(1200, rig.End.ScoreFake);

        // 0.4 s after the count-up: the ranking panel takes over and the stored best is the doubled score
        rig.Seconds(1.5f);
        Assert.False(rig.End.IsShow);
        Assert.Equal(1200, rig.Int(PopupEndGame.BestScoreKey));
        Assert.Equal(1, rig.Int("isScoreBoosterX2"));
        rig.Seconds(3f);
        Assert.True(rig.Rewards.FakeLeaderBoard.IsShow);
        Assert.True(rig.TapAndSettle("BtnOk"));
        rig.Seconds(0.5f);

        Assert.True(rig.End.IsShow);
        Assert.Equal("1200", rig.End.txtScore!.Value);
        Assert.Equal("1200", rig.End.txtBestScore!.Value);
        // Still 1: coming back from the ranking panel does not count the same game again.
        Assert.Equal(1, rig.Int(PopupEndGame.KEY_CURRENT_LEVEL));
        // The button stays locked and the booster count below stays at 1, so a score is doubled
        // once per game.
        Assert.False(rig.End.btnDoubleScore.Interactable);
        Assert.True(rig.End.imgLabelX2!.Node.ActiveSelf);
        Assert.Equal(1, rig.Int("indexDoubleScoreBooster"));
        // Three seconds after the reopening the hint would be due, as twice 1200 beats 1200, yet
        // it must stay hidden for a score already doubled.
        rig.Seconds(2.5f);
        Assert.False(rig.End.imgFrameNewBest.Node.ActiveSelf);
    }

    [Fact]
    public void The_doubled_best_mark_of_one_game_is_gone_when_the_next_game_starts()
    {
        var rig = Veteran(1000, 2);
        EndAGame(rig, 600);
        rig.Seconds(1.6f);
        Assert.True(rig.TapAndSettle("BtnDoubleScore"));
        rig.Seconds(2f);
        Assert.Equal(1, rig.Int("isScoreBoosterX2"));
        rig.Seconds(3f);
        Assert.True(rig.TapAndSettle("BtnOk"));
        rig.Seconds(0.5f);
        Assert.True(rig.End.IsShow);
        var starts = rig.Starts;
        Assert.True(rig.TapAndSettle("BtnReplay"));
        // Waits for both the new start and the PLAY state, so the mark is read once the next game
        // is really running.
        Assert.True(rig.Host.RunUntil(() => rig.Starts > starts && rig.Play.CurrentState == GameState.PLAY, 60 * 10));
        Assert.Equal(0, rig.Int("isScoreBoosterX2"));
    }

    [Fact]
    public void A_doubling_that_beats_no_best_ends_on_twice_the_score_in_plain_digits()
    {
        // Twice 1500 is 3000, below the best of 5000, so there is no celebration: the popup stays
        // open, the best is kept and the mark remains 0.
        var rig = Veteran(5000, 1);
        EndAGame(rig, 1500);
        rig.TapAndSettle("BtnDoubleScore");
        rig.Seconds(2f);
        Assert.True(rig.End.IsShow);
        Assert.Equal("3000", rig.End.txtScore!.Value);
        Assert.Equal(5000, rig.Int(PopupEndGame.BestScoreKey));
        Assert.Equal(0, rig.Int("isScoreBoosterX2"));
    }

    [Fact]
    public void The_first_game_end_opens_the_daily_gift_after_0_35_seconds_and_later_ones_do_not()
    {
        // Veteran is not used here, since it stores the gift as already shown.
        _rig = TestHost.Rewards(_dir, Noon).Start();
        var rig = _rig;
        rig.GameOver(0);
        // 0.3 seconds is just short of the 0.35 second delay, and the next 0.1 goes past it.
        rig.Host.FastForward(0.3f);
        Assert.False(rig.Rewards.DailyGift.IsShown);
        rig.Host.FastForward(0.1f);
        Assert.True(rig.Rewards.DailyGift.IsShown);
        Assert.Equal(1, rig.Int("isFirstShowDailyGift"));

        rig.Seconds(0.3f);
        Assert.True(rig.TapAndSettle("BtnClose"));
        Assert.False(rig.Rewards.DailyGift.IsShown);
        Assert.True(rig.End.IsShow);
        var starts = rig.Starts;
        Assert.True(rig.TapAndSettle("BtnReplay"));
        rig.Seconds(0.5f);
        Assert.Equal(starts + 1, rig.Starts);
        rig.GameOver(0);
        rig.Seconds(1f);
        Assert.False(rig.Rewards.DailyGift.IsShown);
        Assert.Equal(2, rig.Int(PopupEndGame.KEY_CURRENT_LEVEL));
    }

    [Fact]
    public void Replay_and_home_each_act_once_and_clear_the_popup_state()
    {
        var rig = Veteran(100, 0);
        // A value other than -1, so that the later check proves replay cleared it.
        rig.Store.SetInt("ShapeIDData", 12);
        EndAGame(rig, 50);
        var starts = rig.Starts;
        Assert.True(rig.Tap("BtnReplay"));
        // These taps follow with no wait, while the first replay is still being carried out. One
        // extra start and a hidden menu show that they did nothing.
        rig.Tap("BtnReplay");
        rig.Tap("BtnHome");
        rig.Seconds(0.6f);
        Assert.Equal(starts + 1, rig.Starts);
        Assert.False(MainMenuManager.Instance!.IsMenuShown);
        Assert.Equal(-1, rig.Int("ShapeIDData"));
        Assert.False(rig.End.IsShow);

        EndAGame(rig, 50);
        rig.Tap("BtnHome");
        rig.Tap("BtnHome");
        rig.Seconds(0.5f);
        Assert.True(MainMenuManager.Instance!.IsMenuShown);
        // Two taps on home may ask for only one ad at that placement.
        Assert.Equal(1, rig.AdRequests.Count(r => r == PopupEndGame.Home_Where));
        Assert.False(rig.End.isClickDouble);
        Assert.False(rig.End.IsEndGame);
    }

    [Fact]
    public void Replay_waits_while_a_doubling_is_counting_so_no_ranking_panel_opens_over_the_next_game()
    {
        // Twice 80 is 160, which beats 100, so this doubling leads to the ranking panel.
        var rig = Veteran(100, 1);
        EndAGame(rig, 80);
        var starts = rig.Starts;
        rig.Tap("BtnDoubleScore");
        rig.Host.FastForward(0.4f);
        rig.Tap("BtnReplay");
        rig.Seconds(0.3f);
        rig.Seconds(3.5f);
        // the doubled 160 beat the best: the celebration, not the replay, took the popup away
        Assert.Equal(160, rig.Int(PopupEndGame.BestScoreKey));
        Assert.False(rig.End.IsShow);
        Assert.True(rig.Rewards.FakeLeaderBoard.IsShow);
        // Nearly four seconds after the tap no game has started, so the replay was dropped and not
        // merely put off.
        Assert.Equal(starts, rig.Starts);
    }

    [Fact]
    public void The_reward_scene_is_built_once_per_scene()
    {
        var rig = Veteran(0, 0);
        var again = rig.BuildRewardPopups(rig.Rewards.Root.Parent!);
        Assert.Same(rig.End, again.EndGame);
        Assert.Single(rig.Runtime.FindAll<PopupEndGame>(true));
        Assert.Single(rig.Runtime.FindAll<HelpNewControl>(true));
    }

    [Fact]
    public void Twice_never_wraps_round()
    {
        Assert.Equal(2400, PopupEndGame.Twice(1200));
        // int.MaxValue / 2 + 1 is 1073741824. Its double is one more than an int can hold and
        // would turn negative, so the result stops at int.MaxValue.
        Assert.Equal(int.MaxValue, PopupEndGame.Twice(int.MaxValue / 2 + 1));
    }
}
