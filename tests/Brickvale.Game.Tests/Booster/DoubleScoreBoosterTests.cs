/*
 * Drives the double score button on the end-of-game popup through taps and checks the score shown,
 * the stored booster count and the popups that open. Each test calls OpenEnd first, which fills
 * the store, starts the host and ends a game with a given score. From there the number of boosters
 * and the introduced flag decide the path: tutorial, spending a booster, or the video offer. The
 * test class owns the host and its folder and disposes both.
 */
using Brickvale.Game.Tests.EndGame;
using Brickvale.UI.EndGame;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Booster;

public sealed class DoubleScoreBoosterTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly TestFolder _dir = new();
    private TestGame? _rig;

    /// <summary>
    /// The host goes first, while its data folder still exists. It is null when a test fails before
    /// OpenEnd has set it.
    /// </summary>
    public void Dispose()
    {
        _rig?.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The store is primed before Start, so the program finds these values when it launches. The
    /// tests pass a best of 5000, well above any doubled score here, so doubling never makes a new
    /// best.
    /// </summary>
    private TestGame OpenEnd(int score, int best, int boosters, bool introduced)
    {
        _rig = TestHost.Rewards(_dir, Noon).Prime(s =>
        {
            s.SetInt(PopupEndGame.BestScoreKey, best);
            s.SetInt("indexDoubleScoreBooster", boosters);
            s.SetInt("isFirstScoreBooster", introduced ? 1 : 0);
            s.SetInt("isFirstShowDailyGift", 1);
        }).Start();
        _rig.GameOver(score);
        _rig.Seconds(0.5f);
        return _rig;
    }

    [Fact]
    public void The_first_press_ever_opens_the_tutorial_and_its_button_doubles_for_free_to_1_2_then_2_times()
    {
        var rig = OpenEnd(500, 5000, 3, introduced: false);
        Assert.True(rig.End.TutorialX2!.ActiveSelf);
        Assert.False(rig.End.imgCircleValueX2!.Node.ActiveSelf);

        Assert.True(rig.TapAndSettle("BtnDoubleScore"));
        Assert.True(rig.Rewards.TutorialDoubleScore.IsShow);
        Assert.Equal(1, rig.Int("isFirstScoreBooster"));
        Assert.False(rig.End.TutorialX2.ActiveSelf);
        // Opening the tutorial marks the player as introduced but leaves the score alone; only its
        // free button doubles.
        Assert.Equal(500, rig.End.ScoreFake);

        Assert.True(rig.Tap("BtnFreeX2"));
        // A second tap straight after the first must change nothing: doubling twice would give
        // 2000 where 1000 is expected below.
        rig.Tap("BtnFreeX2");
        var shown = new List<string>();
        // The text is recorded at every frame, because the values of the count-up are gone once it
        // has finished.
        for (var i = 0; i < 90; i++) { rig.Host.Step(); shown.Add(rig.End.txtScore!.Value); }
        Assert.False(rig.Rewards.TutorialDoubleScore.IsShow);
        Assert.Equal(1000, rig.End.ScoreFake);
        Assert.Equal("1000", rig.End.txtScore!.Value);
        // the free count-up stops at 1.2 times the score, then jumps to twice
        var counted = shown.Where(v => v.Length > 0 && v != "1000").Select(v => int.Parse(v.Replace(",", ""))).ToList();
        // 500 times 1.2 is 600, the highest number seen before the final 1000, which the filter
        // leaves out.
        Assert.Equal(600, counted.Max());
        // The free doubling spends none of the three boosters.
        Assert.Equal(3, rig.Int("indexDoubleScoreBooster"));
    }

    [Fact]
    public void With_two_boosters_two_presses_use_one()
    {
        var rig = OpenEnd(100, 5000, 2, introduced: true);
        rig.TapAndSettle("BtnDoubleScore");
        // Presses on a score that is already doubled must neither take the second booster nor
        // raise 200 to 400.
        rig.TapAndSettle("BtnDoubleScore");
        rig.Seconds(2f);
        Assert.Equal(1, rig.Int("indexDoubleScoreBooster"));
        Assert.Equal(200, rig.End.ScoreFake);
        Assert.Equal("200", rig.End.txtScore!.Value);
        Assert.False(rig.Rewards.DoubleScoreBooster.IsShow);
    }

    [Fact]
    public void Without_boosters_the_offer_opens_and_a_watched_video_pays_one_that_the_next_press_uses()
    {
        var rig = OpenEnd(100, 5000, 0, introduced: true);
        rig.TapAndSettle("BtnDoubleScore");
        Assert.True(rig.Rewards.DoubleScoreBooster.IsShow);
        // The flag stays set while the offer is open; a paid video or closing the offer clears it,
        // and the next press is then accepted.
        Assert.True(rig.End.isClickBtnX2);

        // a refused video leaves everything as it was
        rig.TapAndSettle("BtnWatchVideo");
        rig.AnswerVideo(false);
        Assert.True(rig.Rewards.DoubleScoreBooster.IsShow);
        Assert.Equal(0, rig.Int("indexDoubleScoreBooster"));

        // pressing again while the video plays asks for no second video
        rig.TapAndSettle("BtnWatchVideo");
        // The handler is called directly, so this press arrives even if the button could not be
        // tapped now.
        rig.End._OnclickRewarBonusDoubleScore();
        // One request from the refused video and one from the video now playing; a third would
        // mean that the extra press asked again.
        Assert.Equal(2, rig.AdRequests.Count(r => r == PopupEndGame.ShowRewardAds_Where));
        rig.AnswerVideo(true);
        rig.Seconds(0.3f);
        // The video pays a booster and does not double the score; that takes the press further
        // down, which brings the count back to 0.
        Assert.Equal(1, rig.Int("indexDoubleScoreBooster"));
        Assert.Equal("1", rig.End.txtValueDoubleScore!.Value);
        Assert.False(rig.Rewards.DoubleScoreBooster.IsShow);
        Assert.False(rig.End.isClickBtnX2);

        rig.TapAndSettle("BtnDoubleScore");
        rig.Seconds(2f);
        Assert.Equal(0, rig.Int("indexDoubleScoreBooster"));
        Assert.Equal(200, rig.End.ScoreFake);
    }

    [Fact]
    public void Closing_the_offer_without_watching_lets_the_next_press_open_it_again()
    {
        var rig = OpenEnd(100, 5000, 0, introduced: true);
        rig.TapAndSettle("BtnDoubleScore");
        rig.TapAndSettle("BtnClose");
        Assert.False(rig.Rewards.DoubleScoreBooster.IsShow);
        Assert.False(rig.End.isClickBtnX2);
        rig.TapAndSettle("BtnDoubleScore");
        Assert.True(rig.Rewards.DoubleScoreBooster.IsShow);
        // Neither opening nor closing the offer touches the score.
        Assert.Equal(100, rig.End.ScoreFake);
    }

    [Fact]
    public void The_offer_opens_the_daily_gift_on_top()
    {
        var rig = OpenEnd(100, 5000, 0, introduced: true);
        rig.TapAndSettle("BtnDoubleScore");
        Assert.True(rig.TapAndSettle("BtnShowDaily"));
        Assert.True(rig.Rewards.DailyGift.IsShown);
        // Both nodes may be shown together, so their order decides which one lies on top: the
        // later sibling covers the earlier.
        Assert.True(rig.Rewards.DailyGift.Node.SiblingIndex > rig.Rewards.DoubleScoreBooster.Node.SiblingIndex);
    }

    [Fact]
    public void The_punch_plays_only_for_an_introduced_player_whose_doubling_made_no_new_best()
    {
        var rig = OpenEnd(100, 5000, 1, introduced: true);
        // Counts over everything played so far, so an unchanged 1 at the end means that the second
        // call added no punch.
        int Punches() => rig.Host.SoundsPlayed.Count(s => s == Brickvale.Audio.SoundIds.Punch);
        rig.TapAndSettle("BtnDoubleScore");
        rig.Seconds(0.4f);
        Assert.Equal(1, Punches());
        VariableSystem.IsScoreBoosterX2 = true;
        // Calls the sound step alone, with the flag set by hand, so no second doubling has to be
        // played through.
        rig.End._PlayerSoundX2Poin();
        Assert.Equal(1, Punches());
    }
}
