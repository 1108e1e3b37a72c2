using Brickvale.Adventure;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Adventure;

/// <summary>A won level's progress and keys are stored when it is won, so closing the game during its congratulation loses nothing.</summary>
public sealed class LevelWinStoredTests
{
    private static string Progress(int level) => $"{{\"Level\":{level},\"Key\":0,\"ChestID\":1,\"Losed\":2,\"FirstAdven\":true,\"UnlockedAdven\":true}}";

    private static int KeysFor(int level) => ChapterData.Load().GetChapter(ChapterData.Load().CurrentChapter(level + 1))!.keyPerLevel;

    private static string Stage(TestGame rig) =>
        rig.Popups.KeyReward!.IsShow ? "key popup" : rig.Runtime.FindFirst<LevelCongrat>(true)!.IsPlaying ? "congratulation" : rig.Popups.EndAdventure!.IsShow ? "end panel" : "board";

    private static string OnDisk(string dir)
    {
        try { return File.ReadAllText(Path.Combine(dir, "prefs.json")); }
        catch (IOException) { return ""; }
    }

    // level 1 is won by score, level 4 (the first collect level) by collecting: elements are still flying when the win is decided
    [Theory]
    [InlineData(1, 0, "board")]            // the frame the goal is reached
    [InlineData(1, 20, "board")]           // the short pause before the congratulation
    [InlineData(1, 90, "congratulation")]
    [InlineData(1, 150, "congratulation")] // its title shown
    [InlineData(1, 240, "key popup")]
    [InlineData(4, 0, "board")]            // the last elements still flying to their counters
    [InlineData(4, 60, "board")]
    [InlineData(4, 150, "congratulation")]
    [InlineData(4, 300, "key popup")]
    public void Closed_after_the_win_the_game_comes_back_with_the_next_level_and_the_keys_paid_once(int level, int framesAfterWin, string shown)
    {
        using var dir = new TestFolder();
        using var rig = TestHost.Adventure().DataDir(dir).Prime(store => store.SetString(GameDatas.KEY, Progress(level))).Start();
        rig.StartLevelFromMenu();
        Assert.True(rig.PlayUntil(() => rig.Display.IsCompeleted), "the bot did not win the level: " + rig.State());
        rig.Step(framesAfterWin);
        Assert.Equal(shown, Stage(rig));

        rig.Relaunch();
        rig.ToAdventureMenu();
        Assert.Equal(level + 1, GameDatas.Level);
        Assert.Equal(KeysFor(level), GameDatas.Key);
        Assert.Equal(0, GameDatas.Losed);
        rig.TapWhenShown("BtnAdventure");
        var node = ChapterManager.Instance!.listChapter[0].nodes[level - 1];
        Assert.True(node.IsCompleted);
    }

    [Fact]
    public void Played_through_the_congratulation_the_key_popup_and_the_end_panel_the_win_pays_the_same_keys_once()
    {
        using var dir = new TestFolder();
        using var rig = TestHost.Adventure().DataDir(dir).Prime(store => store.SetString(GameDatas.KEY, Progress(1))).Start();
        rig.StartLevelFromMenu();
        Assert.True(rig.PlayUntil(() => rig.Display.IsCompeleted), "the bot did not win the level: " + rig.State());
        // stored at once, while the board still shows the won level
        Assert.Equal(2, GameDatas.Level);
        Assert.Equal(KeysFor(1), GameDatas.Key);
        Assert.Equal("board", Stage(rig));
        // and written to disk soon, so a power cut during the congratulation keeps it too
        // (the write is asked for at once; the background writer then takes its own wall-clock time)
        Assert.True(rig.Until(() => Written(rig, dir), 1), "the win did not reach prefs.json: " + OnDisk(dir));

        Assert.True(rig.Until(() => rig.Runtime.FindFirst<LevelCongrat>(true)!.IsPlaying, 5), "no congratulation");
        Assert.True(rig.UntilPastAds(() => rig.Popups.KeyReward!.IsShow, 10), "no key popup");
        Assert.Equal("+" + KeysFor(1), rig.Popups.KeyReward!.quatityTxt!.Value);
        rig.TapWhenShown("BtnKeyNoThanks");
        Assert.True(rig.UntilPastAds(() => rig.Popups.EndAdventure!.IsShow, 10), "no end panel");
        Assert.Equal(EndState.Win, rig.Popups.EndAdventure!.CurrentState);
        Assert.Equal((2, KeysFor(1)), (GameDatas.Level, GameDatas.Key));

        rig.Relaunch();
        rig.ToAdventureMenu();
        Assert.Equal((2, KeysFor(1)), (GameDatas.Level, GameDatas.Key));
    }

    private static bool Written(TestGame rig, string dir) =>
        (rig.Runtime.Services.Prefs as Brickvale.Engine.FilePreferenceStore)?.WaitForBackgroundWrites(TimeSpan.FromSeconds(10)) != false
        && OnDisk(dir).Contains("\\\"Level\\\":2,", StringComparison.Ordinal);
}
