/*
 * Checks how canvases are fitted to windows of any shape. Two fitters share the class name
 * FixResolutionCanvas, so both are written with their namespace: the Brickvale one picks a match
 * factor by screen shape, the Hexlet one picks the nearest row of a table. Both write their choice
 * to the CanvasScaler on the same node, which then sets the canvas's size and scale. Other tests
 * cover the resulting layout, the backdrop behind a column narrower than the window, and the rule
 * for very tall screens. Tests resize through SetScreenSize and step the host, since components
 * answer a resize in a later frame.
 */
using System.Numerics;
using Brickvale.Engine;
using Hexlet.UI.FixResolution;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.Game.Tests.UiAnim;

public sealed class ScreenFittingTests : IDisposable
{
    /// <summary>
    /// Keeps the hosts made by Fitted until xUnit disposes of the test instance, once per test
    /// case.
    /// </summary>
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// The screen size is set before the canvas exists, so the components start out with it, and
    /// the scaler is added before the fitter that writes to it.
    /// </summary>
    private (TestGame rig, Brickvale.Shared.FixResolutionCanvas fit, CanvasScaler scaler) Fitted(int width, int height)
    {
        var rig = _hosts.Add(TestHost.Bare().WithCanvas().Start());
        rig.Runtime.SetScreenSize(width, height);
        var canvas = new Node("Canvas", null, rig.Runtime) { IsRect = true };
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        var fit = canvas.AddComponent<Brickvale.Shared.FixResolutionCanvas>();
        return (rig, fit, scaler);
    }

    /// <summary>
    /// Gives every shape a factor of its own, so that the value found on the scaler tells which
    /// shape was chosen.
    /// </summary>
    private static void Distinct(Brickvale.Shared.FixResolutionCanvas fit)
    {
        fit.WitdhOrHeightFactor43 = 0.43f;
        fit.WitdhOrHeightFactor32 = 0.32f;
        fit.WitdhOrHeightFactor1610 = 0.1610f;
        fit.WitdhOrHeightFactor169 = 0.169f;
        fit.WitdhOrHeightFactor189 = 0.189f;
        fit.WitdhOrHeightFactor199 = 0.199f;
    }

    /// <summary>
    /// The shape is height over width: 2400 / 1080 = 2.22 takes 0.199 and 960 / 640 = 1.5 takes
    /// 0.32. Shapes squarer than 4:3, and wide ones such as 1280 by 720, get the 4:3 factor and
    /// index 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0.199f, 9)]
    [InlineData(1080, 1920, 0.169f, 4)]
    [InlineData(1536, 2048, 0.43f, 1)]
    [InlineData(1600, 2560, 0.43f, 1)] // 1.6 in single precision lies just above 1.6
    [InlineData(640, 960, 0.32f, 2)]
    [InlineData(800, 900, 0.43f, 1)]
    [InlineData(1280, 720, 0.43f, 1)]
    public void The_match_factor_follows_the_screen_shape(int width, int height, float factor, int index)
    {
        var (_, fit, scaler) = Fitted(width, height);
        Distinct(fit);
        fit.SetAspectRatio();
        Assert.Equal(factor, scaler.MatchWidthOrHeight);
        Assert.Equal(index, fit.indexScreen);
        Assert.Equal(height / (float)width, fit.lastAspectCurrent);
    }

    [Fact]
    public void A_resized_window_gets_its_factor_in_the_next_frame_and_the_last_fitter_is_current()
    {
        var (rig, fit, scaler) = Fitted(540, 960);
        Distinct(fit);
        fit.SetAspectRatio();
        Assert.Same(fit, Brickvale.Shared.FixResolutionCanvas.current);
        Assert.Equal(0.169f, scaler.MatchWidthOrHeight);
        rig.Runtime.SetScreenSize(1080, 2400);
        // Nothing calls the fitter here: it must notice the new size by itself within one frame.
        rig.Step(1);
        Assert.Equal(0.199f, scaler.MatchWidthOrHeight);
        // This aspect is width over height (1080 / 2400), the other way round from
        // lastAspectCurrent.
        Assert.Equal(0.45f, fit.aspect);
        rig.Runtime.SetScreenSize(1280, 720);
        // Refresh fits at once, with no frame in between.
        fit.Refresh();
        Assert.Equal(0.43f, scaler.MatchWidthOrHeight);
    }

