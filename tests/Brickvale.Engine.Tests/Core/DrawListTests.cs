/*
 * Checks which graphics DrawList puts in its items, in what order and with what values, and which
 * item a pointer hits. The first tests build small canvas trees, call Build on a list of their own
 * and compare node names. The later ones take the list from DrawList.ForFrame, change one thing,
 * step a frame, and compare the result with a fresh list that walks the same tree. That list's
 * PatchedCount and WholeCount tell which way it was brought up to date. The runtime has to be made
 * before the nodes, because nodes made without naming one join it.
 */
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Core;

public class DrawListTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// The node gets no parent, so it is a root of the current runtime until a test moves it. Among
    /// canvases of equal order, the order of these calls is then the drawing order.
    /// </summary>
    private static Node MakeCanvas(string name, int order)
    {
        var c = new Node(name) { IsRect = true };
        c.AddComponent<Canvas>().SortingOrder = order;
        c.AddComponent<CanvasScaler>();
        return c;
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_children_in_sibling_order()
    {
        var rt = _hosts.Runtime();
        var top = MakeCanvas("top", 5);
        var bottom = MakeCanvas("bottom", 0);
        top.AddChild("t").AddComponent<Image>();
        var b1 = bottom.AddChild("b1"); b1.AddComponent<Image>();
        bottom.AddChild("b2").AddComponent<Image>();
        // Puts b1 behind b2, so the expected order differs from the order in which the two were
        // made.
        b1.SetAsLastSibling();
        var dl = new DrawList();
        dl.Build(rt);
        Assert.Equal(["b2", "b1", "t"], dl.Items.Select(i => i.Graphic.Node.Name));
        // An image left at its default place covers this point, so b2, b1 and t all lie under it
        // and the one drawn last has to win.
        var hit = dl.HitTest(new Vector2(270, 480));
        Assert.Equal("t", hit?.Graphic.Node.Name);
    }

    [Fact]
    public void Group_alpha_multiplies_and_blocking_off_lets_the_pointer_through()
    {
        var rt = _hosts.Runtime();
        var canvas = MakeCanvas("c", 0);
        var back = canvas.AddChild("back"); back.AddComponent<Image>();
        var front = canvas.AddChild("front");
        var g = front.AddComponent<CanvasGroup>();
        // The group's 0.5 times the image's own alpha of 0.5 gives the 0.25 expected below.
        // Turning blocking off affects only the pointer: front is still drawn, as the last item.
        g.Alpha = 0.5f; g.BlocksRaycasts = false;
        var img = front.AddComponent<Image>(); img.Color = new Color(1, 1, 1, 0.5f);
        var dl = new DrawList();
        dl.Build(rt);
        Assert.Equal(0.25f, dl.Items[^1].Color.A, 3);
        // Front lies over back here, but its group does not block, so the hit test passes on to
        // the next item below.
        Assert.Equal("back", dl.HitTest(new Vector2(270, 480))?.Graphic.Node.Name);
        // Switching front off takes effect in the items with the next Build, which leaves back
        // alone.
        front.SetActive(false);
        dl.Build(rt);
        Assert.Single(dl.Items);
    }

    [Fact]
    public void Nested_canvases_draw_with_their_parent_unless_they_sort_themselves_and_switched_off_ones_hide_what_is_under_them()
    {
        var rt = _hosts.Runtime();
        var a = MakeCanvas("a", 0);
        a.AddChild("a-image").AddComponent<Image>();
        // drawn within a, in place
        var inner = a.AddChild("inner");
        // Without OverrideSorting this canvas stays part of a, so inner-image keeps its place
        // right after a-image.
        inner.AddComponent<Canvas>();
        inner.AddChild("inner-image").AddComponent<Image>();
        // drawn on its own, above everything of order 0
        var raised = a.AddChild("raised");
        var rc = raised.AddComponent<Canvas>();
        rc.OverrideSorting = true;
        rc.SortingOrder = 3;
        raised.AddChild("raised-image").AddComponent<Image>();
        var off = MakeCanvas("off", 0);
        off.AddChild("off-image").AddComponent<Image>();
        off.SetActive(false);
        // a switched-off canvas still counts as the canvas above its children
        var disabled = MakeCanvas("disabled", 0);
        // Only the canvas component is off, the node stays active. The canvas on under does not
        // sort itself, so it depends on this one and under-image is not drawn.
        disabled.GetComponent<Canvas>()!.Enabled = false;
        var under = disabled.AddChild("under");
        under.AddComponent<Canvas>();
        under.AddChild("under-image").AddComponent<Image>();
        var d = MakeCanvas("d", 0);
        d.AddChild("d-image").AddComponent<Image>();
        var dl = new DrawList();

        dl.Build(rt);
        // The order 0 canvases come in root order, a then d, and raised follows with its 3.
        // Nothing under off or disabled appears.
        Assert.Equal(["a-image", "inner-image", "d-image", "raised-image"], dl.Items.Select(i => i.Graphic.Node.Name));

        // order of the roots, then of siblings, decides among canvases of one sorting order
        d.SiblingIndex = 0;
        off.SetActive(true);
        // With -1 the raised canvas now goes before all those of order 0, although its node still
        // sits under a.
        rc.SortingOrder = -1;
        dl.Build(rt);
        Assert.Equal(["raised-image", "d-image", "a-image", "inner-image", "off-image"], dl.Items.Select(i => i.Graphic.Node.Name));

        Node.Destroy(raised);
        // Destroy takes effect only at the end of a frame, so a step is needed before the build
        // can miss the node.
        rt.Step(1f / 60);
        dl.Build(rt);
        Assert.Equal(["d-image", "a-image", "inner-image", "off-image"], dl.Items.Select(i => i.Graphic.Node.Name));
    }

    // the draw list keeps which children are on, which canvases draw and in what order between
    // builds; every kind of change to the tree must show in the next build
    [Fact]
    public void Each_change_to_the_tree_shows_in_the_next_build()
    {
        var rt = _hosts.Runtime();
        var low = MakeCanvas("low", 0);
        var high = MakeCanvas("high", 5);
        var a = low.AddChild("a"); a.AddComponent<Image>();
        var b = low.AddChild("b"); b.AddComponent<Image>();
        var c = low.AddChild("c"); c.AddComponent<Image>();
        high.AddChild("h").AddComponent<Image>();
        var dl = new DrawList();
        // Builds the same list each time, so anything it kept from an earlier step and failed to
        // renew would show up in the names.
        string Names() { dl.Build(rt); return string.Join(" ", dl.Items.Select(i => i.Graphic.Node.Name)); }
        Assert.Equal("a b c h", Names());
        // The steps build on each other: each expected string is the result of all changes so far,
        // so a step put in or moved alters those after it. For example, c moves to high, which
        // then reads "h c"; when low's order goes from 0 to 9, past high's 5, "b a h c" turns into
        // "h c b a".
        var steps = new (Action change, string expected)[]
        {
            (() => b.SetActive(false), "a c h"),
            (() => b.SetActive(true), "a b c h"),
            (() => a.SetAsLastSibling(), "b c a h"),
            (() => c.SetParent(high), "b a h c"),
            (() => low.GetComponent<Canvas>()!.SortingOrder = 9, "h c b a"),
            (() => high.SetActive(false), "b a"),
            (() => high.SetActive(true), "h c b a"),
            (() => low.AddChild("d").AddComponent<Image>(), "h c b a d"),
            (() => high.GetComponent<Canvas>()!.Enabled = false, "b a d"),
            (() => high.GetComponent<Canvas>()!.Enabled = true, "h c b a d"),
            (() => Node.DestroyImmediate(b), "h c a d"),
            (() => rt.Step(0.016f), "h c a d"),
            (() => { var inner = low.AddChild("inner"); inner.AddComponent<Image>(); var own = inner.AddComponent<Canvas>(); own.OverrideSorting = true; own.SortingOrder = 20; }, "h c a d inner"),
            (() => low.Find("inner")!.GetComponent<Canvas>()!.SortingOrder = 1, "inner h c a d"),
        };
        foreach (var (change, expected) in steps)
        {
            change();
            Assert.Equal(expected, Names());
        }
    }

    // A scene with a bit of everything the walk hands down: a group, a mask, stretched children,
    // a canvas sorting itself under a moving node, a second canvas under a plain node, and a
    // node that is drawn nowhere.
    private sealed class PatchScene
    {
        public readonly Runtime Rt;
        public readonly Node Panel, A, A1, B, Holder, World;
        public readonly Image A1Image;

        public PatchScene(Runtime rt)
        {
            Rt = rt;
            // Fixes the size at 540 by 960, so that the 600 by 900 of the screen size case is a
            // real change.
            Rt.SetScreenSize(540, 960);
            var canvas = MakeCanvas("canvas", 0);
            Panel = canvas.AddChild("panel");
            Panel.SizeDelta = new Vector2(300, 400);
            Panel.AddComponent<CanvasGroup>();
            Panel.AddComponent<RectMask2D>();
            Panel.AddComponent<Image>();
            A = Panel.AddChild("a");
            A.AnchoredPosition = new Vector2(20, 30);
            A.AddComponent<Image>();
            A1 = A.AddChild("a1").Stretch(4);
            A1Image = A1.AddComponent<Image>();
            B = canvas.AddChild("b");
            B.AddComponent<Image>();
            var own = B.AddChild("own");
            own.AddComponent<Image>();
            var ownCanvas = own.AddComponent<Canvas>();
            ownCanvas.OverrideSorting = true;
            ownCanvas.SortingOrder = 3;
            // A plain node with no canvas of its own. Scaling it moves everything under the second
            // canvas, which is how a change reaching past a canvas is made.
            Holder = new Node("holder", null, Rt);
            var second = MakeCanvas("second", 1);
            second.SetParent(Holder);
            second.AddChild("s").AddComponent<Image>();
            // Has no graphic on it or below it, so moving it must leave the items as they are.
            World = new Node("world", null, Rt);
            // The result is dropped on purpose: the tints are fetched before any list is made, so
            // that the tint case changes only one tint.
            GraphicTints.Get(Rt);
        }
    }

    /// <summary>
    /// Copies the values out at once. The frame list is renewed in place, so a lazy query or the
    /// list itself would show the state after the change. Tuples compare member by member, which
    /// lets Assert.Equal check each item in full.
    /// </summary>
    private static List<(Graphic, Matrix3x2, Rect, Color, Rect?, bool, bool, int)> Seen(IReadOnlyList<DrawItem> items) =>
        items.Select(i => (i.Graphic, i.ToScreen, i.LocalRect, i.Color, i.Clip, i.Interactable, i.BlocksRaycasts, i.SortingOrder)).ToList();

    /// <summary>
    /// The flag says whether PatchedCount must rise for that change. Each name has to match an arm
    /// of the switch in the test below, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        // moves and colours: only the changed parts are made again
        { "move", true }, { "turn", true }, { "scale the panel", true }, { "resize the panel", true },
        { "pivot", true }, { "anchors", true }, { "colour", true }, { "group alpha", true },
        { "tint", true }, { "move what is drawn nowhere", true },
        // what changes the list's make-up, or reaches past a canvas: walked whole
        { "group hides its graphics", false }, { "move above a canvas sorting itself", false },
        { "move above a second canvas", false }, { "screen size", false }, { "sibling order", false },
        { "switch off", false }, { "new child", false }, { "graphic off", false },
    };

    /// <summary>
    /// Lets the frame list settle, makes one change, and asks for two things: that the items equal
    /// those of a whole walk, and that they were reached in the way the table says.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_change_the_frame_list_is_what_a_whole_walk_gives(string change, bool patched)
    {
        var sc = new PatchScene(_hosts.Runtime());
        var rt = sc.Rt;
        rt.Step(1 / 60f);
        var list = DrawList.ForFrame(rt);
        rt.Step(1 / 60f);
        // A second frame without changes, so that whatever the counter gains later comes from the
        // change under test. The counter is read through list while the items come from a later
        // ForFrame call, which works because a runtime keeps handing out the same list.
        _ = DrawList.ForFrame(rt);
        var before = Seen(list.Items);
        var patches = list.PatchedCount;
        // Only picks the action. It runs further down, after the state before it has been
        // recorded.
        Action act = change switch
        {
            "move" => () => sc.A.AnchoredPosition += new Vector2(7, -3),
            "turn" => () => sc.A.LocalRotationZ = 30,
            "scale the panel" => () => sc.Panel.LocalScale = new Vector3(0.5f, 0.8f, 1),
            "resize the panel" => () => sc.Panel.SizeDelta = new Vector2(200, 100),
            "pivot" => () => sc.Panel.Pivot = new Vector2(0, 1),
            "anchors" => () => sc.A.SetAnchors(Vector2.Zero, Vector2.One),
            "colour" => () => sc.A1Image.Color = new Color(1, 0, 0, 0.5f),
            "group alpha" => () => sc.Panel.GetComponent<CanvasGroup>()!.Alpha = 0.4f,
            "tint" => () => GraphicTints.Get(rt).Set(sc.A1Image, new Color(0.5f, 0.5f, 0.5f)),
            "move what is drawn nowhere" => () => sc.World.LocalPosition = new Vector3(5, 5, 0),
            "group hides its graphics" => () => { var g = sc.Panel.GetComponent<CanvasGroup>()!; g.Alpha = 0; g.BlocksRaycasts = false; },
            "move above a canvas sorting itself" => () => sc.B.AnchoredPosition = new Vector2(0, 50),
            "move above a second canvas" => () => sc.Holder.LocalScale = new Vector3(2, 2, 1),
            "screen size" => () => rt.SetScreenSize(600, 900),
            "sibling order" => () => sc.B.SetAsFirstSibling(),
            "switch off" => () => sc.A1.SetActive(false),
            "new child" => () => sc.A.AddChild("late").AddComponent<Image>(),
            "graphic off" => () => sc.A1Image.Enabled = false,
            _ => throw new ArgumentException(change),
        };
        act();
        rt.Step(1 / 60f);
        var after = Seen(DrawList.ForFrame(rt).Items);
        // A new list has nothing kept from earlier frames, so its Build has to walk the whole tree
        // and serves as the reference.
        var whole = new DrawList();
        whole.Build(rt);
        Assert.Equal(Seen(whole.Items), after);
        Assert.Equal(patched, list.PatchedCount > patches);
        // Guards against a case that changes nothing and would pass by itself. The node drawn
        // nowhere is the exception, as its items must stay equal.
        if (change != "move what is drawn nowhere") Assert.NotEqual(before, after);
    }

    [Fact]
    public void More_moves_than_are_followed_one_by_one_make_the_list_whole_and_right()
    {
        var sc = new PatchScene(_hosts.Runtime());
        var rt = sc.Rt;
        var list = DrawList.ForFrame(rt);
        rt.Step(1 / 60f);
        // Ten more than the limit, so the moves stay above it even if setting node 0 to (0, 0)
        // does not count as one.
        var nodes = Enumerable.Range(0, Runtime.MovedLimit + 10).Select(i => sc.A.AddChild($"n{i}")).ToList();
        foreach (var n in nodes) n.AddComponent<Image>();
        rt.Step(1 / 60f);
        // Takes in the new images first. Adding nodes causes a whole walk of its own, which must
        // not be counted with the moves.
        _ = DrawList.ForFrame(rt);
        var wholes = list.WholeCount;
        for (var i = 0; i < nodes.Count; i++) nodes[i].AnchoredPosition = new Vector2(i, -i);
        rt.Step(1 / 60f);
        var after = Seen(DrawList.ForFrame(rt).Items);
        var whole = new DrawList();
        whole.Build(rt);
        Assert.Equal(Seen(whole.Items), after);
        // Exactly one more: the many moves together lead to a single whole walk.
        Assert.Equal(wholes + 1, list.WholeCount);
    }
}
