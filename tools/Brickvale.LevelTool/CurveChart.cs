using System.Globalization;
using Brickvale.Desktop.Art;
using Brickvale.Engine;

namespace Brickvale.LevelTool;

/// <summary>One level's line of the difficulty table: its win shares (0 to 1) without a rescue and with one.</summary>
public sealed record CurveRow(int Level, double WithoutRescue, double WithRescue, int Chapter);

/// <summary>A drawn picture as straight RGBA bytes, row 0 at the top.</summary>
public sealed record ChartImage(int Width, int Height, byte[] Rgba)
{
    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }
}

/// <summary>
/// The difficulty curve as a chart: the win share of every level without a rescue and with one
/// video rescue, over bands for the chapters, with each chapter's median (without a rescue) and
/// the floor a chapter's levels must stay above. It draws any table of
/// <see cref="CurveRow"/>s, so whichever sweep measured the shares can hand its table over.
/// </summary>
public static class CurveChart
{
    public const int Width = 1200, Height = 560;
    public const int Left = 72, Right = 28, Top = 96, Bottom = 56;

    public static readonly Color WithoutColor = Rgba.Hex("#FF9A2E");
    public static readonly Color WithColor = Rgba.Hex("#4FB6FF");
    public static readonly Color BandA = Rgba.Hex("#1B2046");
    public static readonly Color BandB = Rgba.Hex("#262D62");
    private static readonly Color Backdrop = Rgba.Hex("#12152E");
    private static readonly Color Grid = Rgba.Hex("#3A4275");
    private static readonly Color Median = Rgba.Hex("#FFFFFF");
    private static readonly Color Floor = Rgba.Hex("#FF5A6E");

    /// <summary>Where a row's points land: x of a level (its slot's centre) and y of a share.</summary>
    public sealed record Layout(int FirstLevel, int LastLevel)
    {
        public float X(int level) => Left + (level - FirstLevel + 0.5f) * (Width - Left - Right) / (LastLevel - FirstLevel + 1);
        public float Y(double share) => Top + (float)(1 - Math.Clamp(share, 0, 1)) * (Height - Top - Bottom);
        public float BandStart(int level) => X(level) - 0.5f * (Width - Left - Right) / (LastLevel - FirstLevel + 1);
    }

