using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Core;

public class DrawListTests
{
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
        var rt = new Runtime();
        var top = MakeCanvas("top", 5);
        var bottom = MakeCanvas("bottom", 0);
        top.AddChild("t").AddComponent<Image>();
        var b1 = bottom.AddChild("b1"); b1.AddComponent<Image>();
        bottom.AddChild("b2").AddComponent<Image>();
        b1.SetAsLastSibling();
        var dl = new DrawList();
        dl.Build(rt);
        Assert.Equal(["b2", "b1", "t"], dl.Items.Select(i => i.Graphic.Node.Name));
        var hit = dl.HitTest(new Vector2(270, 480));
        Assert.Equal("t", hit?.Graphic.Node.Name);
    }

    [Fact]
    public void Group_alpha_multiplies_and_blocking_off_lets_the_pointer_through()
    {
        var rt = new Runtime();
        var canvas = MakeCanvas("c", 0);
        var back = canvas.AddChild("back"); back.AddComponent<Image>();
        var front = canvas.AddChild("front");
        var g = front.AddComponent<CanvasGroup>();
        g.Alpha = 0.5f; g.BlocksRaycasts = false;
        var img = front.AddComponent<Image>(); img.Color = new Color(1, 1, 1, 0.5f);
        var dl = new DrawList();
        dl.Build(rt);
        Assert.Equal(0.25f, dl.Items[^1].Color.A, 3);
        Assert.Equal("back", dl.HitTest(new Vector2(270, 480))?.Graphic.Node.Name);
        front.SetActive(false);
        dl.Build(rt);
        Assert.Single(dl.Items);
    }

    [Fact]
    public void Nested_canvases_draw_with_their_parent_unless_they_sort_themselves_and_switched_off_ones_hide_what_is_under_them()
    {
        var rt = new Runtime();
        var a = MakeCanvas("a", 0);
        a.AddChild("a-image").AddComponent<Image>();
        // drawn within a, in place
        var inner = a.AddChild("inner");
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
        disabled.GetComponent<Canvas>()!.Enabled = false;
        var under = disabled.AddChild("under");
        under.AddComponent<Canvas>();
        under.AddChild("under-image").AddComponent<Image>();
        var d = MakeCanvas("d", 0);
        d.AddChild("d-image").AddComponent<Image>();
        var dl = new DrawList();

        dl.Build(rt);
        Assert.Equal(["a-image", "inner-image", "d-image", "raised-image"], dl.Items.Select(i => i.Graphic.Node.Name));

        // order of the roots, then of siblings, decides among canvases of one sorting order
        d.SiblingIndex = 0;
        off.SetActive(true);
        rc.SortingOrder = -1;
        dl.Build(rt);
        Assert.Equal(["raised-image", "d-image", "a-image", "inner-image", "off-image"], dl.Items.Select(i => i.Graphic.Node.Name));

        Node.Destroy(raised);
        rt.Step(1f / 60);
        dl.Build(rt);
        Assert.Equal(["d-image", "a-image", "inner-image", "off-image"], dl.Items.Select(i => i.Graphic.Node.Name));
    }

    // the draw list keeps which children are on, which canvases draw and in what order between
    // builds; every kind of change to the tree must show in the next build
    [Fact]
    public void Each_change_to_the_tree_shows_in_the_next_build()
    {
        var rt = new Runtime();
        var low = MakeCanvas("low", 0);
        var high = MakeCanvas("high", 5);
        var a = low.AddChild("a"); a.AddComponent<Image>();
        var b = low.AddChild("b"); b.AddComponent<Image>();
        var c = low.AddChild("c"); c.AddComponent<Image>();
        high.AddChild("h").AddComponent<Image>();
        var dl = new DrawList();
        string Names() { dl.Build(rt); return string.Join(" ", dl.Items.Select(i => i.Graphic.Node.Name)); }
        Assert.Equal("a b c h", Names());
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
}
