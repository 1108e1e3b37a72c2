using System.Numerics;
using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.BoardPlay;

/// <summary>
/// The element picture of a board cell or a shape cell. Every board cell owns one, hidden while
/// the cell carries no element; a collected one sends a flying copy to its counter.
/// </summary>
public sealed class ElementInfo : Component
{
    public const string SkinDefault = "default";
    public const float PlaceAnimationTime = 1.3333334f;
    public const float GraphicSize = 44f;

    public Image? bg;
    public SkeletonGraphic? graphic;
    public ElementType type;

    public ElementType Type => type;

    /// <summary>The picture, made on first use on the element's own object.</summary>
    public SkeletonGraphic Graphic
    {
        get
        {
            if (graphic != null) return graphic;
            if (Node.SizeDelta == Vector2.Zero) Node.SizeDelta = new Vector2(GraphicSize, GraphicSize);
            graphic = GetComponent<SkeletonGraphic>() ?? AddComponent<SkeletonGraphic>();
            graphic.RaycastTarget = false;
            return graphic;
        }
    }

    /// <summary>An element on a shape cell (the spawner's): a new picture under the cell.</summary>
    public static ElementInfo CreateOn(Node cell, ElementType type)
    {
        var n = new Node("Element", cell) { IsRect = true };
        n.SizeDelta = cell.SizeDelta == Vector2.Zero ? new Vector2(GraphicSize, GraphicSize) : cell.SizeDelta * 0.88f;
        var e = n.AddComponent<ElementInfo>();
        e.ResetSelf();
        e.Init(type);
        return e;
    }

    public static string SkinOf(ElementType type) => GamePlay.AdventurePlay?.SkinOf(type) ?? SkinDefault;

    public void Init(ElementType t)
    {
        Node.SetActive(true);
        type = t;
        var g = Graphic;
        g.SetSkin(SkinOf(t));
        g.Rebuild();
        g.SetAnimation(0, "idle", true);
    }

    public void ResetSelf()
    {
        Node.DOKill();
        Node.LocalScale = Vector3.One;
        Node.LocalPosition = Vector3.Zero;
        type = ElementType.NULL;
        Graphic.SetSkin(SkinDefault);
        Node.SetActive(false);
    }

    public void IdleAnimation() => Graphic.SetAnimation(0, "idle", true);

    /// <summary>While a placement would clear this element's line.</summary>
    public void SelectAnimation() => Graphic.SetAnimation(0, "select", true);

    public void PlaceAnimation()
    {
        Graphic.SetAnimation(0, "idle_select", false);
        Graphic.AddAnimation(0, "idle", true, PlaceAnimationTime);
    }

    public void SetTint(Color tint) => Graphic.Color = tint;

    /// <summary>A copy flies to the display counter of this type, which counts it on arrival; this one hides at once.</summary>
    public void FlyEffect()
    {
        GamePlay.AdventurePlay?.FlyToTarget(this);
        ResetSelf();
    }
}
