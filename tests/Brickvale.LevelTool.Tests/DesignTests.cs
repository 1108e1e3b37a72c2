using Brickvale.Adventure;

namespace Brickvale.LevelTool.Tests;

public sealed class DesignTests
{
    [Fact]
    public void Every_level_gets_a_picture_of_its_own_chapter_and_denser_plans_get_denser_pictures()
    {
        var used = new HashSet<string>();
        for (var g = 0; g < Design.Chapters; g++)
        {
            var plans = Enumerable.Range(1, Design.LevelsPerChapter).Select(j => Design.Plan(g * Design.LevelsPerChapter + j, Design.Tuning.Default)).ToList();
            var pics = Design.AssignPictures(g, plans);
            Assert.All(pics, p => Assert.Equal(g + 1, p.Chapter));
            Assert.All(pics, p => Assert.True(used.Add(p.Name), $"'{p.Name}' is used twice"));
            var free = Enumerable.Range(0, plans.Count).Where(j => plans[j].Picture == null).ToList();
            foreach (var a in free)
                foreach (var b in free)
                    if (plans[a].BoardCells < plans[b].BoardCells)
                        Assert.True(pics[a].Cells <= pics[b].Cells, $"chapter {g + 1}: level {a + 1} plans fewer cells than {b + 1} but gets the denser picture");
            for (var j = 0; j < plans.Count; j++)
                if (plans[j].Picture is { } name) Assert.Equal(name, pics[j].Name);
        }
    }

    [Fact]
    public void A_level_that_names_a_picture_its_chapter_does_not_have_is_refused()
    {
        var plans = Enumerable.Range(1, Design.LevelsPerChapter).Select(j => Design.Plan(j, Design.Tuning.Default)).ToList();
        plans[4] = plans[4] with { Picture = "sun core" };
        var ex = Assert.Throws<InvalidOperationException>(() => Design.AssignPictures(0, plans));
        Assert.Contains("level 5 wants picture 'sun core', which is not a free picture of chapter 1", ex.Message);
    }

    [Fact]
    public void Each_chest_opens_on_its_planned_level_for_a_player_without_videos()
    {
        var chapters = Design.MakeChapters();
        var chests = Design.MakeChests(chapters);
        Assert.Empty(LevelChecks.CheckChests(chests, chapters));
        foreach (var c in chests.listReward)
        {
            var level = Math.Min(c.ID * Design.LevelsPerChest, chapters.LastLevel);
            Assert.True(Design.KeysOwnedAfter(chapters, level) >= c.target, $"chest {c.ID} wants {c.target}, level {level} gives {Design.KeysOwnedAfter(chapters, level)}");
            // and not much sooner: a chest is something to play toward
            Assert.True(Design.KeysOwnedAfter(chapters, level - Design.LevelsPerChest / 2) < c.target, $"chest {c.ID} opens half a stretch early");
        }
    }
}
