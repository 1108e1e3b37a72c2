using Brickvale.Desktop.Art;
using Brickvale.Desktop.Render;
using Brickvale.Desktop.Tests.Support;

namespace Brickvale.Desktop.Tests;

/// <summary>
/// The art on a display that scales its pixels: the density chosen from the display's scale, every
/// picture drawn at it the same picture with that many more pixels (sharper, not larger), the
/// atlas still holding them all, and the real window on such a display (its scale given by hand,
/// as a virtual screen has none).
/// </summary>
public class ArtDensityTests
{
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(0.75f, 1)]
    [InlineData(1.005f, 1)]
    [InlineData(1.25f, 2)]
    [InlineData(1.5f, 2)]
    [InlineData(2f, 2)]
    [InlineData(3f, 2)] // more pixels than that would only cost memory
    [InlineData(float.NaN, 1)]
    [InlineData(float.PositiveInfinity, 1)]
    public void The_art_density_follows_the_display_scale_rounded_up_and_capped(float scale, int density)
    {
        Assert.Equal(density, ArtDensity.For(scale));
    }

    [Fact]
    public void Every_picture_at_density_two_is_the_same_picture_with_twice_the_pixels_and_the_atlas_holds_them()
    {
        var plain = SpriteCatalog.At(1).ToDictionary(d => d.Name);
        var dense = SpriteCatalog.At(2);
        var differ = new List<string>();
        foreach (var d in dense)
        {
            var p = plain[d.Name];
            var k = d.Name.StartsWith("bg_", StringComparison.Ordinal) ? 1 : 2;
            Assert.Equal((p.Width * k, p.Height * k, p.PixelsPerUnit * k), (d.Width, d.Height, d.PixelsPerUnit));
            // the same size on screen, the same slices
            Assert.Equal(p.UnitSize, d.UnitSize);
            Assert.Equal(p.UnitBorder, d.UnitBorder);
            if (k == 1) continue;
            using var a = p.Render();
            using var b = d.Render();
            Assert.Equal((d.Width, d.Height), (b.PixelWidth, b.PixelHeight));
            var diff = MeanDifference(a.ToPremultipliedBytes(), Halved(b.ToPremultipliedBytes(), b.PixelWidth, b.PixelHeight));
            // (lettering, set anew at each density, falls a little differently on the pixels;
            // a part drawn at the wrong size or place differs by tens)
            if (diff > 6f) differ.Add($"{d.Name} ({diff:0.0})");
        }
        Assert.True(differ.Count == 0, "drawn otherwise at density 2: " + string.Join(", ", differ));

        // the same pictures on the pages and on their own, all fitting
        Assert.Equal(SpriteCatalog.At(1).Where(SpriteAtlas.OwnTexture).Select(d => d.Name), dense.Where(SpriteAtlas.OwnTexture).Select(d => d.Name));
        var placed = SpriteAtlas.Layout(out var pages, density: 2);
        Assert.Equal(dense.Count(d => !SpriteAtlas.OwnTexture(d)), placed.Count);
        Assert.InRange(pages, 2, 8);
    }

    [Fact]
    public void A_denser_edge_is_as_sharp_as_one_of_its_own_pixels()
    {
        // the circle's edge: at density 2 about one ring of partly covered pixels, as at density 1,
        // not the two a picture stretched to twice its size would have
        static int Partial(SpriteDef d)
        {
            using var c = d.Render();
            var px = c.ToPremultipliedBytes();
            var n = 0;
            for (var i = 3; i < px.Length; i += 4) if (px[i] is > 12 and < 243) n++;
            return n;
        }
        var one = Partial(SpriteCatalog.At(1).Single(d => d.Name == "circle"));
        var two = Partial(SpriteCatalog.At(2).Single(d => d.Name == "circle"));
        Assert.InRange(two, one * 1.6f, one * 2.4f); // the ring is twice as long, no wider
    }

    [DisplayFact]
    public void On_a_display_scaled_by_two_the_window_opens_twice_as_large_with_the_art_at_twice_the_pixels()
    {
        using var tmp = new TempDir();
        var shot = tmp.File("shot.png");
        var run = ProgramRun.Start(["--board-only", "--frames", "30", "--seed", "2", "--data-dir", tmp.Path, "--screenshot", shot],
            psi => psi.Environment["BRICKVALE_DISPLAY_SCALE"] = "2", wrapper: XServer.XvfbRun, wrapperArgs: ["-a", "-s", "-screen 0 1600x2200x24"]);
        Assert.True(run.ExitCode == 0, run.StdErr);
        var png = File.ReadAllBytes(shot);
        Assert.Equal((1080, 1920), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        Assert.Contains("the art is drawn at 2 pixels for each of its design", File.ReadAllText(tmp.File("brickvale.log")));
    }

    // each 2 × 2 block averaged into one pixel
    private static byte[] Halved(byte[] px, int w, int h)
    {
        var o = new byte[w / 2 * (h / 2) * 4];
        for (var y = 0; y < h / 2; y++)
        for (var x = 0; x < w / 2; x++)
        for (var ch = 0; ch < 4; ch++)
        {
            var sum = px[((2 * y) * w + 2 * x) * 4 + ch] + px[((2 * y) * w + 2 * x + 1) * 4 + ch]
                    + px[((2 * y + 1) * w + 2 * x) * 4 + ch] + px[((2 * y + 1) * w + 2 * x + 1) * 4 + ch];
            o[(y * (w / 2) + x) * 4 + ch] = (byte)((sum + 2) / 4);
        }
        return o;
    }

    private static float MeanDifference(byte[] a, byte[] b)
    {
        Assert.Equal(a.Length, b.Length);
        long sum = 0;
        for (var i = 0; i < a.Length; i++) sum += Math.Abs(a[i] - b[i]);
        return sum / (float)a.Length;
    }
}
