using System.Numerics;

namespace Brickvale.Engine.Tests.Input;

/// <summary>
/// A 540 × 960 window with one scaled canvas (1 canvas unit = 1 pixel) and its event system.
/// Disposing it fails the test when a handler or another script threw that the test did not ask for.
/// </summary>
internal sealed class UiScene : IDisposable
{
    private readonly ScriptExceptionCheck _check;

    public UiScene(int width = 540, int height = 960)
    {
        Rt = new Runtime(7, new Log { Echo = null });
        _check = new ScriptExceptionCheck(Rt, "UI scene");
        Rt.SetScreenSize(width, height);
        Canvas = MakeCanvas("Canvas", 0);
        Es = EventSystem.Get(Rt);
    }

    public Runtime Rt { get; }
    public Node Canvas { get; }
    public EventSystem Es { get; }

    public Node MakeCanvas(string name, int order)
    {
        var c = new Node(name, null, Rt) { IsRect = true };
        c.AddComponent<Canvas>().SortingOrder = order;
        c.AddComponent<CanvasScaler>();
        return c;
    }

    /// <summary>A child with an image, centred at (x, y) canvas units from the parent's centre (y up).</summary>
    public static Node Box(Node parent, string name, float x, float y, float w, float h)
    {
        var n = parent.AddChild(name);
        n.SizeDelta = new Vector2(w, h);
        n.AnchoredPosition = new Vector2(x, y);
        n.AddComponent<Image>();
        return n;
    }

    /// <summary>Window pixel of a canvas point (origin at the centre, y up).</summary>
    public static Vector2 Px(float x, float y) => new(270 + x, 480 - y);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Rt.Step(1 / 60f);
    }

    public void Down(Vector2 p) { Es.QueuePointerDown(p); Step(); }
    public void Move(Vector2 p) { Es.QueuePointerMove(p); Step(); }
    public void Up(Vector2 p) { Es.QueuePointerUp(p); Step(); }
    public void Click(Vector2 p) { Down(p); Up(p); }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        Down(from);
        for (var i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Up(to);
    }

    public void Type(string s)
    {
        Es.QueueText(s);
        Step();
    }

    public void Key(KeyCode k)
    {
        Es.QueueKey(k);
        Step();
    }

    /// <summary>For a test that makes a handler throw: see <see cref="ScriptExceptionCheck.Expect{T}"/>.</summary>
    public IReadOnlyList<CaughtException> ExpectScriptExceptions<T>(string where) where T : Exception => _check.Expect<T>(where);

    public void Dispose()
    {
        Rt.Dispose();
        _check.AssertNone();
    }
}
