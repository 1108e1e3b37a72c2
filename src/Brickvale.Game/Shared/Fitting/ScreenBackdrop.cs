using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.Shared;

/// <summary>
/// What the window shows beside the game's portrait column when it is wider than the column: the
/// game's background pattern at the column's scale, shaded in the theme's board colour so the
/// column stands out. Lives on its own canvas behind every other one.
/// </summary>
public sealed class ScreenBackdrop : Component
{
    public const string CanvasName = "WindowBackdrop";
    public const int SortingOrder = -100;
    /// <summary>The theme colour that shades the pattern.</summary>
    public const string ShadeTag = "board-frame";

    public Image? pattern;

    /// <summary>Creates the backdrop once per runtime (again if its scene was closed).</summary>
    public static ScreenBackdrop Ensure(Runtime rt)
    {
        if (rt.FindFirst<ScreenBackdrop>() is { IsDestroyed: false } existing) return existing;
        var canvas = new Node(CanvasName, null, rt) { IsRect = true };
        canvas.AddComponent<Canvas>().SortingOrder = SortingOrder;
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        var backdrop = canvas.AddComponent<ScreenBackdrop>();
        var shade = canvas.AddChild("Shade").Stretch().AddComponent<Image>();
        shade.RaycastTarget = false;
        var tint = shade.AddComponent<UIImageColor>();
        tint.currentImage = shade;
        tint.UIColorTag = ShadeTag;
        tint.Apply();
        var p = canvas.AddChild("Pattern").AddComponent<Image>();
        p.Sprite = Sprite.Get("bg_main");
        p.RaycastTarget = false;
        p.Color = new Color(1f, 1f, 1f, 0.35f);
        backdrop.pattern = p;
        backdrop.Cover();
        return backdrop;
    }

    // what the pattern was last sized for: the pattern itself, the canvas's size (which its scaler
    // sets a frame after the window changes) and the window's size
    private Image? _coveredPattern;
    private Vector2 _coveredSize = new(float.NaN);
    private (int, int) _coveredScreen;

    // a new window size reaches the canvas through its scaler within a frame or two: after one,
    // the frame looks for a few frames, then this sleeps until the next
    private int _steadyFrames;
    private const int SteadyFramesBeforeSleep = 3;

    protected override void Update()
    {
        var screen = (Runtime.ScreenWidth, Runtime.ScreenHeight);
        if (ReferenceEquals(pattern, _coveredPattern) && Node.SizeDelta == _coveredSize && screen == _coveredScreen)
        {
            if (++_steadyFrames < SteadyFramesBeforeSleep) return;
            _steadyFrames = 0;
            SleepUpdatesUntilResized();
            return;
        }
        _steadyFrames = 0;
        _coveredScreen = screen;
        Cover();
    }

    /// <summary>Sizes the pattern to cover the window at the background's own shape (never stretched).</summary>
    public void Cover()
    {
        _coveredPattern = pattern;
        var size = _coveredSize = Node.SizeDelta;
        if (pattern == null) return;
        var refSize = UiKit.Reference;
        var k = MathF.Max(size.X / refSize.X, size.Y / refSize.Y);
        pattern.Node.SizeDelta = refSize * k;
        pattern.Node.AnchoredPosition = Vector2.Zero;
    }
}
