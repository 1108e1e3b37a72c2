/*
 * Drives the made-up leaderboard panel through a running test game, from game over to the end
 * popup. Each test starts a rig with a stored best score and a seed, then moves the host's time on
 * and looks at the panel between moves. A new best brings celebration, ranking and OK; otherwise
 * the panel is skipped. On both paths the interstitial comes before the end popup. Two tests call
 * Init or the player row's Show directly, to check scores and timing without a game over.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Game.Tests.EndGame;
using Brickvale.UI.EndGame;
using Brickvale.UI.Leaderboard;
using Brickvale.Screens;

namespace Brickvale.Game.Tests.Leaderboard;

public sealed class PopupLeaderboardFakeTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
    private readonly TestFolder _dir = new();
    private TestGame? _rig;

    /// <summary>
    /// The game goes before the folder it was started on. The rig is null if a test failed before
    /// starting one.
    /// </summary>
    public void Dispose()
    {
        _rig?.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The best score is primed before Start, so the game finds it already stored. The rig is also
    /// kept in the field, which is how Dispose reaches it.
    /// </summary>
    private TestGame Rig(int best, int seed = 7) =>
        _rig = TestHost.Rewards(_dir, Noon).Prime(s => s.SetInt(PopupEndGame.BestScoreKey, best)).Seed(seed).Start();

    [Fact]
    public void A_score_equal_to_the_best_skips_the_panel_and_opens_the_end_popup_after_the_interstitial()
    {
        // 300 against a stored 300 is the boundary: only a higher score counts as a new best, so
        // neither the celebration nor the board shows.
        var rig = Rig(300);
        rig.GameOver(300);
        Assert.Equal(["GameOverClassic"], rig.AdRequests);
        rig.Seconds(0.5f);
        Assert.False(rig.Rewards.FakeLeaderBoard.IsShow);
        Assert.False(rig.Rewards.FakeLeaderBoard.panelBestScore!.ActiveSelf);
        Assert.True(rig.End.IsShow);
        Assert.True(rig.Rewards.FakeLeaderBoard.IsShowedInter);
    }

    [Fact]
    public void A_first_best_is_stored_at_once_celebrated_for_2_2_seconds_then_ranked()
    {
        var rig = Rig(0);
        var fake = rig.Rewards.FakeLeaderBoard;
        rig.GameOver(120);
        // No time has passed since the game over, so the best is saved before the celebration. The
        // interstitial is not asked for yet either; that waits for OK.
        Assert.Equal(120, rig.Int(PopupEndGame.BestScoreKey));
        Assert.Empty(rig.AdRequests);
        Assert.Equal("120 <size=40><color=#FFF77A>Pts</color></size>", fake.numberScore!.Value);
        Assert.Equal("120 Pts", fake.numberScore.PlainText);
        Assert.True(rig.IsDrawn("Crown"));

        rig.Seconds(0.5f);
        Assert.Equal(PopupLeaderboardFake.CrownScale, fake.effectVuongMien!.LocalScale);
        Assert.True(fake.panelBestScore!.ActiveSelf);
        // 0.5 s and 1.65 s make 2.15 s, just short of the 2.2 s celebration. The next 0.1 s makes
        // 2.25 s, and the board has replaced it.
        rig.Host.FastForward(1.65f);
        Assert.False(fake.IsShow);
        rig.Host.FastForward(0.1f);
        Assert.False(fake.panelBestScore.ActiveSelf);
        Assert.True(fake.IsShow);

        // the rows come 0.5 s later and have all slid in within two more seconds, inside the panel
        for (var f = 0; f < 60; f++)
        {
            AssertRowsInsidePanel(rig, fake, $"{f} frames into the slide");
            rig.Host.Step();
        }
        rig.Seconds(1.5f);
        var you = fake.playerYou!;
        var rank = int.Parse(you.numberRank!.Value);
        Assert.InRange(rank, 300, 499);
        Assert.Equal("120", you.txt_score!.Value);
        Assert.Equal(you.endPoint, you.Node.AnchoredPosition);
        var guests = fake.playerGuests;
        // The last guest stands right below the player and guest 0 at the bottom. With rank 350
        // and three guests, guests 2, 1 and 0 show 351, 352 and 353.
        for (var i = 0; i < guests.Length; i++)
        {
            Assert.Equal(rank + guests.Length - i, int.Parse(guests[i].numberRank!.Value));
            Assert.Equal(guests[i].endPoint, guests[i].Node.AnchoredPosition);
        }
        var scores = guests.Select(g => int.Parse(g.txt_score!.Value)).ToArray();
        // Walks down the board in that same order. The first guest is compared with the player's
        // 120, each later one with the guest above it, and every gap is 1 to 9 points.
        for (var i = guests.Length - 1; i >= 0; i--)
        {
            var above = i == guests.Length - 1 ? 120 : scores[i + 1];
            Assert.InRange(above - scores[i], 1, 9);
        }

        // OK: once, with the interstitial first; the end popup gets the real score. Until the end
        // popup is up the panel keeps its dim, so the bare board never shows, and the rows stay inside it
        Assert.True(rig.Tap("BtnOk"));
        // The result of this second tap is ignored. The single ad request checked further down
        // shows that it started nothing more.
        rig.Tap("BtnOk");
        var panelDim = fake.Node.Children.First(c => c.Name == "Overlay");
        var endDim = rig.End.Node.Children.First(c => c.Name == "Overlay");
        for (var f = 0; f < 40; f++)
        {
            Assert.True(panelDim.ActiveInHierarchy || endDim.ActiveInHierarchy, $"no dim {f} frames after OK");
            AssertRowsInsidePanel(rig, fake, $"{f} frames after OK");
            rig.Host.Step();
        }
        rig.Seconds(0.6f);
        Assert.Equal(["GameOverClassic"], rig.AdRequests);
        Assert.True(rig.End.IsShow);
        Assert.Equal("120", rig.End.txtScore!.Value);
        Assert.Equal("120", rig.End.txtBestScore!.Value);
        // The guest rows are back where their slide begins, not left at their end points.
        Assert.All(guests, g => Assert.Equal(g.startPoint, g.Node.AnchoredPosition));
    }

    // every row drawn is clipped to the panel's frame (they slide in from beyond its sides)
    private static void AssertRowsInsidePanel(TestGame rig, PopupLeaderboardFake fake, string when)
    {
        var frame = fake.Node.Children.First(c => c.Name == "Frame");
        var items = rig.Host.DrawList.Items;
        var frameItem = items.FirstOrDefault(i => i.Graphic.Node == frame);
        // When no item matches, FirstOrDefault gives a default item, whose Graphic is null.
        if (frameItem.Graphic == null) return; // the panel is not drawn at all
        var bounds = frameItem.ScreenBounds;
        foreach (var it in items)
        {
            if (!it.Graphic.Node.Path.Contains("/PlayerGuest", StringComparison.Ordinal) && !it.Graphic.Node.Path.Contains("/PlayerYou", StringComparison.Ordinal)) continue;
            var r = it.ScreenBounds;
            // A row may reach beyond the frame as long as its clip cuts that part off, so the
            // visible part is what gets measured. A row clipped away entirely has no width or
            // height left and is skipped.
            var shown = it.Clip is { } c ? c.Intersect(r) : r;
            if (shown.Width <= 0 || shown.Height <= 0) continue;
            // Only the horizontal extent is checked, with one unit of tolerance on each side for
            // rounding.
            Assert.True(shown.X >= bounds.X - 1 && shown.X + shown.Width <= bounds.X + bounds.Width + 1,
                $"{when}: {it.Graphic.Node.Path} drawn at x {shown.X:0}..{shown.X + shown.Width:0}, panel {bounds.X:0}..{bounds.X + bounds.Width:0}");
        }
    }

    [Fact]
    public void A_due_interstitial_plays_before_the_end_popup_and_the_end_popup_waits_for_its_close()
    {
        // Built without the Rig helper because it needs an extra pref and a due interstitial, but
        // still stored in the field so that Dispose ends it. The score of 200 stays below the best
        // of 500, so no celebration comes in between.
        _rig = TestHost.Rewards(_dir, Noon).Prime(s =>
        {
            s.SetInt(PopupEndGame.BestScoreKey, 500);
            s.SetInt("isFirstShowDailyGift", 1);
        }).InterstitialsDue().Start();
        var rig = _rig;
        rig.GameOver(200);
        Assert.True(rig.Host.RunUntil(() => rig.AdShowing, 60 * 2));
        // Half a second with the ad still open: the end popup must wait for the close, not for a
        // timer.
        rig.Seconds(0.5f);
        Assert.False(rig.End.IsEndGame);
        rig.CloseInterstitial();
        Assert.True(rig.Host.RunUntil(() => rig.End.IsShow, 60 * 3));
        Assert.True(rig.Rewards.FakeLeaderBoard.IsShowedInter);
        Assert.Equal(1, rig.Int(PopupEndGame.KEY_CURRENT_LEVEL));

        // home asks for its own interstitial, and the menu follows its close
        rig.Seconds(0.5f);
        Assert.True(rig.TapAndSettle("BtnHome"));
        Assert.True(rig.Host.RunUntil(() => rig.AdShowing, 60 * 2));
        Assert.False(MainMenuManager.Instance!.IsMenuShown);
        rig.CloseInterstitial();
        Assert.True(rig.Host.RunUntil(() => MainMenuManager.Instance!.IsMenuShown, 60 * 3));
        // One request comes from the game over and one from the home button.
        Assert.Equal(2, rig.AdRequests.Count(r => r is PopupLeaderboardFake.ShowInterAds_Where or PopupEndGame.Home_Where));
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(5, 2)]
    [InlineData(2, 3)]
    [InlineData(1, 4)]
    public void Made_up_scores_fall_by_one_to_nine_and_never_below_one(int score, int seed)
    {
        var rig = Rig(0, seed);
        var fake = rig.Rewards.FakeLeaderBoard;
        // Init fills the rows directly, so no game over is needed.
        fake.Init(score);
        var s = score;
        for (var i = fake.playerGuests.Length - 1; i >= 0; i--)
        {
            var v = int.Parse(fake.playerGuests[i].txt_score!.Value);
            Assert.True(v >= 1);
            // A drop is 1 to 9 points but stops at 1. From 5 a drop of 7 would give 1, and once a
            // row shows 1 all rows below it do too.
            Assert.True(v == 1 || s - v is >= 1 and <= 9, $"row {i}: {v} after {s}");
            Assert.True(v <= Math.Max(1, s - 1));
            s = v;
        }
        // The slowest fall from 5 is 4, 3, 2, 1, so this holds for any seed as long as there are
        // at least four guests.
        Assert.Equal("1", fake.playerGuests[0].txt_score!.Value);
    }

    [Fact]
    public void The_player_row_slides_to_its_first_stop_waits_a_second_then_climbs_in_0_3_seconds()
    {
        var rig = Rig(0);
        rig.Rewards.FakeLeaderBoard.MenuAnim.SetState(true);
        var you = rig.Rewards.FakeLeaderBoard.playerYou!;
        // The last argument is the delay before the slide. The checks fall at 0.1, 0.65, 1.55, 1.7
        // and 2.05 s in total: the row has stopped by 0.65, is still waiting at 1.55, is climbing
        // at 1.7 and has arrived by 2.05.
        you.Show(333, 10, 0.1f);
        rig.Host.FastForward(0.1f);
        Assert.Equal(you.startPoint, you.Node.AnchoredPosition);
        rig.Host.FastForward(0.55f);
        Assert.Equal(you.delayPoint, you.Node.AnchoredPosition);
        rig.Host.FastForward(0.9f);
        Assert.Equal(you.delayPoint, you.Node.AnchoredPosition);
        rig.Host.FastForward(0.15f);
        var mid = you.Node.AnchoredPosition;
        Assert.True(mid.Y > you.delayPoint.Y && mid.Y < you.endPoint.Y, mid.ToString());
        rig.Host.FastForward(0.35f);
        Assert.Equal(you.endPoint, you.Node.AnchoredPosition);
    }
}
