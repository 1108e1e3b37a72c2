using Brickvale.Desktop.Art;
using Brickvale.Desktop.Render;
using Xunit.Abstractions;
using Brickvale.BoardPlay;

namespace Brickvale.Desktop.Tests;

/// <summary>
/// The colour-blind marks on the block tiles, judged as a player sees them in the tray (a tile
/// about 22 pixels across), with normal vision and under the two red-green colour blindnesses.
/// </summary>
public class BlockMarkTests(ITestOutputHelper output)
{
    // the tray's scale: the 112-pixel tile less its outer pixel, averaged 5 × 5 into 22 × 22
    private const int Box = 5, Small = 22;
    // the face (inside the bevel) at that scale
    private const int FaceFrom = 3, FaceTo = 19;
    // a pixel that differs by this much (CIE76) is one a player sees differ
    private const float Visible = 15f;
    // two tiles are told apart when at least this share of the face differs visibly
    private const float ApartShare = 0.12f;
    // two marks differ in outline when at least this share of their ink is only one mark's
    private const float ShapeApartShare = 0.4f;

    public static readonly TheoryData<string> Visions = ["normal", .. ColorVision.Kinds];

    private static readonly string[] Colours = BlockArt.Colors.Select(c => c.name).ToArray();

    private static readonly Dictionary<string, (float r, float g, float b)[]> Rendered = new();

