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
}
