/*
 * Checks the level design in memory: pictures handed out by chapter, chest targets against the
 * keys a player owns, and the planned difficulty curve. One test compares the generated levels
 * with the shipped files, so a change to the design needs those files generated again. The curve
 * test turns planned shares into sweep rows and lets Sweep.Print and SweepTable judge them, so the
 * plan is held to the same rules as a measured sweep.
 */
using Brickvale.Adventure;

namespace Brickvale.LevelTool.Tests;

public sealed class DesignTests
{
    [Fact]
    public void Every_level_gets_a_picture_of_its_own_chapter_and_denser_plans_get_denser_pictures()
    {
        // Kept across the chapters, so a picture used in one chapter can't turn up in another. Add
        // returns false on a repeated name, which fails the assertion.
        var used = new HashSet<string>();
        for (var g = 0; g < Design.Chapters; g++)
        {
            // Here g counts from 0 and j from 1, while level ids run on through the chapters: with
            // 20 levels a chapter, g = 2 and j = 5 is level 45.
            var plans = Enumerable.Range(1, Design.LevelsPerChapter).Select(j => Design.Plan(g * Design.LevelsPerChapter + j, Design.Tuning.Default)).ToList();
            var pics = Design.AssignPictures(g, plans);
            Assert.All(pics, p => Assert.Equal(g + 1, p.Chapter));
            Assert.All(pics, p => Assert.True(used.Add(p.Name), $"'{p.Name}' is used twice"));
            // Levels whose plan names a picture are left out of the density check, since the name
            // decides what they get. Among the rest, plans with equal cell counts may get their
            // pictures in either order, and pictures with equal counts pass.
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
        // Index 4 is level 5, the number the message must give.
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
            // The last chest's stretch may run past the end of the game, so its level is capped at
            // the last one.
            var level = Math.Min(c.ID * Design.LevelsPerChest, chapters.LastLevel);
            Assert.True(Design.KeysOwnedAfter(chapters, level) >= c.target, $"chest {c.ID} wants {c.target}, level {level} gives {Design.KeysOwnedAfter(chapters, level)}");
            // and not much sooner: a chest is something to play toward
            Assert.True(Design.KeysOwnedAfter(chapters, level - Design.LevelsPerChest / 2) < c.target, $"chest {c.ID} opens half a stretch early");
        }
    }

    [Fact]
    public void The_shipped_level_files_are_what_generate_makes_from_the_design_and_its_fitted_targets()
    {
        var made = Design.MakeLevels(Design.Tuning.Default);
        Assert.Equal(Design.Chapters * Design.LevelsPerChapter, made.Count);
        // The whole text is compared, so a change in how LevelFile.Write lays out a file makes it
        // stale just as a changed value does.
        var stale = made.Where(l => File.ReadAllText(Path.Combine(Repo.Resources(), "Levels", LevelFile.FileName(l.ID))) != LevelFile.Write(l)).Select(l => l.ID).ToList();
        Assert.True(stale.Count == 0, $"levels {string.Join(", ", stale)} differ from the design: run the level tool's generate");
    }

    [Fact]
    public void The_planned_curve_passes_the_sweeps_own_judgement_with_room_to_spare()
    {
        // the plan as if the sweep had measured it exactly: a plan that breaks the curve is caught
        // here, before a fit and a sweep are spent on it
        var chapters = Design.MakeChapters();
        var rows = Enumerable.Range(1, chapters.LastLevel).Select(id =>
        {
            var share = Design.PlannedShare(id);
            // The planned share stands both for the games without a rescue and for those with one.
            return new SweepRow(id, chapters.CurrentChapter(id), Brickvale.Rules.LevelGoal.Score, 1000, share, share, 0, 0, 100, 0);
        }).ToList();
        var table = new SweepTable(100, rows, 1);
        var output = new StringWriter();
        Assert.True(Sweep.Print(table, chapters, perLevel: false, output), output.ToString());
        // a few points above each floor, the medians well inside their 1 to 10 points, every chapter with hard levels to rest from
        Assert.All(rows, r => Assert.True(r.WinShare >= table.FloorOf(r) + 0.05, $"level {r.Level} is planned at {r.WinShare:P1}"));
        var medians = table.Chapters().Select(c => c.MedianShare).ToList();
        // The drop is the earlier median minus the later, so a rising curve gives a negative
        // number and fails. With limits of 1 and 10 points, the plan must drop by 3 to 8.
        for (var i = 1; i < medians.Count; i++) Assert.InRange(medians[i - 1] - medians[i], Sweep.MedianDropMin + 0.02, Sweep.MedianDropMax - 0.02);
        Assert.All(table.Chapters(), c => Assert.Contains(rows, r => r.Chapter == c.Chapter && table.IsHard(r)));
    }
}
