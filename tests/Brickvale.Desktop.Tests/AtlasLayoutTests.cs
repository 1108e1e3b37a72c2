/*
 * Tests how sprites are packed into atlas pages and how a page's mipmaps are built. Layout places
 * the real sprite catalog, while Pack is driven directly with made-up pieces to force extra pages
 * and a refusal. Both results go through AssertNoOverlap, which checks page edges and then
 * compares the pieces pair by pair. The mipmap test works on small hand-filled pages whose
 * averages can be done in the head.
 */
using Brickvale.Desktop.Art;
using Brickvale.Desktop.Render;

namespace Brickvale.Desktop.Tests;

public class AtlasLayoutTests
{
    private static void AssertNoOverlap(List<AtlasLayout.Placement> placed, int pageSize, int pad)
    {
        foreach (var p in placed)
        {
            Assert.InRange(p.X, pad, pageSize - pad - p.Width);
            Assert.InRange(p.Y, pad, pageSize - pad - p.Height);
        }
        foreach (var a in placed)
        foreach (var b in placed)
        {
            // Pieces on different pages may share coordinates. A piece is recognised as itself by
            // its name instance.
            if (ReferenceEquals(a.Name, b.Name) || a.Page != b.Page) continue;
            // padded boxes must not meet
            var apart = a.X + a.Width + pad <= b.X - pad || b.X + b.Width + pad <= a.X - pad
                     || a.Y + a.Height + pad <= b.Y - pad || b.Y + b.Height + pad <= a.Y - pad;
            Assert.True(apart, $"{a.Name} and {b.Name} overlap");
        }
    }

    [Fact]
    public void Every_generated_sprite_fits_without_overlap()
    {
        var small = SpriteCatalog.All.Where(d => !SpriteAtlas.OwnTexture(d)).ToList();
        var placed = SpriteAtlas.Layout(out var pages);
        Assert.Equal(small.Count, placed.Count);
        Assert.InRange(pages, 1, 2); // more art may take a second page
        foreach (var p in placed)
        {
            Assert.InRange(p.X, SpriteAtlas.Padding, SpriteAtlas.PageWidth - SpriteAtlas.Padding - p.Width);
            Assert.InRange(p.Y, SpriteAtlas.Padding, SpriteAtlas.PageHeight - SpriteAtlas.Padding - p.Height);
        }
        // The helper takes one size for both axes, so the longer side is passed here. The loop
        // above has already checked width and height exactly.
        AssertNoOverlap(placed, Math.Max(SpriteAtlas.PageWidth, SpriteAtlas.PageHeight), SpriteAtlas.Padding);
    }

    [Fact]
    public void Pieces_that_do_not_fit_one_page_go_on_more_pages()
    {
        // Heights run from 60 to 69. With padding, two pieces fill the 128 pixels side by side (64
        // + 64), but no two fit one above the other (64 + 65 = 129), so a page holds two at most.
        var pieces = Enumerable.Range(0, 10).Select(i => ($"p{i}", 60, 60 + i)).ToList();
        var placed = AtlasLayout.Pack(pieces, 128, 2, out var pages);
        Assert.True(pages > 1);
        Assert.Equal(10, placed.Count);
        AssertNoOverlap(placed, 128, 2);
    }

    [Fact]
    public void A_piece_larger_than_a_page_is_refused_by_name()
    {
        var ex = Assert.Throws<ArgumentException>(() => AtlasLayout.Pack([("huge", 300, 10)], 256, 2, out _));
        Assert.Contains("huge", ex.Message);
    }

    [Fact]
    public void Sprite_names_are_unique_and_slice_borders_fit_inside_their_pictures()
    {
        var defs = SpriteCatalog.All;
        Assert.Equal(defs.Count, defs.Select(d => d.Name).Distinct().Count());
        foreach (var d in defs)
        {
            // Opposite borders together must be smaller than the picture, or no middle would be
            // left to stretch.
            Assert.True(d.Border.X + d.Border.Z < d.Width, d.Name);
            Assert.True(d.Border.Y + d.Border.W < d.Height, d.Name);
        }
    }

    [Fact]
    public void Mip_levels_average_premultiplied_pixels_down_to_one()
    {
        var bytes = SpriteAtlas.MipChainBytes(4, out var levels);
        Assert.Equal(3, levels);
        // Levels of 4x4, 2x2 and 1x1 pixels, four bytes each: 84 bytes in one buffer, largest
        // level first.
        Assert.Equal((16 + 4 + 1) * 4, bytes);
        var all = new byte[bytes];
        // left half opaque white, right half clear
        for (var y = 0; y < 4; y++)
        for (var x = 0; x < 2; x++)
            for (var c = 0; c < 4; c++) all[(y * 4 + x) * 4 + c] = 255;
        SpriteAtlas.FillMipmaps(all, 4, out _);
        // Level 1 starts after the 16 pixels of level 0, and level 2 after 16 + 4 = 20. The last
        // pixel averages two 255s and two 0s to 127.5, which must round up to 128.
        var level1 = all.AsSpan(16 * 4, 4 * 4).ToArray();
        Assert.Equal(new byte[] { 255, 255, 255, 255, 0, 0, 0, 0, 255, 255, 255, 255, 0, 0, 0, 0 }, level1);
        Assert.Equal(new byte[] { 128, 128, 128, 128 }, all.AsSpan(20 * 4, 4).ToArray());

        // a page twice as wide as tall: rows run out first, the last levels are one pixel high
        Assert.Equal((8 + 2 + 1) * 4, SpriteAtlas.MipChainBytes(4, 2, out var wide));
        Assert.Equal(3, wide);
        var page = new byte[(8 + 2 + 1) * 4];
        // Only alpha is set: 200 in the left two columns and 100 in the right two, on both rows.
        // Level 1 keeps 200 and 100, and the last level averages them to 150.
        for (var x = 0; x < 4; x++) page[x * 4 + 3] = page[(4 + x) * 4 + 3] = (byte)(x < 2 ? 200 : 100);
        SpriteAtlas.FillMipmaps(page, 4, 2, out _);
        Assert.Equal(new byte[] { 200, 100 }, new[] { page[8 * 4 + 3], page[9 * 4 + 3] });
        Assert.Equal(150, page[10 * 4 + 3]);
    }
}
