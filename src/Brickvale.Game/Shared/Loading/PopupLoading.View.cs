/*
 * Builds the loading popup's node tree in code and hands its animator to the component that drives
 * it.
 */
using System.Numerics;
using Brickvale.Engine;
using Hexlet.UI.Animation;
using static Brickvale.Shared.UiKit;

namespace Brickvale.UI.Loading;

public sealed partial class PopupLoading
{
    /// <summary>The "loading" box over a dimmed screen, on real time.</summary>
    public static PopupLoading Build(Node canvas)
    {
        var root = canvas.AddChild("PopupLoading").Stretch();
        var dim = root.AddChild("LoadingDim").Stretch();
        // Stretched over the canvas and a raycast target, the dim takes the touches meant for what
        // lies beneath.
        Paint(dim, "white", "overlay", raycast: true);
        var box = Img(dim, "LoadingBox", "round_rect", new Vector2(280, 100), Vector2.Zero, "panel");
        Label(box.Node, "LoadingText", "txt-loading", 32, new Vector2(260, 80), Vector2.Zero, "text-primary", bold: true);
        var anim = root.AddComponent<MenuAnim>();
        anim.unScaleTime = true;
        // The box and its label are children of the dim, so this one item covers them too.
        anim.items = [dim.AddComponent<MenuAnimItemActive>()];
        anim.SetState(false);
        var p = root.AddComponent<PopupLoading>();
        p.menuAnim = anim;
        return p;
    }
}
