using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI;
using Brickvale.BoardPlay;
using Brickvale.Shared;

namespace Brickvale;

public sealed partial class HelpNewControl
{
    public const int HandLayerOrder = 5;
    public const float HandSize = 96f;

    /// <summary>
    /// The first-run tutorial and the hold-slot hint's hand, on the board's play area: a panel
    /// that keeps the controls from being pressed while a step waits for its drop (shapes draw
    /// on their own layer above it), and the hands on a layer above the shapes.
    /// </summary>
    public static HelpNewControl? Build(Runtime rt)
    {
        rt.MakeCurrent();
        var gp = GamePlay.Instance;
        var spawner = BlockShapeSpawner.Instance;
        if (gp == null || spawner == null)
        {
            rt.Log.Warn("No board in the scene: the first-run tutorial is not built.");
            return null;
        }
        var existing = rt.FindFirst<HelpNewControl>(true);
        if (existing != null) return existing;
        var play = gp.Node;

        var panelNode = play.AddChild("PanelBlock").Stretch();
        var panel = panelNode.AddComponent<Image>();
        panel.Color = Color.Clear;
        panelNode.SetActive(false);

        var layer = play.AddChild("TutorialHands").Stretch();
        var canvas = layer.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = HandLayerOrder;

        var help = play.AddComponent<HelpNewControl>();
        help.panelBlock = panel;
        help.imgHand = Hand(layer, "ImgHand");
        help.objHandBtnRotation = Hand(layer, "HandBtnRotation");
        help.objHandClickBlock = Hand(layer, "HandClickBlock");
        // between the board and the tray, over the covering panel
        help.txtInstruction = UiKit.Number(layer, "TutorialText", 24, new Vector2(520, 36), new Vector2(0, -246), "text-primary", bold: true, shrink: true);
        help.txtInstruction.Node.SetActive(false);
        // landscape: in the score column, over the rotate button, on as many lines as it needs
        ScreenLayout.Place(help.txtInstruction.Node, f => Placement.Centred(
            new Vector2(f.InfoCentre.X, ShapeRotationControl.LandscapeButtonY + 130), new Vector2(LandscapeFrame.InfoWidth, 120)));
        help.steps = TutorialSteps.Create(spawner.shapeBlockList);
        help.shapeContainer = spawner.ShapeContainers.Length > 1 ? spawner.ShapeContainers[1] : spawner.ShapeContainers.FirstOrDefault();
        var rotation = ShapeRotationControl.Instance;
        help.shapeRotation = rotation;
        help.rectBtnRotation = rotation?.btnRotaion?.Node;
        gp.helpNewControl = help;

        var save = (gp.helpSaveBlock ?? spawner.helpSaveBlock) as HelpSaveBlock;
        if (save != null)
        {
            save.imgHand = Hand(layer, "HandSaveBlock");
            save.saveBlockParent = spawner.saveContainers;
            // world units per second: about half a screen width a second
            save.velocity = 4f;
        }
        return help;
    }

    /// <summary>A pointing hand whose fingertip sits on the node's own position.</summary>
    private static Node Hand(Node layer, string name)
    {
        var n = UiKit.Rect(layer, name, new Vector2(HandSize, HandSize), Vector2.Zero);
        // the picture's fingertip is at 42 % across and 16 % down
        UiKit.Picture(n, "Picture", "icon_hand", new Vector2(HandSize, HandSize), new Vector2(HandSize * 0.08f, -HandSize * 0.34f), "bg-tint");
        n.SetActive(false);
        return n;
    }
}