    // the tile at tray scale, straight sRGB per pixel
    private static (float r, float g, float b)[] Tray(string name)
    {
        lock (Rendered)
        {
            if (Rendered.TryGetValue(name, out var had)) return had;
            var def = SpriteCatalog.All.Single(d => d.Name == name);
            using var c = def.Render();
            var px = c.ToPremultipliedBytes();
            var small = new (float, float, float)[Small * Small];
            for (var y = 0; y < Small; y++)
            for (var x = 0; x < Small; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < Box; dy++)
                for (var dx = 0; dx < Box; dx++)
                {
                    var i = ((1 + y * Box + dy) * def.Width + 1 + x * Box + dx) * 4;
                    r += px[i]; g += px[i + 1]; b += px[i + 2]; a += px[i + 3];
                }
                small[y * Small + x] = a <= 0 ? (0, 0, 0) : (r / a, g / a, b / a);
            }
            return Rendered[name] = small;
        }
    }

    private static (float r, float g, float b) Seen((float r, float g, float b) c, string vision) =>
        vision == "normal" ? c : ColorVision.Simulate(c.r, c.g, c.b, vision);

    // CIE L*a*b* (D65) of an sRGB colour
    private static (float l, float a, float b) Lab((float r, float g, float b) c)
    {
        float lr = ColorVision.Linear(c.r), lg = ColorVision.Linear(c.g), lb = ColorVision.Linear(c.b);
        var x = (0.4124f * lr + 0.3576f * lg + 0.1805f * lb) / 0.95047f;
        var y = 0.2126f * lr + 0.7152f * lg + 0.0722f * lb;
        var z = (0.0193f * lr + 0.1192f * lg + 0.9505f * lb) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static float DeltaE((float l, float a, float b) p, (float l, float a, float b) q) =>
        MathF.Sqrt((p.l - q.l) * (p.l - q.l) + (p.a - q.a) * (p.a - q.a) + (p.b - q.b) * (p.b - q.b));

    private static IEnumerable<int> Face()
    {
        for (var y = FaceFrom; y < FaceTo; y++)
        for (var x = FaceFrom; x < FaceTo; x++)
            yield return y * Small + x;
    }

    // the share of the face where the two tiles, as seen, differ visibly
    private static float DifferingShare(string a, string b, string vision)
    {
        var (ta, tb) = (Tray(a), Tray(b));
        var face = Face().ToArray();
        return face.Count(i => DeltaE(Lab(Seen(ta[i], vision)), Lab(Seen(tb[i], vision))) >= Visible) / (float)face.Length;
    }

    private static IEnumerable<(string a, string b)> Pairs() =>
        from i in Enumerable.Range(0, Colours.Length)
        from j in Enumerable.Range(i + 1, Colours.Length - i - 1)
        select (Colours[i], Colours[j]);

    [Theory]
    [MemberData(nameof(Visions))]
    public void With_marks_every_pair_of_colours_stays_apart_at_tray_size(string vision)
    {
        var close = new List<string>();
        var plainClose = new List<string>();
        foreach (var (a, b) in Pairs())
        {
            var marked = DifferingShare(BlockArt.PatternTileName(a), BlockArt.PatternTileName(b), vision);
            var plain = DifferingShare("block_" + a, "block_" + b, vision);
            if (marked < ApartShare) close.Add($"{a}/{b} {marked:P0}");
            if (plain < ApartShare) plainClose.Add($"{a}/{b} {plain:P0}");
        }
        // what the marks are for: the pairs that colour alone does not tell apart
        output.WriteLine($"{vision}: without marks too close: {(plainClose.Count == 0 ? "none" : string.Join(", ", plainClose))}");
        Assert.True(close.Count == 0, $"{vision}: too close with marks: {string.Join(", ", close)}");
    }

    [Fact]
    public void The_nine_marks_differ_in_shape_alone()
    {
        // where the mark is: the face pixels that the marked tile shows visibly unlike the plain one
        bool[] Mask(string colour)
        {
            var (plain, marked) = (Tray("block_" + colour), Tray(BlockArt.PatternTileName(colour)));
            return Face().Select(i => DeltaE(Lab(plain[i]), Lab(marked[i])) >= Visible).ToArray();
        }
        var masks = Colours.ToDictionary(c => c, Mask);
        // every colour a block can have carries its own mark
        Assert.Equal(BlockColorData.Default.blockColors.Select(c => c.Graphic).Order(), BlockArt.Marks.Keys.Order());
        Assert.Equal(Colours.Length, BlockArt.Marks.Values.Distinct().Count());
        // of the ink of two marks, the share only one of them has
        var shares = Pairs()
            .Select(p => (p, share: masks[p.a].Zip(masks[p.b]).Count(m => m.First != m.Second) / (float)masks[p.a].Zip(masks[p.b]).Count(m => m.First || m.Second)))
            .ToList();
        output.WriteLine("closest outlines: " + string.Join(", ", shares.OrderBy(x => x.share).Take(3).Select(x => $"{BlockArt.Marks[x.p.a]}/{BlockArt.Marks[x.p.b]} {x.share:P0}")));
        var alike = shares.Where(x => x.share < ShapeApartShare)
            .Select(x => $"{BlockArt.Marks[x.p.a]}/{BlockArt.Marks[x.p.b]} {x.share:P0}").ToList();
        Assert.True(alike.Count == 0, "marks alike in outline: " + string.Join(", ", alike));
    }

    [Theory]
    [MemberData(nameof(Visions))]
    public void Every_mark_stands_out_from_its_own_tile(string vision)
    {
        var faint = new List<string>();
        foreach (var colour in Colours)
        {
            var (plain, marked) = (Tray("block_" + colour), Tray(BlockArt.PatternTileName(colour)));
            // the face as it is without the mark, against the ink where the mark is fully drawn
            var ink = Face().Where(i => DeltaE(Lab(plain[i]), Lab(marked[i])) >= 2 * Visible).ToArray();
            if (ink.Length == 0) { faint.Add($"{colour}: no ink at tray size"); continue; }
            var contrast = ink.Average(i => DeltaE(Lab(Seen(plain[i], vision)), Lab(Seen(marked[i], vision))));
            if (contrast < 25) faint.Add($"{colour}: {contrast:F0}");
        }
        Assert.True(faint.Count == 0, $"{vision}: faint marks: {string.Join(", ", faint)}");
    }

    // a brick red, and the green that each colour blindness mixes it up with (a protanope sees red darker)
    [Theory]
    [InlineData("deuteranopia", 0.45f, 0.55f)]
    [InlineData("protanopia", 0.35f, 0.45f)]
    public void The_simulations_mix_up_red_and_green_but_keep_greys_and_blue_against_yellow(string kind, float greenR, float greenG)
    {
        float D((float, float, float) p, (float, float, float) q) => DeltaE(Lab(ColorVision.Simulate(p.Item1, p.Item2, p.Item3, kind)), Lab(ColorVision.Simulate(q.Item1, q.Item2, q.Item3, kind)));
        // far apart to normal eyes, alike to these (a transposed or wrong matrix would not do this)
        var (red, green) = ((0.80f, 0.35f, 0.25f), (greenR, greenG, 0.25f));
        Assert.True(DeltaE(Lab(red), Lab(green)) > 40);
        Assert.True(D(red, green) < 12, $"{D(red, green)}");
        Assert.True(D((0.2f, 0.3f, 0.9f), (0.9f, 0.8f, 0.2f)) > 60);
        foreach (var grey in new[] { 0f, 0.25f, 0.5f, 1f })
        {
            var (r, g, b) = ColorVision.Simulate(grey, grey, grey, kind);
            Assert.True(MathF.Abs(r - grey) + MathF.Abs(g - grey) + MathF.Abs(b - grey) < 0.01f, $"{grey} → {r} {g} {b}");
        }
        // the byte path that --simulate uses agrees with the colour path
        byte[] px = [204, 89, 64, 255];
        ColorVision.Simulate(px, kind);
        var f = ColorVision.Simulate(204 / 255f, 89 / 255f, 64 / 255f, kind);
        Assert.Equal([(byte)MathF.Round(f.r * 255), (byte)MathF.Round(f.g * 255), (byte)MathF.Round(f.b * 255), (byte)255], px);
    }
}
