using System.Numerics;

namespace Brickvale.Engine;

/// <summary>
/// Fits a root canvas to the window: the canvas keeps a reference resolution and scales by a
/// blend (in log space) of the width and height ratios, <see cref="MatchWidthOrHeight"/> 0 = width.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(540, 960);
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    public float ScaleFactor { get; private set; } = 1f;
    /// <summary>
    /// The widest shape (width ÷ height) the canvas takes; a wider window keeps the canvas at this
    /// shape, centred, and leaves the sides to whatever is drawn behind. 0 = no limit.
    /// </summary>
    public float MaxWidthToHeight { get; set; }

    protected internal override void Awake()
    {
        Node.IsRect = true;
        Apply();
    }

    /// <summary>Sizes and scales the canvas for the current window; run every frame by the layout system.</summary>
    public void Apply()
    {
        var cam = Runtime.Camera;
        float w = cam.PixelWidth, h = cam.PixelHeight;
        if (MaxWidthToHeight > 0 && w > h * MaxWidthToHeight) w = h * MaxWidthToHeight;
        var lw = MathF.Log2(w / ReferenceResolution.X);
        var lh = MathF.Log2(h / ReferenceResolution.Y);
        ScaleFactor = MathF.Pow(2, lw + (lh - lw) * MatchWidthOrHeight);
        var n = Node;
        n.SizeDelta = new Vector2(w / ScaleFactor, h / ScaleFactor);
        n.Pivot = new Vector2(0.5f, 0.5f);
        var unitsPerCanvas = ScaleFactor / cam.PixelsPerUnit;
        n.LocalScale = new Vector3(unitsPerCanvas, unitsPerCanvas, 1);
        n.LocalRotationZ = 0;
        n.LocalPosition = new Vector3(cam.Position.X, cam.Position.Y, 0);
    }
}