    /// <summary>
    /// The test compares these texts word for word to choose what it switches off, so a text
    /// changed only here would run as the plain case and still pass.
    /// </summary>
    public static TheoryData<string> LaterResizes => new() { "while on", "while switched off", "while its canvas is hidden", "twice, back to where it was" };

    // a fitter only looks at the window after a resize, so one that has settled must still hear of the next
    [Theory]
    [MemberData(nameof(LaterResizes))]
    public void A_settled_fitter_still_follows_a_later_resize(string when)
    {
        var (rig, fit, scaler) = Fitted(540, 960);
        Distinct(fit);
        fit.SetAspectRatio();
        // Lets the fitter settle, so that it has stopped looking at the window before the next
        // resize.
        rig.Step(3);
        Assert.Equal(0.169f, scaler.MatchWidthOrHeight);
        if (when == "while switched off") fit.Enabled = false;
        if (when == "while its canvas is hidden") fit.Node.SetActive(false);
        rig.Runtime.SetScreenSize(1080, 2400);
        // These frames pass with the fitter or its node off in two of the cases, so the resize
        // happens while it cannot act on it.
        rig.Step(2);
        // Both are switched on whatever the case; where they were on already this changes nothing.
        // The fitter then has one frame to catch up.
        fit.Enabled = true;
        fit.Node.SetActive(true);
        rig.Step(1);
        Assert.Equal(0.199f, scaler.MatchWidthOrHeight);
        Assert.Equal(0.45f, fit.aspect);
        if (when != "twice, back to where it was") return;
        // Returns to the very first size, which a fitter comparing only with the size it first
        // settled on would take for no change.
        rig.Runtime.SetScreenSize(540, 960);
        rig.Step(1);
        Assert.Equal(0.169f, scaler.MatchWidthOrHeight);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 900)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 2400)]
    [InlineData(270, 480)]
    [InlineData(600, 610)]
    [InlineData(1150, 1000)]
    [InlineData(1200, 1000)]
    [InlineData(1600, 2560)]
    public void The_whole_layout_fits_the_window_at_any_size(int width, int height)
    {
        // Every case starts from the reference size of 540 by 960, so the fit being checked comes
        // from a resize and not from creation.
        var (rig, _, scaler) = Fitted(540, 960);
        rig.Runtime.SetScreenSize(width, height);
        rig.Step(1);
        scaler.Apply(); // as the window does on every resize
        var canvas = scaler.Node.SizeDelta;
        // the whole reference layout is inside the canvas...
        Assert.True(canvas.X >= 540f - 0.01f && canvas.Y >= 960f - 0.01f, $"canvas {canvas} at {width}×{height}");
        // ...and the canvas inside the window: a portrait window's never wider than the column, a
        // landscape window's the whole window, as high as the landscape layout is drawn
        var onScreen = canvas * scaler.ScaleFactor;
        Assert.True(onScreen.X <= width + 0.01f && onScreen.Y <= height + 0.01f, $"{onScreen} on screen at {width}×{height}");
        // The two layouts keep different promises. In landscape the canvas fills the window
        // exactly at a fixed height. In portrait it is at most three quarters as wide as high, so
        // a 1150 by 1000 window holds a column no wider than 750 pixels.
        if (WindowShape.IsLandscape(width, height))
        {
            Assert.Equal(new Vector2(width, height), onScreen, new Vector2Near(0.01f));
            Assert.Equal(LandscapeFrame.CanvasHeight, canvas.Y, 3);
        }
        else Assert.True(canvas.X / canvas.Y <= 0.75f + 1e-4f);
        // Canvas units become pixels through the scale factor and pixels become world units
        // through the camera, so the node's scale is the one divided by the other.
        Assert.Equal(new Vector2(scaler.ScaleFactor / rig.Runtime.Camera.PixelsPerUnit), new Vector2(scaler.Node.LocalScale.X, scaler.Node.LocalScale.Y));
    }

    [Fact]
    public void A_wide_portrait_window_shows_the_column_centred_over_a_backdrop_that_covers_the_window()
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        rig.Runtime.SetScreenSize(1140, 960); // wider than tall, short of the landscape layout
        var canvas = UiKit.Canvas(rig.Runtime, "Menu", 10);
        var second = UiKit.Canvas(rig.Runtime, "Popups", 20);
        rig.Step(2);
        // Two canvases were made, yet they share one backdrop.
        var backdrop = Assert.Single(rig.Runtime.FindAll<ScreenBackdrop>());
        Assert.True(backdrop.GetComponent<Canvas>()!.SortingOrder < 0);

        var scaler = canvas.GetComponent<CanvasScaler>()!;
        // The column stops at three quarters of the height: 960 × 0.75 = 720, leaving 210 pixels
        // free on each side of the 1140.
        Assert.Equal(new Vector2(720, 960), scaler.Node.SizeDelta);
        Assert.Equal(720f, scaler.Node.SizeDelta.X * scaler.ScaleFactor, 3); // 720 of 1140 pixels
        Assert.Equal(rig.Runtime.Camera.Position.X, scaler.Node.LocalPosition.X);
        Assert.Equal(scaler.Node.SizeDelta, second.SizeDelta);

        // the pattern covers the whole window at its own shape
        var back = backdrop.Node.SizeDelta;
        var pattern = backdrop.pattern!.Node.SizeDelta;
        Assert.True(pattern.X >= back.X - 0.01f && pattern.Y >= back.Y - 0.01f);
        Assert.Equal(540f / 960f, pattern.X / pattern.Y, 4);
        Assert.Equal(1140f, back.X * backdrop.GetComponent<CanvasScaler>()!.ScaleFactor, 1);

        // a new scene's canvas finds the backdrop there already
        Assert.Same(backdrop, ScreenBackdrop.Ensure(rig.Runtime));
        // The destroyed backdrop must not be handed out again: after a frame, Ensure makes a new
        // one.
        Node.Destroy(backdrop.Node);
        rig.Step(1);
        Assert.NotSame(backdrop, ScreenBackdrop.Ensure(rig.Runtime));
    }

    // the backdrop sizes its pattern only when its canvas's size changes, which the canvas's scaler
    // sets a frame after the window, and sleeps between resizes: every size the window goes
    // through must still be covered
    [Theory]
    [InlineData(1280, 720, 2560, 1000)] // wider
    [InlineData(2560, 1000, 1280, 720)] // narrower
    [InlineData(1280, 720, 800, 1600)]  // to a portrait window
    [InlineData(800, 1600, 1920, 1080)] // and back
    public void The_backdrop_keeps_covering_the_window_as_it_is_resized(int w0, int h0, int w1, int h1)
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        UiLateSystem.Get(rig.Runtime); // the layout pass, which refits every canvas to the window each frame
        rig.Runtime.SetScreenSize(w0, h0);
        UiKit.Canvas(rig.Runtime, "Menu", 10);
        rig.Step(2);
        var backdrop = Assert.Single(rig.Runtime.FindAll<ScreenBackdrop>());
        // Goes there, back and there again, so each pair of sizes is tried in both directions on
        // the same backdrop.
        foreach (var (w, h) in new[] { (w1, h1), (w0, h0), (w1, h1) })
        {
            rig.Step(10); // a still spell first: the backdrop sleeps until the next resize
            rig.Runtime.SetScreenSize(w, h);
            // Two frames are needed: the canvas gets its new size first, and the pattern follows
            // that size.
            rig.Step(2);
            var back = backdrop.Node.SizeDelta;
            var scale = backdrop.GetComponent<CanvasScaler>()!.ScaleFactor;
            Assert.Equal(new Vector2(w, h), back * scale, new Vector2Near(0.5f));
            // Which edges touch depends on the shape. At 1280 by 720 the width decides, and the
            // pattern is about 2276 pixels high; at 800 by 1600 the height decides, and it is 900
            // wide.
            var pattern = backdrop.pattern!.Node.SizeDelta;
            // covers it, touching two edges (no bigger than it must be), at the pattern's own shape
            Assert.True(pattern.X >= back.X - 0.01f && pattern.Y >= back.Y - 0.01f, $"{pattern} over {back} at {w}×{h}");
            Assert.True(MathF.Abs(pattern.X - back.X) < 0.01f || MathF.Abs(pattern.Y - back.Y) < 0.01f, $"{pattern} over {back} at {w}×{h}");
            Assert.Equal(540f / 960f, pattern.X / pattern.Y, 4);
        }

        // a pattern put in its place is covered from the next frame
        var covered = backdrop.pattern!.Node.SizeDelta;
        // The window keeps its size here, so the backdrop has to react to the new pattern itself
        // and not to a resize.
        var other = backdrop.Node.AddChild("Other").AddComponent<Image>();
        backdrop.pattern = other;
        rig.Step(1);
        Assert.Equal(covered, other.Node.SizeDelta);
    }

    /// <summary>
    /// Compares each axis by itself within the tolerance. The hash is the same for all values
    /// because two that count as equal may differ in their bits.
    /// </summary>
    private sealed class Vector2Near(float within) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= within && MathF.Abs(a.Y - b.Y) <= within;
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>
    /// Ratios here are width over height. The names and match values all differ, so either one
    /// tells which row was applied.
    /// </summary>
    private static ResolutionFactor[] Table() =>
    [
        new() { name = "tall", screenRatio = 0.46f, match = 0f },
        new() { name = "phone", screenRatio = 0.56f, match = 0.5f },
        new() { name = "tablet", screenRatio = 0.75f, match = 1f },
    ];

    /// <summary>
    /// The smallest distance wins, on either side: 0.53 is 0.07 from the first row and 0.03 from
    /// the second. Ratios outside the table take the row at that end.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]   // 0.04 away against 0.06
    [InlineData(0.53f, 1)]
    [InlineData(0.56f, 1)]  // exact
    [InlineData(0.8f, 2)]   // beyond the table
    [InlineData(0.4f, 0)]   // before it
    public void The_table_fitter_picks_the_nearest_row(float ratio, int expected)
    {
        Assert.Equal(expected, Hexlet.UI.FixResolution.FixResolutionCanvas.Choose(Table(), ratio));
    }

    [Fact]
    public void The_table_fitter_applies_its_row_on_creation_and_on_resize_or_keeps_the_scaler_when_empty()
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        rig.Runtime.SetScreenSize(500, 1000);
        var node = new Node("Canvas", null, rig.Runtime) { IsRect = true };
        var scaler = node.AddComponent<CanvasScaler>();
        // Set before the fitter is added, because with no table the fitter takes the scaler's own
        // value as its default factor, under index -1.
        scaler.MatchWidthOrHeight = 0.3f;
        var fitter = node.AddComponent<Hexlet.UI.FixResolution.FixResolutionCanvas>();
        Assert.Same(fitter, Hexlet.UI.FixResolution.FixResolutionCanvas.Instance);
        Assert.Equal(-1, fitter.indexFactor);
        Assert.Equal(("Default Factor", 0.3f), (fitter.CurrentFactor!.name, fitter.CurrentFactor.Match));

        fitter.factors = Table();
        // Clearing isInit has the new table looked up with no frame in between. 500 / 1000 = 0.5
        // lies nearest the 0.46 of the first row.
        fitter.isInit = false;
        Assert.Equal("tall", fitter.CurrentFactor!.name);
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
        // 900 / 1200 = 0.75 is exactly the last row.
        rig.Runtime.SetScreenSize(900, 1200);
        rig.Step(1);
        Assert.Equal("tablet", fitter.CurrentFactor!.name);
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Equal(new Vector2(900, 1200), fitter.currentScreenSize);
        // and again once it has settled
        rig.Step(3);
        rig.Runtime.SetScreenSize(500, 1000);
        rig.Step(1);
        Assert.Equal(("tall", 0f), (fitter.CurrentFactor!.name, scaler.MatchWidthOrHeight));
    }

    /// <summary>
    /// At 1080 by 2400 the match drops to 0, which scales by width alone. At 1080 by 1920 it stays
    /// at the 0.5 the scaler is given below.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0f)]
    [InlineData(1080, 1920, 0.5f)]
    public void Very_tall_screens_keep_the_reference_width(int width, int height, float expected)
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        rig.Runtime.SetScreenSize(width, height);
        new Node("Controller", null, rig.Runtime).AddComponent<GameController>();
        var node = new Node("Canvas", null, rig.Runtime) { IsRect = true };
        node.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        node.AddComponent<CanvasScaleSetter>();
        rig.Step(1);
        Assert.Equal(expected, node.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }
}
