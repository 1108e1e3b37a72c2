using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Shared;

/// <summary>
/// Picks the canvas scaler's match factor (0 = keep the reference width, 1 = keep the reference
/// height) from the window's shape, when created and whenever the shape changes, so the layout
/// fits tall phones, squat tablets and desktop windows alike. Portrait windows wider than
/// <see cref="maxWidthToHeight"/> keep the portrait column centred (the sides show the
/// backdrop); a landscape window (<see cref="WindowShape"/>) is all canvas, for the landscape
/// layout (<see cref="ScreenLayout"/>).
/// </summary>
public sealed class FixResolutionCanvas : Component
{
    private sealed class Statics { public FixResolutionCanvas? Current; }

    /// <summary>The fitter created last.</summary>
    public static FixResolutionCanvas? current => RuntimeStatic.Get<Statics>().Current;

    // match factors by screen shape; the reference layout is 540 × 960 (height ÷ width ≈ 1.78):
    // shorter shapes keep the height so nothing falls off the bottom, taller ones keep the width
    public float WitdhOrHeightFactor43 = 1f;
    public float WitdhOrHeightFactor32 = 1f;
    public float WitdhOrHeightFactor1610 = 1f;
    public float WitdhOrHeightFactor169 = 0.5f;
    public float WitdhOrHeightFactor189 = 0f;
    public float WitdhOrHeightFactor199 = 0f;

    /// <summary>The widest portrait column the game is laid out in (width ÷ height); 0 = the whole window.</summary>
    public float maxWidthToHeight = 0.75f;

    public float lastAspectCurrent;
    public int indexScreen;
    public float aspect;
    public CanvasScaler? canvasScaler;

    protected override void Awake()
    {
        RuntimeStatic.Get<Statics>().Current = this;
        canvasScaler ??= GetComponent<CanvasScaler>();
        SetAspectRatio();
    }

    // between resizes there is nothing to look at: the frame after one (or after being switched
    // on) looks once, then the fitter sleeps until the next
    protected override void OnEnable() => WakeUpdates();

    protected override void Update()
    {
        aspect = Runtime.ScreenWidth / (float)Math.Max(1, Runtime.ScreenHeight);
        Refresh();
        SleepUpdatesUntilResized();
    }

    /// <summary>Applies the factor again when the window's shape changed since the last time.</summary>
    public void Refresh()
    {
        if (HeightToWidth() != lastAspectCurrent) SetAspectRatio();
    }

    public void SetAspectRatio()
    {
        var r = HeightToWidth();
        var (factor, index) = Classify(r);
        indexScreen = index;
        lastAspectCurrent = r;
        if (canvasScaler == null) return;
        canvasScaler.MatchWidthOrHeight = factor;
        canvasScaler.MaxWidthToHeight = WindowShape.IsLandscape(Runtime) ? 0f : maxWidthToHeight;
        canvasScaler.Apply();
    }

    /// <summary>The factor and shape code for a height ÷ width ratio (compared in double precision).</summary>
    internal (float factor, int index) Classify(float ratio)
    {
        double r = ratio;
        if (r >= 1.87) return (WitdhOrHeightFactor199, 9);
        if (r >= 1.74) return (WitdhOrHeightFactor169, 4);
        if (r > 1.6) return (WitdhOrHeightFactor43, 1);
        if (r >= 1.5) return (WitdhOrHeightFactor32, 2);
        return (WitdhOrHeightFactor43, 1);
    }

    private float HeightToWidth() => Runtime.ScreenHeight / (float)Math.Max(1, Runtime.ScreenWidth);

    /// <summary>Gives a canvas its fitter (and the window its backdrop behind every canvas).</summary>
    public static FixResolutionCanvas Fit(Node canvas)
    {
        ScreenBackdrop.Ensure(canvas.Runtime);
        return canvas.GetComponent<FixResolutionCanvas>() ?? canvas.AddComponent<FixResolutionCanvas>();
    }
}
