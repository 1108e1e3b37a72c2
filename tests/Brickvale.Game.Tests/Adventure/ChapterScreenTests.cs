/*
 * Starts the game on stored adventure progress and checks the chapter screen built from it: the
 * order, spacing and locks of the cards, the completed levels, the label for the next level, and
 * what is drawn within its clip. The progress is primed into the store before Start, so the game
 * comes up as it would for a returning player. AssertCards compares the screen with freshly loaded
 * chapter data and with GameDatas, so the same check serves before and after a relaunch.
 */
using Brickvale.Adventure;

namespace Brickvale.Game.Tests.Adventure;

/// <summary>The chapter screen's cards, made a few at a time after the scene opens.</summary>
public sealed class ChapterScreenTests
{
    /// <summary>
    /// Levels below 25 count as won and 25 is next. The theories below set another level by
    /// replacing the exact text "Level":25, so respelling it here would leave them running on level
    /// 25.
    /// </summary>
    private const string Progress = "{\"Level\":25,\"Key\":0,\"ChestID\":1,\"Losed\":0,\"FirstAdven\":true,\"UnlockedAdven\":true}";

    // every chapter once, in order, one below the other, locked past the stored progress
    private static void AssertCards(ChapterManager screen)
    {
        var chapters = ChapterData.Load().listChapter;
        Assert.Equal(chapters.Select(c => c.id), screen.listChapter.Select(c => c.chapterID));
        var ys = screen.listChapter.Select(c => c.Node.AnchoredPosition.Y).ToList();
        Assert.True(ys.Zip(ys.Skip(1)).All(p => p.First > p.Second), "cards out of order or on top of each other");
        // One gap above the first card, then a height and a gap per card: two chapters would need
        // two heights and three gaps.
        Assert.Equal(ChapterManager.CardGap + chapters.Length * (Chapter.Height + ChapterManager.CardGap), screen.content!.SizeDelta.Y, 0.01f);
        var current = GameDatas.Chapter;
        // On chapter 1 no card past the first would be expected open, and the lock check below
        // would prove less.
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
        // No frame runs between Show and the check, so Show itself has to make the cards still
        // missing.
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

    private static bool Inside(Brickvale.Engine.DrawItem item)
    {
        var b = item.ScreenBounds;
        // An item without a clip counts as inside; otherwise each edge may overshoot by half a
        // unit, so with a clip from 10 a left edge at 9.5 passes and 9.4 fails.
        return item.Clip is not { } c || (b.XMin >= c.XMin - 0.5f && b.XMax <= c.XMax + 0.5f && b.YMin >= c.YMin - 0.5f && b.YMax <= c.YMax + 0.5f);
    }

    [Theory]
    [InlineData(21, 2)] // chapter 1 done, its gift waiting
    [InlineData(61, 4)]
    [InlineData(200, 10)]
    public void Opened_on_a_later_chapter_the_screen_shows_that_card_whole_and_the_gift_of_the_one_before_with_its_dot_clear_of_edge_and_title(int level, int chapter)
    {
        using var game = TestHost.Adventure().Prime(store => store.SetString(GameDatas.KEY, Progress.Replace("\"Level\":25", $"\"Level\":{level}"))).Start();
        game.ToAdventureMenu();
        game.TapWhenShown("BtnAdventure");
        game.WaitUntil(() => ChapterManager.Instance!.IsShow, "the chapter screen", 60 * 5);
        game.Step(2);
        var list = game.Host.DrawList;
        var card = list.ItemsNamed("Chapter " + chapter).Single();
        Assert.True(Inside(card), $"chapter {chapter}'s card is cut: {card.ScreenBounds} in {card.Clip}");
        // The list counts from 0 and chapters from 1, so the chapter before is two back: for
        // chapter 4, index 2 holds chapter 3.
        var before = ChapterManager.Instance!.listChapter[chapter - 2];
        foreach (var name in new[] { "BtnGift", "Notif" })
        {
            var item = list.Items.Single(i => i.Graphic.Node.Name == name && i.Graphic.Node.IsChildOf(before.Node));
            Assert.True(Inside(item), $"{name} of chapter {chapter - 1} is cut: {item.ScreenBounds} in {item.Clip}");
        }
        // the dot sits below the title's box, which a long title fills in two lines
        Brickvale.Engine.Rect Bounds(Chapter owner, string name) => list.Items.Single(i => i.Graphic.Node.Name == name && i.Graphic.Node.IsChildOf(owner.Node)).ScreenBounds;
        // Screen Y grows downward here, unlike the cards' anchored Y, so the title's YMax is its
        // lower edge.
        Assert.True(Bounds(before, "Title").YMax <= Bounds(before, "Notif").YMin + 0.5f, "the gift's dot covers the chapter title");
    }
}
