using System.Numerics;
using Brickvale.Engine;
using Hexlet.UI.Animation;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.BoardPlay;

public sealed partial class ShapeRotationControl
{
    private static readonly Vector2 ButtonAt = new(-222, 336);

    /// <summary>Where the rotate button sits in a landscape window: in the score column, under the tutorial's line.</summary>
    public static Vector2 LandscapeButtonAt(LandscapeFrame f) => new(f.InfoCentre.X, LandscapeButtonY);
    public const float LandscapeButtonY = 20f;

    /// <summary>The rotate button with its count badge and the +/−1 marks, on the heads-up canvas.</summary>
    public static ShapeRotationControl Build(Node hud)
    {
        var node = new Node("RotationControl", hud) { IsRect = true };
        node.SetActive(false);
        // the whole control moves, so the button's own pulse and the marks keep their places in it
        ScreenLayout.Place(node, f => Placement.Centred(LandscapeButtonAt(f) - ButtonAt, node.SizeDelta));
        var c = node.AddComponent<ShapeRotationControl>();
        var button = Btn(node, "BtnRotation", "btn_purple", new Vector2(76, 76), ButtonAt, c.OnClick_Rotation);
        c.btnRotaion = button.GetComponent<Image>();
        c.imgBtnRotation = c.btnRotaion;
        c.arrSprBtnRotation = [Sprite.Get("btn_gray"), Sprite.Get("btn_purple")];
        c.imgRotaionOff = Img(button.Node, "RotationOff", "icon_rotate", new Vector2(52, 52), Vector2.Zero);
        c.imgRotaionOn = Img(button.Node, "RotationOn", "icon_rotate", new Vector2(52, 52), Vector2.Zero, "highlight");
        c.imgRotaionOn.Enabled = false; // the mode starts off
        // the pulse runs only while the board check asks for it
        c.attention = AttentionEffects.Pulse(button.Node, 1.14f, 0.35f);
        c.attention.Enabled = false;
        var frame = Img(node, "RotationCount", "badge", new Vector2(42, 42), new Vector2(-190, 362));
        c.imgFrameNumber = frame;
        c.numberFont = Number(frame.Node, "Count", 24, new Vector2(44, 34), Vector2.Zero, "text-button", bold: true);
        c.imgAdd_1 = Mark(frame.Node, "PlusMark", "+", "text-points");
        c.imgMinus_1 = Mark(frame.Node, "MinusMark", "-1", "text-warning");
        node.SetActive(true);
        return c;
    }

    private static Image Mark(Node parent, string name, string text, string colorTag)
    {
        var img = Img(parent, name, "white", new Vector2(60, 34), new Vector2(0, 30), "overlay");
        var t = Number(img.Node, "Text", 24, new Vector2(60, 34), Vector2.Zero, colorTag, bold: true);
        t.Value = text;
        img.Node.SetActive(false);
        return img;
    }

    /// <summary>The popup that offers more rotations for an ad.</summary>
    public static MenuAnim BuildBuyPopup(Node canvas, ShapeRotationControl rotation)
    {
        var (root, frame) = Popup(canvas, "BuyRotations", new Vector2(420, 440), "txt-buy-rotation-title");
        Img(frame, "Glow", "glow", new Vector2(220, 220), new Vector2(0, 60), "hold-box");
        Img(frame, "RotateIcon", "icon_rotate", new Vector2(120, 120), new Vector2(0, 60));
        Label(frame, "BuyText", "txt-buy-rotation-text", 26, new Vector2(360, 80), new Vector2(0, -60), "text-secondary");
        Btn(frame, "BtnBuy", "btn_green", new Vector2(280, 86), new Vector2(0, -150), rotation.OnClick_Buy, "txt-watch", "icon_video");
        CloseCross(frame, rotation.OnClick_CloseBuy);
        return root.GetComponent<MenuAnim>()!;
    }
}
