namespace Brickvale.Game.Tests.Adventure;

/// <summary>The chapter screen's cards, made a few at a time after the scene opens.</summary>
public sealed class ChapterScreenTests
{
    private const string Progress = "{\"Level\":25,\"Key\":0,\"ChestID\":1,\"Losed\":0,\"FirstAdven\":true,\"UnlockedAdven\":true}";

    // every chapter once, in order, one below the other, locked past the stored progress
    private static void AssertCards(ChapterManager screen)
    {
        var chapters = ChapterData.Load().listChapter;
        Assert.Equal(chapters.Select(c => c.id), screen.listChapter.Select(c => c.chapterID));
        var ys = screen.listChapter.Select(c => c.Node.AnchoredPosition.Y).ToList();
        Assert.True(ys.Zip(ys.Skip(1)).All(p => p.First > p.Second), "cards out of order or on top of each other");
        Assert.Equal(ChapterManager.CardGap + chapters.Length * (Chapter.Height + ChapterManager.CardGap), screen.content!.SizeDelta.Y, 0.01f);
        var current = GameDatas.Chapter;
        Assert.True(current > 1);
        foreach (var card in screen.listChapter)
            Assert.Equal(card.chapterID > current, card.lockImg!.ActiveSelf);
        var nodes = screen.listChapter.SelectMany(c => c.nodes).ToList();
        Assert.Equal(nodes.Select(n => n.id).Distinct().Count(), nodes.Count);
        Assert.All(nodes, n => Assert.Equal(n.id < 25, n.IsCompleted));
    }

    [Fact]
    public void Opened_before_its_cards_are_all_made_and_again_after_a_relaunch_the_screen_shows_every_chapter_as_stored()
    {
        using var game = TestHost.Adventure().Prime(store => store.SetString(GameDatas.KEY, Progress)).Start();
        var total = ChapterData.Load().listChapter.Length;
        Assert.True(game.Until(() => ChapterManager.Instance is { listChapter.Count: > 0 }, 10), "no card was ever made");
        var screen = ChapterManager.Instance!;
        Assert.True(screen.listChapter.Count < total, "every card was made at once");
        screen.Show();
        AssertCards(screen);
        // the making that was under way ends without a card more, and leaves the screen up
        game.Seconds(3);
        AssertCards(screen);
        Assert.True(screen.IsShow);

        game.Relaunch();
        game.ToAdventureMenu();
        game.TapWhenShown("BtnAdventure");
        game.WaitUntil(() => ChapterManager.Instance!.IsShow, "the chapter screen", 60 * 5);
        AssertCards(ChapterManager.Instance!);
    }

    [Theory]
    [InlineData(25, "Level 25")]
    [InlineData(200, "Level 200")]
    [InlineData(201, "All levels done!")] // the last level won: there is no next one to name
    public void The_screen_names_the_next_level_or_says_that_every_level_is_done(int level, string label)
    {
        using var game = TestHost.Adventure().Prime(store => store.SetString(GameDatas.KEY, Progress.Replace("\"Level\":25", $"\"Level\":{level}"))).Start();
        game.ToAdventureMenu();
        game.TapWhenShown("BtnAdventure");
        game.WaitUntil(() => ChapterManager.Instance!.IsShow, "the chapter screen", 60 * 5);
        Assert.Equal(label, game.TextOf("CurrentLevel"));
        Assert.True(game.IsDrawn("CurrentLevel"));
    }
}
