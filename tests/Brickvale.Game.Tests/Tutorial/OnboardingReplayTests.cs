/*
 * Plays two launches against one data folder. The first opens a classic game, optionally makes
 * three moves, and clears the doubling flag; the second checks whether that game or the tutorial
 * comes up. The board and score read in the first launch are kept in locals for comparison, and
 * the first host is disposed before the second starts on the same folder.
 */
using Brickvale.Game.Tests.Screens;
using Brickvale.Game.Tests.Services;
using Brickvale.Host;
using Brickvale.Screens;

namespace Brickvale.Game.Tests.Tutorial;

/// <summary>Until the double score has been used once a launch replays the first-run tutorial, but never over a stored game.</summary>
public class OnboardingReplayTests
{
    private static Dictionary<string, string> Settings() => AdTestSettings.Make([("Loading:TimeAutoRun", "1"), ("Ads:IndexShowAds", "99")]);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_relaunch_before_the_first_doubling_keeps_a_stored_classic_game_and_replays_the_tutorial_only_without_one(bool play)
    {
        using var dir = new TestFolder();
        (bool filled, int id)[] board;
        int score;
        using (var h = TestHost.InGame(Settings()).DataDir(dir).Start())
        {
            h.Seconds(3.3f);
            Assert.True(h.Tap("BtnClassic"));
            h.Seconds(2.3f);
            var bot = new BoardBot(h.Host) { WaitForCellAnimations = true };
            Assert.True(bot.WaitReady());
            if (play)
            {
                // ChooseMove must find a move, and WaitReady lets the board settle before the next
                // one is chosen.
                for (var i = 0; i < 3; i++) Assert.True(bot.Play(bot.ChooseMove()!.Value) && bot.WaitReady());
                h.Store.SetInt("ShapeIDData", -1); // no held shape: the board and score alone must count
            }
            board = [.. h.Play.blockGrid.Select(b => (b.isFilled, b.blockID))];
            score = h.Store.GetInt("Score", 0);
            h.Store.SetInt("isFirstScoreBooster", 0);
        }
        using (var h = TestHost.InGame(Settings()).Onboarded(false).DataDir(dir).Start())
        {
            h.Seconds(3.3f);
            if (play)
            {
                // The fallback, here and in the other branch, is the opposite of the expected
                // value, so a missing key fails the check.
                Assert.Equal(1, h.Store.GetInt("IsShowHelpNew", 0));
                Assert.True(MainMenuManager.Instance!.IsMenuShown);
                Assert.True(h.Tap("BtnClassic"));
                h.Seconds(2.3f);
                Assert.Equal(board, h.Play.blockGrid.Select(b => (b.isFilled, b.blockID)).ToArray());
                // Rules out a match of 0 with 0, which would also hold if nothing had been stored.
                Assert.True(score > 0);
                Assert.Equal(score, h.Store.GetInt("Score", 0));
            }
            else
            {
                Assert.Equal(0, h.Store.GetInt("IsShowHelpNew", 1));
                Assert.False(MainMenuManager.Instance!.IsMenuShown);
            }
        }
    }
}
