using System.Numerics;

namespace Brickvale.Engine;

/// <summary>
/// The UI's share of the end of each frame, after LateUpdate: fit canvases to the window, lay out
/// groups and size fitters, then move scroll views (whose bounds need the fresh layout).
/// </summary>
public sealed class UiLateSystem
{
    private readonly Runtime _rt;
    private readonly List<Component> _layout = new();
    private readonly List<ScrollRect> _scrolls = new();

    private UiLateSystem(Runtime rt) { _rt = rt; }

    public static UiLateSystem Get(Runtime rt)
    {
        var s = rt.GetSingleton<UiLateSystem>();
        if (s != null) return s;
        s = new UiLateSystem(rt);
        rt.SetSingleton(s);
        rt.LateSystems.Add(s.Tick);
        return s;
    }

    /// <summary>
    /// Measures a text for layout: (text, width to wrap at or +∞) → size in canvas units. The
    /// desktop plugs in its font; headless runs use a rough estimate from the font size.
    /// </summary>
    public Func<Text, float, Vector2> TextMeasurer { get; set; } = EstimateText;

    private (int activity, int edits, int width, int height, Vector2 position, float size) _fittedFor = (-1, -1, 0, 0, default, 0);

    private (int, int, int, int, Vector2, float) FitKey(Camera cam) =>
        (_rt.Activity, _rt.ScalerEdits, cam.PixelWidth, cam.PixelHeight, cam.Position, cam.OrthographicSize);

    internal void Register(Component c)
    {
        if (c is ScrollRect s) { if (!_scrolls.Contains(s)) _scrolls.Add(s); }
        else if (!_layout.Contains(c)) _layout.Add(c);
    }

    internal void Unregister(Component c)
    {
        if (c is ScrollRect s) _scrolls.Remove(s);
        else _layout.Remove(c);
    }

    private void Tick()
    {
        // the canvases are fitted again when the window, the camera, a scaler's settings, a
        // canvas's transform or which canvases are on changed since they last were
        var cam = _rt.Camera;
        if (_fittedFor != FitKey(cam))
        {
            var scalers = _rt.LiveOfType<CanvasScaler>();
            for (var i = 0; i < scalers.Count; i++)
                if (scalers[i] is { Enabled: true, IsDestroyed: false } scaler && scaler.Node.ActiveInHierarchy) scaler.Apply();
            _fittedFor = FitKey(cam);
        }
        RebuildLayout(null);
        var dt = _rt.TimeState.UnscaledDeltaTime;
        foreach (var s in _scrolls.ToArray())
            if (s.IsActiveAndEnabled) s.LateTick(dt);
    }

    /// <summary>Lays out every group and fitter (under <paramref name="root"/> only, when given) now.</summary>
    public void RebuildLayout(Node? root)
    {
        if (_layout.Count == 0) return;
        var nodes = new List<(Node node, int depth)>();
        foreach (var c in _layout)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (root != null && !c.Node.IsChildOf(root)) continue;
            if (nodes.Exists(x => x.node == c.Node)) continue;
            var d = 0;
            for (var p = c.Node.Parent; p != null; p = p.Parent) d++;
            nodes.Add((c.Node, d));
        }
        // children's sizes first so parents can use them, then parents again so children get their final rectangles
        nodes.Sort((a, b) => b.depth.CompareTo(a.depth));
        foreach (var (n, _) in nodes) LayOut(n);
        for (var i = nodes.Count - 1; i >= 0; i--) LayOut(nodes[i].node);
    }

    private static void LayOut(Node n)
    {
        foreach (var c in n.ComponentList)
            if (c is ContentSizeFitter { IsActiveAndEnabled: true } f) f.Fit();
        foreach (var c in n.ComponentList)
            if (c is LayoutGroup { IsActiveAndEnabled: true } g) g.Arrange();
    }

    /// <summary>About half an em per character, wrapped at the given width.</summary>
    public static Vector2 EstimateText(Text text, float wrapWidth)
    {
        var s = text.PlainText;
        var lineH = text.FontSize * 1.2f * text.LineSpacing;
        if (s.Length == 0) return new Vector2(0, lineH);
        var charW = text.FontSize * 0.55f;
        var lines = 0;
        var widest = 0f;
        foreach (var line in s.Split('\n'))
        {
            var w = line.Length * charW;
            if (text.WordWrap && wrapWidth > 0 && float.IsFinite(wrapWidth) && w > wrapWidth)
            {
                lines += (int)MathF.Ceiling(w / wrapWidth);
                widest = wrapWidth;
            }
            else { lines++; widest = MathF.Max(widest, w); }
        }
        return new Vector2(widest, lines * lineH);
    }
}
