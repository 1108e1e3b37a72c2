/*
 * Renders the curve chart from made-up rows and reads single pixels back to see whether each
 * series and chapter band is where it belongs. CurveChart.Layout turns a level and a share into
 * the point to look at, and Near compares the colour found there. Tables that can't be drawn go
 * through Render too, while the last test goes through Write and reads the PNG back from disk.
 */
namespace Brickvale.LevelTool.Tests;

public sealed class CurveChartTests
{
    /// <summary>A made-up sweep: ten chapters of twenty, each a little harder, a wave of five inside.</summary>
    private static List<CurveRow> MadeUp() => Enumerable.Range(1, 200).Select(id =>
    {
        // Level 57 gives g = 3 and j = 16, so its share is 0.95 - 0.12 - 0.025 = 0.805. The lowest
        // share, in chapter 10, is 0.31; in chapter 1 the share with a rescue would pass 1 and is
        // capped.
        var (g, j) = ((id - 1) / 20 + 1, (id - 1) % 20);
        var without = 0.95 - 0.06 * (g - 1) - 0.1 * (j % 5) / 4.0;
        return new CurveRow(id, without, Math.Min(1, without + 0.18), g);
    }).ToList();

    private static void Near((byte R, byte G, byte B, byte A) px, Brickvale.Engine.Color want, string what)
    {
        // The wanted colour has channels from 0 to 1, the pixel bytes from 0 to 255. Each channel
        // may be off by up to 8 steps.
        var (r, g, b) = ((int)MathF.Round(want.R * 255), (int)MathF.Round(want.G * 255), (int)MathF.Round(want.B * 255));
        Assert.True(Math.Abs(px.R - r) <= 8 && Math.Abs(px.G - g) <= 8 && Math.Abs(px.B - b) <= 8,
            $"{what}: pixel ({px.R},{px.G},{px.B}), expected about ({r},{g},{b})");
    }

    [Fact]
    public void Each_series_is_drawn_at_its_share_over_alternating_chapter_bands()
    {
        var rows = MadeUp();
        var img = CurveChart.Render(rows, "100 games a level", ch => ch == 1 ? 0.75 : 0.3);
        Assert.Equal((CurveChart.Width, CurveChart.Height), (img.Width, img.Height));
        // The layout must span the same first and last level as the rows rendered, or its points
        // would not match the picture.
        var at = new CurveChart.Layout(1, 200);
        foreach (var level in new[] { 3, 57, 118, 200 })
        {
            var r = rows[level - 1];
            Near(img.Pixel((int)at.X(level), (int)at.Y(r.WithoutRescue)), CurveChart.WithoutColor, $"level {level} without a rescue");
            Near(img.Pixel((int)at.X(level), (int)at.Y(r.WithRescue)), CurveChart.WithColor, $"level {level} with a rescue");
        }
        // low in the plot, where no series passes: the bands alternate chapter by chapter
        var y = (int)at.Y(0.1);
        // No made-up share goes below 0.31, so at 0.1 only the band is hit. Levels 10, 30 and 50
        // lie inside chapters 1, 2 and 3.
        Near(img.Pixel((int)at.X(10), y), CurveChart.BandA, "chapter 1");
        Near(img.Pixel((int)at.X(30), y), CurveChart.BandB, "chapter 2");
        Near(img.Pixel((int)at.X(50), y), CurveChart.BandA, "chapter 3");
    }

    [Fact]
    public void A_share_of_zero_or_one_lands_on_the_plot_edges()
    {
        var rows = new List<CurveRow> { new(1, 0, 1, 1), new(2, 0.5, 0.5, 1), new(3, 1, 0, 2) };
        var img = CurveChart.Render(rows);
        var at = new CurveChart.Layout(1, 3);
        Assert.Equal(CurveChart.Height - CurveChart.Bottom, at.Y(0), 0.01);
        Assert.Equal(CurveChart.Top, at.Y(1), 0.01);
        // Y grows downward, so one pixel less steps from the bottom edge into the plot. The other
        // series is at the opposite edge on levels 1 and 3 and can't cover the pixel looked at.
        Near(img.Pixel((int)at.X(1), (int)at.Y(0) - 1), CurveChart.WithoutColor, "level 1 at 0");
        Near(img.Pixel((int)at.X(3), (int)at.Y(1)), CurveChart.WithoutColor, "level 3 at 1");
    }

    /// <summary>
    /// Each table breaks one rule, and the text beside it is the part of the message that names the
    /// row or value at fault. NaN needs its own case because it is neither below 0 nor above 1 when
    /// compared.
    /// </summary>
    public static TheoryData<string, List<CurveRow>, string> BadTables => new()
    {
        { "empty", [], "no level" },
        { "share above 1", [new(1, 1.2, 1, 1)], "without a rescue 1.2 is not between 0 and 1" },
        { "share not a number", [new(1, 0.5, double.NaN, 1)], "with a rescue NaN is not between 0 and 1" },
        { "levels out of order", [new(2, 0.5, 0.6, 1), new(1, 0.5, 0.6, 1)], "level 1 follows level 2" },
        { "chapter going back", [new(1, 0.5, 0.6, 2), new(2, 0.5, 0.6, 1)], "level 2 is in chapter 1, after chapter 2" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_table_that_cannot_be_drawn_is_refused_naming_the_row(string _, List<CurveRow> rows, string expected)
    {
        var ex = Assert.Throws<ArgumentException>(() => CurveChart.Render(rows));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void Write_makes_the_folder_and_a_png_of_the_charts_size()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bv-curve-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = Path.Combine(dir, "sub", "curve.png");
            CurveChart.Write(file, MadeUp());
            var bytes = File.ReadAllBytes(file);
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, bytes[..4]);
            int Be(int at) => (bytes[at] << 24) | (bytes[at + 1] << 16) | (bytes[at + 2] << 8) | bytes[at + 3];
            Assert.Equal((CurveChart.Width, CurveChart.Height), (Be(16), Be(20)));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
