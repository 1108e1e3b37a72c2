using System.Numerics;

namespace Brickvale.Engine;

/// <summary>One graphic to draw this frame, in window pixels, in back-to-front order.</summary>
public struct DrawItem
{
    public Graphic Graphic;
    /// <summary>From the node's local space to window pixels.</summary>
    public Matrix3x2 ToScreen;
    public Rect LocalRect;
    /// <summary>The graphic's colour with the groups' alpha applied.</summary>
    public Color Color;
    /// <summary>Clip rectangle in window pixels, when a mask applies.</summary>
    public Rect? Clip;
    public bool Interactable;
    public bool BlocksRaycasts;
    public int SortingOrder;

    /// <summary>Whether a window-pixel point is inside the drawn rectangle (and its clip).</summary>
    public readonly bool Contains(Vector2 screen)
    {
        if (Clip is { } c && !c.Contains(screen)) return false;
        if (!Matrix3x2.Invert(ToScreen, out var inv)) return false;
        return LocalRect.Contains(Vector2.Transform(screen, inv));
    }

    /// <summary>Centre of the rectangle in window pixels.</summary>
    public readonly Vector2 ScreenCenter => Vector2.Transform(LocalRect.Center, ToScreen);

    /// <summary>The axis-aligned bounds of the rectangle in window pixels.</summary>
    public readonly Rect ScreenBounds
    {
        get
        {
            var r = LocalRect;
            var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), ToScreen);
            var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), ToScreen);
            var c = Vector2.Transform(new Vector2(r.XMin, r.YMax), ToScreen);
            var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), ToScreen);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.FromMinMax(min, max);
        }
    }
}
