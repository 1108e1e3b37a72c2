/*
 * Checks one captured frame by sampling points and comparing them with expected colours, or by
 * counting matching pixels where the exact shape of lettering is not known. A test calls Need
 * first, then reads colours through C, which turns canvas positions into window pixels for the
 * fixture's At. The tests only read the shared fixture, so their order does not matter. The
 * coordinates come from the fixture's scene and must follow any change there.
 */
using System.Numerics;
using Brickvale.Desktop.Art;
using Brickvale.Desktop.Render;
using Brickvale.Desktop.Tests.Support;
using Brickvale.Engine;
using Raylib_cs;
using Color = Brickvale.Engine.Color;
using Image = Brickvale.Engine.Image;

namespace Brickvale.Desktop.Tests;

/// <summary>What the renderer puts on screen, read back pixel by pixel.</summary>
[Collection(RenderCollection.Name)]
public class RenderTests(RenderFixture f)
{
    /// <summary>
    /// Compares channel by channel with a strict limit and ignores alpha. The default 0.12 is about
    /// 30 steps of 255.
    /// </summary>
    private static bool Near(Color c, Color want, float tol = 0.12f) =>
        MathF.Abs(c.R - want.R) < tol && MathF.Abs(c.G - want.G) < tol && MathF.Abs(c.B - want.B) < tol;

    /// <summary>
    /// Must equal the colour of the scene's "Back" image, since it stands for "nothing drawn here".
    /// </summary>
    private static readonly Color Back = new(0.2f, 0.2f, 0.2f);

    /// <summary>
    /// Turns a fixture that could not draw into a failure with its reason; without it, At would
    /// fail on null pixels.
    /// </summary>
    private void Need()
    {
        Assert.True(f.Problem == null, f.Problem);
        Assert.NotNull(f.Pixels);
    }

    // canvas (x, y up, centre origin) to window pixels at the default size
    private Color C(float x, float y) => f.At((int)(RenderFixture.W / 2f + x), (int)(RenderFixture.H / 2f - y));

    [DisplayFact]
    public void Plain_images_sit_where_their_rectangles_are()
    {
        Need();
        Assert.True(Near(C(-150, 300), new Color(1, 0, 0)));
        // The red square ends at x -100, y 350: this point is 5 units inside the corner, and the
        // next is 6 units past the right edge.
        Assert.True(Near(C(-150 + 45, 300 + 45), new Color(1, 0, 0)));
        Assert.True(Near(C(-150 + 56, 300), Back));
    }

    [DisplayFact]
    public void Fills_show_only_their_share()
    {
        Need();
        // a quarter clockwise from the top is the top-right quarter
        Assert.True(Near(C(25, 325), new Color(0, 1, 0)), C(25, 325).ToString());
        // A sweep running anticlockwise would colour this top-left point, and one starting at the
        // right would colour the bottom-right point below.
        Assert.True(Near(C(-25, 325), Back));
        Assert.True(Near(C(25, 275), Back));
        // half a horizontal fill from the left, half a vertical one from the top
        Assert.True(Near(C(150 - 25, 300), new Color(0, 0, 1)));
        Assert.True(Near(C(150 + 25, 300), Back));
        Assert.True(Near(C(150, 145), new Color(0, 1, 1)));
        Assert.True(Near(C(150, 95), Back));
    }

    [DisplayFact]
    public void Preserved_aspect_keeps_the_picture_square_in_a_wide_box()
    {
        Need();
        Assert.True(Near(C(200, 30), Color.White));
        // x 245 is inside the 120-wide box, which ends at 260, but outside the square picture,
        // which ends at 230.
        Assert.True(Near(C(200 + 45, 30), Back));
    }

    [DisplayFact]
    public void Masks_clip_and_groups_fade()
    {
        Need();
        Assert.True(Near(C(0, 120), new Color(1, 1, 0)));
        // x 80 is past the mask's edge at 50 but within the unclipped image, which would reach
        // 200.
        Assert.True(Near(C(80, 120), Back));
        // Half white over 0.2 grey gives 0.6. The tighter 0.06 accepts an effective alpha of
        // roughly 0.43 to 0.57 only.
        Assert.True(Near(C(-150, 120), Color.Lerp(Back, Color.White, 0.5f), 0.06f), C(-150, 120).ToString());
    }

    [DisplayFact]
    public void Text_is_drawn_inside_its_box_with_its_outline()
    {
        Need();
        int bright = 0, dark = 0, outside = 0;
        for (var y = -100; y <= -20; y += 1)
        for (var x = -220; x <= 220; x += 2)
        {
            var c = C(x, y);
            if (c.R > 0.9f && c.G > 0.9f) bright++;
            if (c.R < 0.05f && c.G < 0.05f) dark++;
        }
        // This row is 25 units below the title's box, which ends at y -105. The tilted line
        // beneath must stay clear of it too.
        for (var x = -220; x <= 220; x += 2) if (!Near(C(x, -130), Back, 0.02f)) outside++;
        Assert.True(bright > 300, $"{bright} bright pixels");
        Assert.True(dark > 100, $"{dark} outline pixels");
        Assert.Equal(0, outside);
        // white letters with no outline over the grey backdrop: a glyph's box never shows as black
        var black = 0;
        // These rows stay below the title, whose black outline would otherwise be counted.
        for (var y = -230; y <= -150; y++)
        for (var x = -230; x <= 230; x += 2)
            if (C(x, y) is { R: < 0.08f, G: < 0.08f, B: < 0.08f }) black++;
        Assert.True(black < 10, $"{black} black pixels around the turned line");
    }

    [DisplayFact]
    public void A_frame_is_a_modest_number_of_quads_and_missing_art_still_shows()
    {
        Need();
        Assert.InRange(f.Quads, 20, 400);
        Assert.False(Near(C(130, -400), Back, 0.05f));
    }

    [DisplayFact]
    public void Missing_art_is_warned_about_once_and_art_found_under_its_second_name_is_not()
    {
        Need();
        // The scene is drawn three times, so a single match shows that the warning is not repeated
        // per frame.
        Assert.Single(f.Warnings, w => w.Contains("\"no_such_art\"", StringComparison.Ordinal));
        Assert.DoesNotContain(f.Warnings, w => w.Contains("rocket", StringComparison.Ordinal));
        // and the element is drawn, not a placeholder box
        Assert.False(Near(C(230, -450), Back, 0.05f));
    }

    [DisplayFact]
    public void A_banner_waiting_for_its_first_show_is_drawn_when_it_comes()
    {
        Need();
        // lettering, not a placeholder box: many different colours across the word
        var colours = new HashSet<(int, int, int)>();
        for (var x = -200; x <= 200; x += 4)
        {
            var c = C(x, 420);
            // Rounds a channel to steps of an eighth, so slight shading differences in a flat box
            // do not count as new colours.
            colours.Add(((int)(c.R * 8), (int)(c.G * 8), (int)(c.B * 8)));
        }
        Assert.True(colours.Count >= 6, $"only {colours.Count} colours across the banner");
    }

    [DisplayFact]
    public void A_picture_made_on_demand_is_drawn_like_any_other()
    {
        Need();
        var blue = 0;
        for (var y = 5; y <= 55; y += 2)
        for (var x = -200; x <= 20; x += 2)
        {
            var c = C(x, y);
            // The red limit rules out white, and the blue limit rules out the grey backdrop at
            // 0.2.
            if (c.B > 0.8f && c.R < 0.5f) blue++;
        }
        Assert.True(blue > 40, $"{blue} blue lettering pixels");
    }
}
