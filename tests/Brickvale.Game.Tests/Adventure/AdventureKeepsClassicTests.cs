using Brickvale.Host;
using System.Text.RegularExpressions;
using Brickvale.Adventure;
using Brickvale.Core;
using Brickvale.Screens;

namespace Brickvale.Game.Tests.Adventure;

/// <summary>An adventure session between two visits to a classic game on the same store leaves that game as it was.</summary>
public sealed partial class AdventureKeepsClassicTests
{
    // the stored classic game, key by key: cells, the deal, the held shape, the score and the flags that decide a resume
    [GeneratedRegex(@"^((IsFilled|blockID|strNameSkeleton|IndexShapeBlockID)\d+|ShapeIDData|Score|IsSetFade|IsReplay)$")]
    private static partial Regex ClassicKey();

    private static SortedDictionary<string, object> StoredClassic(TestGame rig) =>
        new(rig.Store.Entries.Where(e => ClassicKey().IsMatch(e.Key)).ToDictionary(e => e.Key, e => e.Value), StringComparer.Ordinal);

    private static void AssertKept(SortedDictionary<string, object> before, TestGame rig, string when)
    {
        var now = StoredClassic(rig);
        var changed = before.Keys.Union(now.Keys).Where(k => !Equals(before.GetValueOrDefault(k), now.GetValueOrDefault(k)))
            .Select(k => $"{k}: {before.GetValueOrDefault(k) ?? "none"} -> {now.GetValueOrDefault(k) ?? "none"}").ToList();
        Assert.True(changed.Count == 0, $"{when} the stored classic game changed: " + string.Join(", ", changed));
    }

    // what the player sees of a classic game: every cell, the shapes offered, the held one, the score
    private sealed record Shown(string Board, string Tray, int Held, int Score);

    private static Shown OnScreen(TestGame rig)
    {
        var sp = rig.Spawner;
        return new(
            string.Concat(rig.Play.blockGrid.Select(b => b.isFilled ? $"{b.blockID}:{b.blockInterface.Skin};" : ".;")),
            string.Join(",", sp.ShapeContainers.Select(s => s.CurrentShape == null ? -1 : s.shapeID)),
            sp.saveContainers!.CurrentShapeInfo == null ? -1 : sp.saveContainers.shapeParent.shapeID,
            GameModeManager.Instance!.Classic!.score);
    }

    private static void OpenClassic(TestGame rig)
    {
        rig.ToAdventureMenu();
        rig.TapWhenShown("BtnClassic");
        rig.WaitUntil(() => rig.Play.CurrentState == GameState.PLAY && !rig.Play.IsStarting && rig.Loading is { IsShow: false }, "the classic game in play", 60 * 10);
        rig.WaitReady();
    }

    private static void PauseHome(TestGame rig)
    {
        rig.Seconds(0.3f);
        Assert.True(rig.Tap(rig.PauseButton), "no pause button");
        rig.Seconds(0.3f);
        Assert.True(rig.Tap("BtnHome"), "no Home on the pause popup");
        rig.Seconds(0.5f);
    }

    // the end panel, a rescue refused on the way, then Home
    private static void EndLevelHome(TestGame rig)
    {
        Assert.True(rig.UntilPastAds(() => rig.Popups.EndAdventure!.IsShow || rig.Popups.Rescue!.IsShow || rig.Popups.KeyReward!.IsShow, 20), "the level did not end: " + rig.State());
        if (rig.Popups.Rescue!.IsShow)
        {
            rig.TapWhenShown("BtnClose");
            Assert.True(rig.UntilPastAds(() => rig.Popups.EndAdventure!.IsShow, 10), "no end panel after the rescue was refused");
        }
        if (rig.Popups.KeyReward!.IsShow)
        {
            rig.TapWhenShown("BtnKeyNoThanks");
            Assert.True(rig.UntilPastAds(() => rig.Popups.EndAdventure!.IsShow, 10), "no end panel after the key popup");
        }
        rig.TapWhenShown("BtnEndHome");
        // Home asks for an interstitial: its spinner, maybe its card
        rig.Seconds(0.5f);
        Assert.True(rig.UntilPastAds(() => MainMenuManager.Instance!.IsMenuShown && !rig.AdShowing && rig.Popups.Loading is not { IsShow: true }, 15), "not back on the menu: " + rig.State());
    }

    [Fact]
    public void A_classic_game_comes_back_exactly_as_left_after_adventure_levels_with_clears_a_win_and_a_loss_also_after_a_relaunch()
    {
        using var dir = new TestFolder();
        using var rig = TestHost.Adventure().DataDir(dir).Start();
        OpenClassic(rig);
        // a cell in every row and column, so every line an adventure level clears crosses the classic board
        var diagonal = Enumerable.Range(0, 8).SelectMany(i => new[] { (i, i), (i, 7 - i) }).ToArray();
        rig.Fill(0, diagonal);
        rig.Seconds(0.5f);
        rig.Spawner.CheckOnBoardShapeStatus();
        rig.WaitReady();
        var bot = new BoardBot(rig.Host);
        for (var i = 0; i < 3; i++)
        {
            var m = bot.ChooseMove(); Assert.True(m != null && bot.Play(m.Value), $"a classic move did not go through: {m} " + rig.State());
            rig.WaitReady();
        }
        Assert.True(bot.Play(bot.HoldMove()!.Value), "nothing went into the hold box");
        rig.WaitReady();
        rig.Seconds(1f);
        var shown = OnScreen(rig);
        var stored = StoredClassic(rig);
        Assert.NotEqual(-1, shown.Held);
        Assert.True(shown.Score > 0);
        PauseHome(rig);

        // a level won by good play, with its lines cleared
        var lines = 0;
        rig.StartLevelFromMenu();
        rig.Play.MoveScored += (l, _) => lines += l;
        Assert.True(rig.PlayUntil(() => rig.Display.IsCompeleted), "the bot did not win the level: " + rig.State());
        Assert.True(lines > 0, "the level was won without a clear");
        EndLevelHome(rig);
        Assert.Equal(stored, StoredClassic(rig));
        // a collect level lost on purpose (poor play still wins the first score levels): the board
        // dims, a rescue is offered or not, the level ends
        GameDatas.Level = FirstCollectLevel();
        rig.StartLevelFromMenu();
        Assert.True(rig.PlayUntil(() => rig.Popups.Rescue!.IsShow || rig.Popups.EndAdventure!.IsShow, worst: true), "the level was never lost: " + rig.State());
        Assert.False(rig.Popups.KeyReward!.IsShow);
        EndLevelHome(rig);
        AssertKept(stored, rig, "after a lost level");

        OpenClassic(rig);
        Assert.Equal(shown, OnScreen(rig));
        PauseHome(rig);

        rig.Relaunch(seed: 9);
        OpenClassic(rig);
        Assert.Equal(shown, OnScreen(rig));
        AssertKept(stored, rig, "after a relaunch");
    }

    private static int FirstCollectLevel() =>
        Enumerable.Range(1, 200).First(id => LevelFile.Read(LevelFile.FileName(id), EmbeddedLevel(id)).Mode == AdventureMode.COLLECT);

    private static string EmbeddedLevel(int id)
    {
        using var s = typeof(LevelFile).Assembly.GetManifestResourceStream(LevelFile.ResourcePath(id) + ".json")!;
        return new StreamReader(s).ReadToEnd();
    }
}