    /// <summary>What makes a table unfit to draw, one line each (none for a good table).</summary>
    public static List<string> Problems(IReadOnlyList<CurveRow> rows)
    {
        var problems = new List<string>();
        if (rows.Count == 0) problems.Add("the table has no level");
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (i > 0 && r.Level <= rows[i - 1].Level) problems.Add($"level {r.Level} follows level {rows[i - 1].Level}: levels must rise");
            if (i > 0 && r.Chapter < rows[i - 1].Chapter) problems.Add($"level {r.Level} is in chapter {r.Chapter}, after chapter {rows[i - 1].Chapter}");
            if (!(r.WithoutRescue is >= 0 and <= 1)) problems.Add(string.Create(CultureInfo.InvariantCulture, $"level {r.Level}: win share without a rescue {r.WithoutRescue} is not between 0 and 1"));
            if (!(r.WithRescue is >= 0 and <= 1)) problems.Add(string.Create(CultureInfo.InvariantCulture, $"level {r.Level}: win share with a rescue {r.WithRescue} is not between 0 and 1"));
        }
        return problems;
    }

    /// <summary>
    /// Draws the chart. <paramref name="floor"/> gives the lowest share a chapter's levels may
    /// have (drawn as a red line over its band), null to leave the floors out.
    /// </summary>
    public static ChartImage Render(IReadOnlyList<CurveRow> rows, string subtitle = "", Func<int, double>? floor = null)
    {
        using var c = Draw(rows, subtitle, floor);
        return new ChartImage(c.Width, c.Height, c.ToStraightBytes());
    }

    /// <summary>Draws the chart into a PNG file (its folder is made when missing).</summary>
    public static void Write(string path, IReadOnlyList<CurveRow> rows, string subtitle = "", Func<int, double>? floor = null)
    {
        using var c = Draw(rows, subtitle, floor);
        SheetKit.Save(c, path);
    }

    private static PixelCanvas Draw(IReadOnlyList<CurveRow> rows, string subtitle, Func<int, double>? floor)
    {
        var problems = Problems(rows);
        if (problems.Count > 0) throw new ArgumentException("the win-share table cannot be drawn: " + string.Join("; ", problems), nameof(rows));
        var at = new Layout(rows[0].Level, rows[^1].Level);
        var c = new PixelCanvas(Width, Height);
        SheetKit.Rect(c, 0, 0, Width, Height, Backdrop);

        // chapter bands, each with its number, median and floor
        var chapters = rows.GroupBy(r => r.Chapter).ToList();
        for (var i = 0; i < chapters.Count; i++)
        {
            var band = chapters[i].ToList();
            int x0 = (int)MathF.Round(at.BandStart(band[0].Level)), x1 = (int)MathF.Round(at.BandStart(band[^1].Level + 1));
            SheetKit.Rect(c, x0, Top, x1 - x0, Height - Top - Bottom, i % 2 == 0 ? BandA : BandB);
            var label = $"chapter {chapters[i].Key}";
            SheetKit.Text(c, label, (x0 + x1 - SheetKit.TextWidth(label, 15)) / 2, Height - Bottom + 26, 15, SheetKit.Muted);
            var shares = band.Select(r => r.WithoutRescue).OrderBy(v => v).ToList();
            var median = shares.Count % 2 == 1 ? shares[shares.Count / 2] : (shares[shares.Count / 2 - 1] + shares[shares.Count / 2]) / 2;
            Line(c, x0 + 6, at.Y(median), x1 - 6, at.Y(median), 2f, Rgba.A(Median, 0.7f));
            if (floor != null) Dashed(c, x0, x1, at.Y(floor(chapters[i].Key)), Floor);
        }

        // share grid
        for (var p = 0; p <= 100; p += 25)
        {
            var y = at.Y(p / 100.0);
            SheetKit.Rect(c, Left, (int)y, Width - Left - Right, 1, Rgba.A(Grid, 0.8f));
            var label = $"{p} %";
            SheetKit.Text(c, label, Left - 10 - SheetKit.TextWidth(label, 15), (int)y - 9, 15, SheetKit.Muted);
        }
        // level numbers along the bottom, every 20 levels and the first
        for (var level = at.FirstLevel; level <= at.LastLevel; level++)
        {
            if (level != at.FirstLevel && level % 20 != 0) continue;
            var text = level.ToString(CultureInfo.InvariantCulture);
            SheetKit.Text(c, text, (int)at.X(level) - SheetKit.TextWidth(text, 14) / 2, Height - Bottom + 6, 14, SheetKit.Muted);
        }

        Series(c, at, rows, r => r.WithRescue, WithColor, 2f);
        Series(c, at, rows, r => r.WithoutRescue, WithoutColor, 2.6f);

        // title and legend
        var tx = 24 + SheetKit.Text(c, "Win share per level", 24, 18, 30, SheetKit.Ink, bold: true);
        if (subtitle.Length > 0) SheetKit.Text(c, subtitle, tx + 16, 29, 17, SheetKit.Muted);
        var lx = 24;
        lx = Key(c, lx, 62, WithoutColor, "without a rescue");
        lx = Key(c, lx, 62, WithColor, "with one video rescue");
        lx = Key(c, lx, 62, Rgba.A(Median, 0.7f), "chapter median (without)");
        if (floor != null) Key(c, lx, 62, Floor, "floor");
        return c;
    }

    private static void Series(PixelCanvas c, Layout at, IReadOnlyList<CurveRow> rows, Func<CurveRow, double> share, Color color, float width)
    {
        for (var i = 1; i < rows.Count; i++)
            Line(c, at.X(rows[i - 1].Level), at.Y(share(rows[i - 1])), at.X(rows[i].Level), at.Y(share(rows[i])), width, color);
        foreach (var r in rows)
        {
            float x = at.X(r.Level), y = at.Y(share(r));
            c.Fill((px, py) => Sdf.Circle(px, py, x, y, width + 0.8f), color);
        }
    }

    private static void Line(PixelCanvas c, float x0, float y0, float x1, float y1, float width, Color color) =>
        c.Fill((x, y) => Sdf.Segment(x, y, x0, y0, x1, y1, width / 2), color);

    private static void Dashed(PixelCanvas c, int x0, int x1, float y, Color color)
    {
        for (var x = x0 + 2; x < x1 - 2; x += 10) Line(c, x, y, Math.Min(x + 5, x1 - 2), y, 2f, color);
    }

    private static int Key(PixelCanvas c, int x, int y, Color color, string text)
    {
        Line(c, x, y + 9, x + 26, y + 9, 3f, color);
        return x + 34 + SheetKit.Text(c, text, x + 34, y, 16, SheetKit.Ink) + 28;
    }
}
