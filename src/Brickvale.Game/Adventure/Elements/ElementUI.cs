/*
 * Builds and drives one counter tile for a wanted element. Create assembles the nodes and returns
 * the component, and Init must then give it a type and a number. Quantity is the source for both
 * the label and the tick: Init and AddQuantity change it and go through SetQuantity, so the two
 * stay in step. The other methods animate or override the visuals and leave this tile's Quantity
 * alone. StartAni also reaches across to the matching tile on the adventure display and then
 * destroys its own.
 */
using System.Globalization;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI;
using Brickvale.Core;
using Brickvale.BoardPlay;
using Brickvale.Shared;

namespace Brickvale.Adventure;

/// <summary>
/// A target counter: the element's picture with the number still wanted, or a tick once none is.
/// Used on the adventure display, in the level intro, the congratulation and the end panels.
/// </summary>
public sealed class ElementUI : Component
{
    public const float Width = 92f;

    public ParticleBurst? starEffect;
    public Image? imgBg;
    public Image? completedImg;
    public SkeletonGraphic? graphic;
    public Text? txtQuantity;
    public Node? self;
    public ElementType type;
    public int Quantity;

    public ElementType Type => type;

    /// <summary>World position of the element picture (where flying copies land).</summary>
    public Vector3 GraphicPosition => (graphic?.Node ?? Node).Position;

    /// <summary>The counter template: a rounded tile, the picture, the number, the tick and the stars.</summary>
    public static ElementUI Create(Node parent, string name = "ElementUI")
    {
        var root = UiKit.Rect(parent, name, new Vector2(Width, Width + 26), Vector2.Zero);
        var ui = root.AddComponent<ElementUI>();
        ui.self = root;
        ui.imgBg = UiKit.Img(root, "Bg", "round_rect", new Vector2(Width, Width), new Vector2(0, 10), "panel-header");
        var g = UiKit.Rect(root, "Element", new Vector2(Width - 20, Width - 20), new Vector2(0, 10));
        ui.graphic = g.AddComponent<SkeletonGraphic>();
        ui.graphic.RaycastTarget = false;
        ui.txtQuantity = UiKit.Number(root, "Quantity", 30, new Vector2(Width, 34), new Vector2(0, -44), "text-primary", bold: true);
        ui.completedImg = UiKit.Img(root, "Completed", "icon_check", new Vector2(40, 40), new Vector2(28, -30));
        ui.completedImg.Node.SetActive(false);
        var stars = UiKit.Rect(root, "Stars", new Vector2(Width, Width), new Vector2(0, 10));
        var burst = stars.AddComponent<ParticleBurst>();
        burst.Count = 14;
        burst.Lifetime = 0.5f;
        burst.StartColor = new Color(1f, 0.93f, 0.5f, 1f);
        burst.Shape = ParticleShape.Ring;
        ui.starEffect = burst;
        return ui;
    }

    public void Init(ElementType t, int quantity)
    {
        type = t;
        Quantity = quantity;
        SetQuantity();
        if (graphic != null)
        {
            graphic.SetSkin(ElementInfo.SkinOf(t));
            graphic.Rebuild();
            graphic.SetAnimation(0, "idle", true);
        }
        if (starEffect != null)
        {
            var s = starEffect;
            // Taking the handler off before adding it keeps a single subscription when Init runs
            // again on the same tile.
            s.Finished -= StopStars;
            s.Finished += StopStars;
        }
    }

    private void StopStars() => starEffect?.Stop(false);

    public void SetQuantity()
    {
        if (txtQuantity == null) return;
        // Zero and negative numbers both count as done, so an overshoot shows the tick and never a
        // minus sign.
        if (Quantity > 0)
        {
            txtQuantity.Value = Quantity.ToString(CultureInfo.InvariantCulture);
            completedImg?.Node.SetActive(false);
        }
        else
        {
            txtQuantity.Value = "";
            completedImg?.Node.SetActive(true);
        }
    }

    public void AddQuantity(int addNum)
    {
        // A negative addNum counts down. Passing 0 changes no number but still plays the stars and
        // rewrites the label, which StartAni uses to bring back a number that CleanText blanked.
        starEffect?.Play();
        Quantity += addNum;
        SetQuantity();
    }

    public void SetState(int num)
    {
        // 1 and 2 are what PanelEndAdventure passes for a won and a lost level; other values fall
        // back to idle.
        var name = num switch { 1 => "win", 2 => "die", _ => "idle" };
        graphic?.SetAnimation(0, name, true);
    }

    public void CleanText()
    {
        // Quantity is kept, so the next SetQuantity restores the number.
        if (txtQuantity != null) txtQuantity.Value = "";
    }

    public void Appear()
    {
        Node.LocalScale = Vector3.Zero;
        Node.DOScale(1f, 0.5f);
    }

    /// <summary>The intro's counter flies to its twin on the display, which then shows its number.</summary>
    public void StartAni()
    {
        var ui = AdventureUI.Instance;
        var twin = ui?.GetElementUI(type);
        // Without a display or a tile of this type the picture's own position is the target, so
        // the copy ends where it began.
        var target = twin?.GraphicPosition ?? GraphicPosition;
        var fx = ElementEffect.Create(imgBg?.Node ?? Node, GraphicPosition, graphic?.Node.SizeDelta ?? Vector2.Zero);
        fx.Flying(type, target, () =>
        {
            twin?.AddQuantity(0);
            // The tile may have left the runtime while the copy was in flight, so it is destroyed
            // only if still attached.
            if (Node.Runtime != null) Node.Destroy(Node);
        });
        graphic?.Node.SetActive(false);
        imgBg?.DOFade(0f, 0.25f);
        txtQuantity?.DOFade(0f, 0.5f);
    }

    public void ResetWin()
    {
        // Centred anchors make the positions given to CompeltedAni offsets from the parent's
        // middle. The tick that Init shows for a quantity of 0 is hidden here, so that it can
        // appear when the growth ends.
        Node.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        completedImg?.Node.SetActive(false);
    }

    public void CompeltedAni(Vector2 newPos)
    {
        Node.AnchoredPosition = newPos;
        Node.DOScale(1.3f, 0.5f).OnComplete(() => completedImg?.Node.SetActive(true));
    }
}
