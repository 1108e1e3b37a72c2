/*
 * Builds the node tree of the level intro and hands its parts to the component's fields. The title
 * and the storage for targets hang under the panel, so hiding the panel hides them too.
 */
using System.Numerics;
using Brickvale.Engine;
using PembleDev;
using Brickvale.BoardPlay;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Adventure;

public sealed partial class AdventureTarget
{
    /// <summary>The level intro over the board: the targets on a panel over a dim.</summary>
    public static AdventureTarget Build(Node canvas, ElementManager elements)
    {
        var root = canvas.AddChild("AdventureTarget").Stretch();
        var t = root.AddComponent<AdventureTarget>();
        t.elements = elements;
        var bg = Img(root, "IntroDim", "white", Vector2.Zero, Vector2.Zero, "overlay", raycast: true);
        bg.Node.Stretch();
        // ResetSelf restores this same 0.7 alpha after a fade, so change both together.
        bg.Color = new Color(0.03f, 0.04f, 0.12f, 0.7f);
        t.bg = bg;
        var self = Img(root, "IntroPanel", "panel", new Vector2(480, 300), new Vector2(0, 40), "panel");
        t.self = self;
        t.txtTitle = Label(self.Node, "IntroTitle", AdventureTexts.Target, 40, new Vector2(440, 60), new Vector2(0, 100), "text-primary", bold: true);
        t.storage = Rect(self.Node, "Storage", new Vector2(440, 160), new Vector2(0, -30));
        // Both nodes start hidden; Init shows them.
        bg.Node.SetActive(false);
        self.Node.SetActive(false);
        return t;
    }
}
