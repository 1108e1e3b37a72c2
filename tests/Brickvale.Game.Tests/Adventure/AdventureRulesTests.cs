/*
 * Checks the small parts of adventure play directly: target counters, board tables, the win
 * circle, the score slider and the progress record. Tests that touch game objects or stored data
 * call NewRuntime first, which starts a bare host and makes its runtime current. Components are
 * then hung on hand-made nodes and driven by method calls and counted frames, with no menu or
 * pointer input.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Game.Tests.Core;
using Brickvale.Adventure;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Adventure;

/// <summary>The counters, tables and small rules of adventure play, without a scene.</summary>
public sealed class AdventureRulesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this holds only the hosts of one
    /// test, and Dispose ends them even when an assertion fails.
    /// </summary>
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    private Runtime NewRuntime()
    {
        var rt = _hosts.Add(TestHost.Bare().WithResources().Start()).Runtime;
        // GameDatas and BoardMatrix are static and take no runtime argument, so the new runtime is
        // made current before they are used.
        rt.MakeCurrent();
        return rt;
    }

    [Fact]
    public void Targets_let_the_spawner_offer_a_quarter_more_and_a_collected_type_is_no_longer_offered()
    {
        var rt = NewRuntime();
        var m = new Node("Elements", null, rt).AddComponent<ElementManager>();
        m.Add(ElementType.ROCKET, 4);
        m.Add(ElementType.MOON, 2);
        Assert.Equal([(ElementType.ROCKET, 4), (ElementType.MOON, 2)], m.current.Select(c => (c.Type, c.Quantity)));
        // The spawner's allowance is a quarter above the target, with fractions going up: 4
        // becomes 5, and 2 becomes 2.5 and then 3.
        Assert.Equal([(ElementType.ROCKET, 5), (ElementType.MOON, 3)], m.total.Select(c => (c.Type, c.Quantity)));

        // Four steps bring ROCKET to 0, which removes it from total even though five were allowed.
        // The extra step must change nothing.
        for (var i = 0; i < 4; i++) m.ChangeCurrent(ElementType.ROCKET, -1);
        m.ChangeCurrent(ElementType.ROCKET, -1); // never below 0
        Assert.Equal(0, m.current[0].Quantity);
        Assert.DoesNotContain(m.total, t => t.Type == ElementType.ROCKET);
        // with one type left the spawner picks it about half the time, NULL the rest
        var draws = Enumerable.Range(0, 2000).Select(_ => m.GetRandom()).ToList();
        Assert.All(draws, d => Assert.True(d is ElementType.MOON or ElementType.NULL));
        // About 1000 of 2000 draws are expected with a spread of roughly 22, so a margin of 150
        // practically never fails by chance.
        Assert.InRange(draws.Count(d => d == ElementType.MOON), 850, 1150);

        // Using up the allowance of 3 stops the offers, although two MOON are still wanted in
        // current.
        m.ChangeTotal(ElementType.MOON, -3);
        Assert.Empty(m.total);
        Assert.Equal(ElementType.NULL, m.GetRandom());
    }

    [Fact]
    public void The_board_tables_number_cells_row_major_and_list_the_3x3_windows()
    {
        var rt = NewRuntime();
        Assert.Empty(BoardMatrix.allBoard3x3);
        BoardMatrix.GetAll3x3();
        var w = BoardMatrix.allBoard3x3;
        // A 3x3 window has 6 starting columns and 6 starting rows on the 8x8 board, hence 36. The
        // last one starts at row 5, column 5, which is cell 5 * 8 + 5 = 45.
        Assert.Equal(36, w.Count);
        Assert.Equal([0, 1, 2, 8, 9, 10, 16, 17, 18], w[0]);
        Assert.Equal([45, 46, 47, 53, 54, 55, 61, 62, 63], w[^1]);
        // Cells run from 0 to 63, so 64 is the first index outside and yields (-1, -1). Cell 21 is
        // 2 * 8 + 5, so row 2, column 5.
        Assert.Equal((-1, -1), BoardMatrix.GetPosition(64));
        Assert.Equal((2, 5), BoardMatrix.GetPosition(21));
        Assert.Equal([5, 13, 21, 29, 37, 45, 53, 61], BoardMatrix.GetVerticalLine(5));
        // Cells 9 and 10 share row 1 and 17 lies in row 2, so each touched row is listed once,
        // starting at 8 and 16.
        var rows = BoardMatrix.GetAllHorLines([9, 10, 17]);
        Assert.Equal([8, 16], rows.Select(r => r[0]));
        Assert.Equal(64, BoardMatrix.GetAllCombination(1, 1).Count);
    }

    /// <summary>
    /// A lone target sits in the centre and a pair side by side. With three, the radius is 140 and
    /// the angle grows by 120 degrees, so i = 1 gives 140 * sin 120 = 121.24 and 140 * cos 120 =
    /// -70.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0)]
    [InlineData(2, 0, 100, 0)]
    [InlineData(2, 1, -100, 0)]
    [InlineData(3, 0, 0, 140)]
    [InlineData(3, 1, 121.24, -70)]
    [InlineData(3, 2, -121.24, -70)]
    [InlineData(4, 1, 130, 0)]
    [InlineData(6, 3, 0, -1)]
    public void Won_targets_sit_on_a_circle_from_the_top_clockwise(int n, int i, double x, double y)
    {
        var p = LevelCongrat.CirclePosition(i, n);
        Assert.Equal(x, p.X, 1);
        Assert.Equal(y, p.Y, 1);
    }

    [Fact]
    public void The_score_slider_counts_up_in_nine_even_steps_and_stops_at_the_target()
    {
        var rt = NewRuntime();
        var node = new Node("Slider", null, rt) { IsRect = true };
        var s = node.AddComponent<ScoreSlider>();
        s.self = node.AddChild("Track").AddComponent<Slider>();
        s.currentScoreTxt = node.AddChild("Current").AddComponent<Text>();
        s.targetScoreTxt = node.AddChild("Target").AddComponent<Text>();
        s.Init(120);
        Assert.Equal("120", s.targetScoreTxt.Value);
        s.AddScore(37);
        var seen = new List<string>();
        // Reads the text before each frame, so the starting value and the steps in between are
        // seen. For 37 the step is 3: nine steps reach 27, and the remainder is made up at the
        // end.
        for (var f = 0; f < 12; f++) { seen.Add(s.currentScoreTxt.Value); rt.Frames(1); }
        Assert.Contains("3", seen);
        Assert.Contains("27", seen);
        Assert.Equal("37", s.currentScoreTxt.Value);
        s.AddScore(125);
        rt.Frames(12);
        Assert.Equal(120, s.self.Value);
        Assert.Equal(60, AdventureUI.GetTargetRequest(120));
        // Half the target, rounded down: 7 gives 3.
        Assert.Equal(3, AdventureUI.GetTargetRequest(7));
    }

    [Fact]
    public void The_progress_record_is_stored_as_json_with_its_defaults_and_floors()
    {
        var rt = NewRuntime();
        Assert.Equal(1, GameDatas.Level);
        // The defaults are stored as a full record, in the same layout that the session tests
        // prime.
        Assert.Equal("{\"Level\":1,\"Key\":0,\"ChestID\":1,\"Losed\":0,\"FirstAdven\":false,\"UnlockedAdven\":false}", rt.Services.Prefs.GetString(GameDatas.KEY, ""));
        GameDatas.Level = 0;
        GameDatas.Key = -4;
        Assert.Equal(1, GameDatas.Level);
        Assert.Equal(0, GameDatas.Key);
        // One past the last level, 200: everything counts as completed, and the chapter stays at
        // 10 instead of moving to an eleventh.
        GameDatas.Level = 201;
        Assert.True(GameDatas.CompletedAll);
        Assert.Equal(10, GameDatas.Chapter);
    }
}
