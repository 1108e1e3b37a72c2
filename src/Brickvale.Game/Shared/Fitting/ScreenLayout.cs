using Brickvale.Engine;

namespace Brickvale.Shared;

/// <summary>
/// Switches the game between its portrait column and its landscape layout as the window's shape
/// changes (<see cref="WindowShape"/>). Each node given a landscape place (<see cref="Place"/>)
/// keeps the place it was built with for portrait windows and takes its landscape place, worked
/// out from the window's size, for landscape ones. After any resize a shape being dragged hears a
/// drag step where the finger is, so it keeps to the finger and its preview and drop follow what
/// is drawn now.
/// </summary>
public sealed class ScreenLayout : Component
{
    public const string NodeName = "ScreenLayout";

    private sealed record Entry(Node Node, Placement Portrait, Func<LandscapeFrame, Placement> Landscape, Action<bool>? Switched);

    private readonly List<Entry> _placed = new();
    private (int w, int h) _laidOutFor = (-1, -1);

    public bool IsLandscape { get; private set; }

    /// <summary>The landscape layout for the window as it is; null while the window is portrait.</summary>
    public LandscapeFrame? Frame { get; private set; }

    /// <summary>The scene's layout switch (made on first use).</summary>
    public static ScreenLayout Ensure(Runtime rt)
    {
        if (rt.FindFirst<ScreenLayout>(true) is { IsDestroyed: false } existing) return existing;
        return new Node(NodeName, null, rt).AddComponent<ScreenLayout>();
    }

    /// <summary>
    /// Gives a node its landscape place; the place it has now is its portrait one. In a landscape
    /// window it moves there at once. <paramref name="switched"/> hears, after each layout, whether
    /// it was the landscape one (for what a place cannot say, such as another picture).
    /// </summary>
    public static void Place(Node node, Func<LandscapeFrame, Placement> landscape, Action<bool>? switched = null) =>
        Ensure(node.Runtime).Add(node, landscape, switched);

    public void Add(Node node, Func<LandscapeFrame, Placement> landscape, Action<bool>? switched = null)
    {
        var e = new Entry(node, Placement.Of(node), landscape, switched);
        _placed.Add(e);
        Note();
        if (Frame != null) Apply(e);
    }

    private void Apply(Entry e)
    {
        (Frame is { } f ? e.Landscape(f) : e.Portrait).ApplyTo(e.Node);
        e.Switched?.Invoke(Frame != null);
    }

    protected override void Awake() => Note();

    protected override void OnEnable() => WakeUpdates();

    protected override void Update()
    {
        if ((Runtime.ScreenWidth, Runtime.ScreenHeight) != _laidOutFor) Relayout();
        SleepUpdatesUntilResized();
    }

    // what the window is now
    private void Note()
    {
        var size = (Runtime.ScreenWidth, Runtime.ScreenHeight);
        if (size == _laidOutFor) return;
        _laidOutFor = size;
        IsLandscape = WindowShape.IsLandscape(size.ScreenWidth, size.ScreenHeight);
        Frame = IsLandscape ? LandscapeFrame.For(size.ScreenWidth, size.ScreenHeight) : null;
    }

    /// <summary>Lays every placed node out for the window as it is now.</summary>
    public void Relayout()
    {
        Note();
        // the canvases take the window's shape first, so what is placed and dragged below sits
        // where it is drawn
        foreach (var fit in Runtime.FindAll<FixResolutionCanvas>(true)) fit.Refresh();
        _placed.RemoveAll(e => e.Node.IsDestroyed);
        foreach (var e in _placed) Apply(e);
        EventSystem.Get(Runtime).RepeatDrag();
    }
}
