using System.Numerics;

namespace Brickvale.Engine;

/// <summary>
/// Fits a root canvas to the window: the canvas keeps a reference resolution and scales by a
/// blend (in log space) of the width and height ratios, <see cref="MatchWidthOrHeight"/> 0 = width.
/// </summary>
public sealed class CanvasScaler : Component
{
    [CopiedWithNode] private Vector2 _referenceResolution = new(540, 960);
    [CopiedWithNode] private float _matchWidthOrHeight = 0.5f;
    [CopiedWithNode] private float _maxWidthToHeight;

    // the layout system fits the canvases again only after one of these, the window, the camera
    // or a canvas's own transform changed
    public Vector2 ReferenceResolution { get => _referenceResolution; set { if (_referenceResolution == value) return; _referenceResolution = value; Edited(); } }
    public float MatchWidthOrHeight { get => _matchWidthOrHeight; set { if (_matchWidthOrHeight == value) return; _matchWidthOrHeight = value; Edited(); } }
    public float ScaleFactor { get; private set; } = 1f;
    /// <summary>
    /// The widest shape (width ÷ height) the canvas takes; a wider window keeps the canvas at this
    /// shape, centred, and leaves the sides to whatever is drawn behind. 0 = no limit.
    /// </summary>
    public float MaxWidthToHeight { get => _maxWidthToHeight; set { if (_maxWidthToHeight == value) return; _maxWidthToHeight = value; Edited(); } }

    private void Edited() => Node?.Runtime.NoteScalerEdit();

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
