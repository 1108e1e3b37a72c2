using System.Numerics;
using Brickvale.Engine;
using Brickvale.Core;

namespace Hexlet.UI.FixResolution;

/// <summary>
/// A fitter driven by a table of screen shapes: the row nearest the window's width ÷ height gives
/// the canvas scaler its match factor, again whenever the window's pixel size changes.
/// </summary>
public sealed class FixResolutionCanvas : Component
{
    private sealed class Statics { public FixResolutionCanvas? Instance; }

    public static FixResolutionCanvas? Instance => RuntimeStatic.Get<Statics>().Instance;

    /// <summary>The rows, in ascending order of screen ratio.</summary>
    public ResolutionFactor[] factors = [];
    public ResolutionFactor? defaultFactor;
    public int indexFactor = -1;
    public Vector2 currentScreenSize;
    public bool isInit;
    public CanvasScaler? canvasScaler;

    /// <summary>The row in use, or the default one (prepares the table on first use).</summary>
    public ResolutionFactor? CurrentFactor
    {
        get
        {
            if (!isInit) Init();
            return indexFactor >= 0 && indexFactor < factors.Length ? factors[indexFactor] : defaultFactor;
        }
    }

    protected override void Awake()
    {
        RuntimeStatic.Get<Statics>().Instance = this;
        Init();
    }

    // with a table, the frame after a resize (or after being switched on) looks once, then the
    // fitter sleeps until the next; without one it keeps watching for the table to be filled in
    protected override void OnEnable() => WakeUpdates();

    protected override void Update()
    {
        if (factors.Length == 0) return;
        if (Runtime.ScreenWidth != currentScreenSize.X || Runtime.ScreenHeight != currentScreenSize.Y) Apply();
        SleepUpdatesUntilResized();
    }

    private void Init()
    {
        isInit = true;
        canvasScaler ??= GetComponent<CanvasScaler>();
        if (factors.Length > 0)
        {
            Apply();
            return;
        }
        indexFactor = -1;
        defaultFactor = new ResolutionFactor { name = "Default Factor", match = canvasScaler?.MatchWidthOrHeight ?? 0f };
    }

    private void Apply()
    {
        currentScreenSize = new Vector2(Runtime.ScreenWidth, Runtime.ScreenHeight);
        indexFactor = Choose(factors, currentScreenSize.X / Math.Max(1f, currentScreenSize.Y));
        if (canvasScaler != null && indexFactor >= 0) canvasScaler.MatchWidthOrHeight = factors[indexFactor].Match;
    }

    /// <summary>The row for a width ÷ height of <paramref name="x"/>: an exact one, else the nearer neighbour (ties go up).</summary>
    internal static int Choose(ResolutionFactor[] rows, float x)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            var ratio = rows[i].ScreenRatio;
            if (ratio == x) return i;
            if (ratio <= x) continue;
            if (i == 0) return 0;
            return x - rows[i - 1].ScreenRatio < ratio - x ? i - 1 : i;
        }
        return rows.Length - 1;
    }
}
