using System.Numerics;

namespace Brickvale.Engine;

public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> on the allowed
/// axes. Past the edges it gives way less and less (elastic) or not at all (clamped), springs back
/// on release, and keeps gliding with decaying speed when <see cref="Inertia"/> is on. Runs on
/// unscaled time, so it scrolls while the game is paused.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Rect _startBounds;
    private bool _dragging;
    private Rect _prevContent;
    private Rect _prevView;
    private bool _hasPrev;

    public Node? Content { get; set; }
    /// <summary>The visible window; the scroll view's own node when null.</summary>
    public Node? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;
    /// <summary>Seconds the spring takes to bring the content back inside (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;
    /// <summary>Glide speed in viewport units per second.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging => _dragging;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moved or changed size.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    private Node View => Viewport ?? Node;

    protected internal override void Awake() { Node.IsRect = true; }

    protected internal override void OnEnable()
    {
        UiLateSystem.Get(Runtime).Register(this);
        _hasPrev = false;
    }

    protected internal override void OnDisable()
    {
        UiLateSystem.Get(Runtime).Unregister(this);
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    // ------------------------------------------------------------------ geometry (viewport space)
    private Rect ContentBounds() => Content == null ? default : UiGeometry.BoundsIn(Content, View);

    private Rect ViewBounds() => View.LocalRect;

    /// <summary>The shift that would bring content bounds <paramref name="c"/> back inside the view.</summary>
    private Vector2 OffsetFor(Rect c)
    {
        var v = ViewBounds();
        var off = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted || Content == null) return off;
        if (Horizontal) off.X = AxisOffset(c.XMin, c.XMax, v.XMin, v.XMax, Content.Pivot.X);
        if (Vertical) off.Y = AxisOffset(c.YMin, c.YMax, v.YMin, v.YMax, Content.Pivot.Y);
        return off;
    }

    private static float AxisOffset(float cmin, float cmax, float vmin, float vmax, float pivot)
    {
        // content smaller than the view is held where its pivot says (top for a top pivot)
        var excess = (vmax - vmin) - (cmax - cmin);
        if (excess > 0) { cmin -= excess * pivot; cmax += excess * (1f - pivot); }
        if (cmin > vmin + 0.001f) return vmin - cmin;
        if (cmax < vmax - 0.001f) return vmax - cmax;
        return 0f;
    }

    private static float Rubber(float over, float viewSize)
    {
        if (viewSize <= 0f) return 0f;
        return (1f - 1f / (MathF.Abs(over) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(over);
    }

    /// <summary>Moves the content by a shift measured in viewport units.</summary>
    private void Shift(Vector2 viewShift)
    {
        if (Content == null || viewShift == Vector2.Zero) return;
        Content.AnchoredPosition += UiGeometry.VectorInto(viewShift, View, Content.Parent);
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    // ------------------------------------------------------------------ pointer
    public void OnInitializePotentialDrag(PointerEventData e)
    {
        if (e.Button == InputButton.Left) Velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (e.Button != InputButton.Left || !IsActiveAndEnabled || Content == null) return;
        // measured from the press, so the content stays under the finger instead of lagging by the threshold
        if (!UiGeometry.ScreenToLocal(View, e.PressPosition, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _startBounds = ContentBounds();
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content == null || !IsActiveAndEnabled) return;
        if (!UiGeometry.ScreenToLocal(View, e.Position, out var local)) return;
        var delta = Mask(local - _pointerStart);
        var moved = new Rect(_startBounds.X + delta.X, _startBounds.Y + delta.Y, _startBounds.Width, _startBounds.Height);
        var offset = OffsetFor(moved);
        var shift = delta + offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var v = ViewBounds();
            if (offset.X != 0) shift.X -= Rubber(offset.X, v.Width);
            if (offset.Y != 0) shift.Y -= Rubber(offset.Y, v.Height);
        }
        Content.AnchoredPosition = _contentStart + UiGeometry.VectorInto(shift, View, Content.Parent);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (e.Button == InputButton.Left) _dragging = false;
    }

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        var d = e.ScrollDelta;
        // a wheel on a view that scrolls only sideways moves it sideways
        if (!Vertical && Horizontal && d.X == 0) d = new Vector2(d.Y, 0);
        var shift = Mask(new Vector2(d.X, -d.Y) * ScrollSensitivity);
        if (MovementType == ScrollMovement.Clamped)
        {
            var c = ContentBounds();
            shift += OffsetFor(new Rect(c.X + shift.X, c.Y + shift.Y, c.Width, c.Height));
        }
        Shift(shift);
    }

    // ------------------------------------------------------------------ frame
    internal void LateTick(float dt)
    {
        if (Content == null) return;
        var before = ContentBounds();
        var offset = OffsetFor(before);
        var vel = Velocity;
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || vel != Vector2.Zero))
        {
            var shift = Vector2.Zero;
            for (var axis = 0; axis < 2; axis++)
            {
                if (axis == 0 ? !Horizontal : !Vertical) { SetAxis(ref vel, axis, 0f); continue; }
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? vel.X : vel.Y;
                float s;
                if (MovementType == ScrollMovement.Elastic && off != 0f)
                {
                    s = SmoothDamp(0f, off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    s = v * dt;
                }
                else { v = 0f; s = 0f; }
                SetAxis(ref shift, axis, s);
                SetAxis(ref vel, axis, v);
            }
            if (MovementType == ScrollMovement.Clamped)
                shift += OffsetFor(new Rect(before.X + shift.X, before.Y + shift.Y, before.Width, before.Height));
            Shift(shift);
        }
        var after = ContentBounds();
        if (_dragging && Inertia && dt > 0f && _hasPrev)
        {
            var moved = (after.Min - _prevContent.Min) / dt;
            vel = Vector2.Lerp(vel, Mask(moved), MathF.Min(1f, dt * 10f));
        }
        Velocity = vel;

        var view = ViewBounds();
        var changed = _hasPrev && (after != _prevContent || view != _prevView);
        _prevContent = after;
        _prevView = view;
        _hasPrev = true;
        if (changed) OnValueChanged.Invoke(NormalizedPosition);
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    // critically damped spring toward target; never overshoots
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    // ------------------------------------------------------------------ normalized position
    /// <summary>0 = left / bottom edge shown, 1 = right / top edge shown.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        if (Content == null) return 0f;
        var c = ContentBounds();
        var v = ViewBounds();
        float cmin = axis == 0 ? c.XMin : c.YMin, csize = axis == 0 ? c.Width : c.Height;
        float vmin = axis == 0 ? v.XMin : v.YMin, vsize = axis == 0 ? v.Width : v.Height;
        if (csize <= vsize + 0.001f) return vmin > cmin + 0.001f ? 1f : 0f;
        return (vmin - cmin) / (csize - vsize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null || float.IsNaN(value)) return;
        var c = ContentBounds();
        var v = ViewBounds();
        float cmin = axis == 0 ? c.XMin : c.YMin, csize = axis == 0 ? c.Width : c.Height;
        float vmin = axis == 0 ? v.XMin : v.YMin, vsize = axis == 0 ? v.Width : v.Height;
        var hidden = csize - vsize;
        if (hidden <= 0f) return;
        var wanted = vmin - value * hidden;
        var shift = Vector2.Zero;
        SetAxis(ref shift, axis, wanted - cmin);
        Shift(shift);
    }
}
