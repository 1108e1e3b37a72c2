using System.Numerics;
using Brickvale;
using Brickvale.Engine;

namespace Brickvale.Shared;

/// <summary>
/// Draws the keyboard focus: an outline around the focused button, on a layer above everything
/// (ads and loading screens too), in the theme's focus colour with a contrasting inner edge so
/// it reads on the dark and the light theme alike. Asleep while no key has asked for it.
/// </summary>
public sealed class FocusRing : Behaviour
{
    public const string CanvasName = "FocusCanvas";
    public const int CanvasOrder = 50;
    public const string RingTag = "focus-ring";
    public const string EdgeTag = "focus-ring-edge";
    /// <summary>Canvas units between the button's edge and the ring.</summary>
    public const float Margin = 3f;
    public const float Thickness = 4f;

    public Node? ring;
    public Node? edge;

    private EventSystem? _events;
    private int _seen = -1;

    /// <summary>The ring is drawn now.</summary>
    public bool IsShown => ring is { ActiveSelf: true };

    public static FocusRing Build(Runtime rt)
    {
        var canvas = UiKit.Canvas(rt, CanvasName, CanvasOrder);
        var f = canvas.AddComponent<FocusRing>();
        f.ring = canvas.AddChild("FocusOutline");
        UiKit.Paint(f.ring, "focus_ring", RingTag).Type = ImageType.Sliced;
        f.edge = f.ring.AddChild("FocusEdge").Stretch(Thickness);
        UiKit.Paint(f.edge, "focus_ring", EdgeTag).Type = ImageType.Sliced;
        f.ring.SetActive(false);
        return f;
    }

    protected override void OnEnable()
    {
        _events = EventSystem.Get(Runtime);
        _events.KeyWentDown += OnKey;
    }

    protected override void OnDisable()
    {
        if (_events != null) _events.KeyWentDown -= OnKey;
        _events = null;
    }

    private void OnKey(KeyCode key) => WakeUpdates();

    protected override void LateUpdate()
    {
        var focus = EventSystem.Get(Runtime).Focus;
        var target = focus.RingShown ? focus.Focused : null;
        if (target == null || ring == null)
        {
            ring?.SetActive(false);
            _seen = focus.Version;
            // while the ring is asked for it waits for a button to come (a loading screen going)
            if (!focus.RingShown) SleepUpdates();
            return;
        }
        var bounds = ScreenBounds(target) ?? focus.Bounds;
        if (focus.Version == _seen && ring.ActiveSelf && bounds == _placed) return;
        _seen = focus.Version;
        _placed = bounds;
        Place(bounds);
        ring.SetActive(true);
    }

    private Rect _placed;

    // where the button is this frame (it may be moving in); its last hit-tested place as a fallback
    private Rect? ScreenBounds(Node target)
    {
        if (!target.IsRect || target.IsDestroyed) return null;
        var cam = Runtime.Camera;
        var corners = target.WorldCorners();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = cam.WorldToScreenPoint(new Vector3(c, 0));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return max.X > min.X && max.Y > min.Y ? Rect.FromMinMax(min, max) : null;
    }

    private void Place(Rect screen)
    {
        var cam = Runtime.Camera;
        var unit = Node.LossyScale.X * cam.PixelsPerUnit;
        if (unit <= 0 || ring == null) return;
        ring.Position = cam.ScreenToWorldPoint(screen.Center) with { Z = 0 };
        ring.SizeDelta = screen.Size / unit + new Vector2(2 * (Margin + Thickness));
    }
}
