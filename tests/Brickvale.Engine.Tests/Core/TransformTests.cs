/*
 * Checks how nodes place themselves: parenting, sibling order, anchored rectangles, and the canvas
 * scaler's fit to the window. Tests first obtain a runtime from the shared TestHosts field, then
 * build small node trees and compare positions or sizes with hand-computed values. The last test
 * instead steps a runtime through one change and compares what the frame left with a fresh Apply.
 * xUnit makes a new instance of the class for each test case and disposes it afterwards, so the
 * hosts do not carry over between cases.
 */
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Core;

public class TransformTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Reparenting_keeps_the_world_position_unless_asked_not_to()
    {
        // The nodes below name no runtime, so one has to be made before them even though the
        // returned value is not used here.
        _hosts.Runtime();
        var a = new Node("a") { LocalPosition = new Vector3(10, 5, 0), LocalScale = new Vector3(2, 2, 1), LocalRotationZ = 90 };
        var b = new Node("b") { LocalPosition = new Vector3(-3, 4, 0) };
        var c = new Node("c", b) { LocalPosition = new Vector3(1, 1, 0) };
        // c stands at (-3,4) + (1,1) = (-2,5) in the world. That is 12 units from a, whose scale
        // is 2, so keeping the world position forces a local offset 6 units long in a's rotated
        // frame.
        var world = c.Position;
        c.SetParent(a);
        Near(world, c.Position);
        Assert.Same(a, c.Parent);
        var local = c.LocalPosition;
        // With false the local offset is kept as it is, so the world position is free to jump to
        // b's frame.
        c.SetParent(b, false);
        Near(local, c.LocalPosition);
    }

    [Fact]
    public void Children_keep_order_and_sibling_index_moves_them()
    {
        _hosts.Runtime();
        var p = new Node("p");
        var x = new Node("x", p); var y = new Node("y", p); var z = new Node("z", p);
        Assert.Same(x, p.GetChild(0));
        // Moving z to the front shifts x and y back by one without swapping them.
        z.SetAsFirstSibling();
        Assert.Equal(["z", "x", "y"], p.Children.Select(n => n.Name));
        z.SetAsLastSibling();
        Assert.Equal(2, z.SiblingIndex);
        Assert.Same(y, p.Find("y"));
        Assert.Null(p.Find("nope"));
    }

    [Fact]
    public void Anchored_position_is_relative_to_anchors_and_survives_parent_resize()
    {
        _hosts.Runtime();
        var parent = new Node("p") { IsRect = true, SizeDelta = new Vector2(200, 100) };
        var child = new Node("c", parent);
        child.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        child.SizeDelta = new Vector2(20, 10);
        child.AnchoredPosition = new Vector2(-10, -5);
        // Anchors at (1,1) pin the child to the parent's top right corner, (100,50) from the
        // centre of a 200 by 100 box; adding (-10,-5) gives (90,45).
        Near(new Vector3(90, 45, 0), child.LocalPosition);
        parent.SizeDelta = new Vector2(400, 100);
        // The corner moves out to x = 200, so the child follows to 190 without its anchored
        // position being set again.
        Near(new Vector3(190, 45, 0), child.LocalPosition);

        var stretched = new Node("s", parent).Stretch(10);
        // A margin of 10 on each side takes 20 off both lengths: 400 - 20 = 380 and 100 - 20 = 80.
        Assert.Equal(new Vector2(380, 80), stretched.RectSize);
    }

    [Fact]
    public void Canvas_scaler_maps_reference_units_to_the_window()
    {
        var rt = _hosts.Runtime();
        rt.SetScreenSize(1080, 1920);
        var canvas = new Node("Canvas") { IsRect = true };
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.Apply();
        // 1080 by 1920 pixels at a factor of 2 leave a canvas of 540 by 960 units.
        Assert.Equal(2f, scaler.ScaleFactor, 3);
        Assert.Equal(new Vector2(540, 960), canvas.SizeDelta);
        var corner = new Node("corner", canvas);
        corner.SetAnchors(Vector2.Zero, Vector2.Zero);
        corner.AnchoredPosition = Vector2.Zero;
        var screen = rt.Camera.WorldToScreenPoint(corner.Position);
        Assert.Equal(0, screen.X, 2);
        // Anchor (0,0) is the bottom left corner, and screen y grows downwards, so the corner
        // lands at the window's full height.
        Assert.Equal(1920, screen.Y, 2);
    }

    /// <summary>
    /// Each name must have an arm in the switch of the test below, otherwise that case throws
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> CanvasChanges => new()
    {
        "window size", "camera size", "camera position", "match width or height", "reference resolution",
        "widest shape", "canvas moved by someone else", "canvas scaled by someone else", "canvas switched on",
    };

    // The frame fits the canvases only after something they depend on changed: after each of
    // these, what the frame left must be what fitting them afresh gives.
    [Theory]
    [MemberData(nameof(CanvasChanges))]
    public void After_a_change_the_frame_leaves_each_canvas_fitted(string change)
    {
        var rt = _hosts.Runtime();
        rt.SetScreenSize(540, 960);
        UiLateSystem.Get(rt);
        Node Canvas(string name)
        {
            var n = new Node(name, null, rt) { IsRect = true };
            n.AddComponent<Canvas>();
            n.AddComponent<CanvasScaler>();
            return n;
        }
        var a = Canvas("a");
        var b = Canvas("b");
        // b starts inactive, so it is left out of the comparison except in the case that switches
        // it on.
        b.SetActive(false);
        var scaler = a.GetComponent<CanvasScaler>()!;
        // Lets the canvases settle first, so that the one step after the change has to notice that
        // change by itself.
        for (var i = 0; i < 3; i++) rt.Step(1 / 60f);
        Action act = change switch
        {
            "window size" => () => rt.SetScreenSize(800, 600),
            "camera size" => () => rt.Camera.OrthographicSize = 7,
            "camera position" => () => rt.Camera.Position = new Vector2(3, -2),
            "match width or height" => () => scaler.MatchWidthOrHeight = 1,
            "reference resolution" => () => scaler.ReferenceResolution = new Vector2(1080, 1920),
            "widest shape" => () => { rt.SetScreenSize(1600, 900); rt.Step(1 / 60f); scaler.MaxWidthToHeight = 0.75f; },
            "canvas moved by someone else" => () => a.LocalPosition = new Vector3(4, 4, 0),
            "canvas scaled by someone else" => () => a.LocalScale = Vector3.One,
            "canvas switched on" => () => { b.SetActive(true); },
            _ => throw new ArgumentException(change),
        };
        act();
        rt.Step(1 / 60f);
        foreach (var n in new[] { a, b }.Where(n => n.ActiveInHierarchy))
        {
            var s = n.GetComponent<CanvasScaler>()!;
            // Taken before Apply, which writes to the same node and scaler and would otherwise
            // hide a stale fit.
            var left = (n.SizeDelta, n.LocalScale, n.LocalPosition, s.ScaleFactor);
            s.Apply();
            Assert.Equal((n.SizeDelta, n.LocalScale, n.LocalPosition, s.ScaleFactor), left);
        }
    }
}
