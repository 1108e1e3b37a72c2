/*
 * Keeps a number within a range and mirrors it onto the anchors of a fill node and a handle node.
 * Assignments, range changes and pointer input all end in Set, which clamps, rounds, stores,
 * redraws and then raises the event. Pointer input arrives there as a 0..1 position along the
 * track, so drawing and dragging share one normalized scale, flipped for reversed directions. A
 * press must come before its drags, because it fixes the grab offset that they subtract.
 */
using System.Numerics;

namespace Brickvale.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle
/// (stretched, or a filled image's fill amount) and a handle; pressing or dragging sets it.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;
    private bool _wholeNumbers;
    private Vector2 _grabOffset;
    private Node? _fillRect;
    private Node? _handleRect;
    private SliderDirection _direction;

    public UiEvent<float> OnValueChanged { get; } = new();

    public Node? FillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    public Node? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    /// <summary>
    /// Moving a limit re-clamps the value and can raise the event. With value 0 and range 0..1,
    /// setting the minimum to 5 gives 1, and then setting the maximum to 10 gives 5, so listeners
    /// hear twice.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, true); UpdateVisuals(); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); UpdateVisuals(); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); } }

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>The value as 0..1 of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => Lo == Hi ? 0f : MathUtil.Clamp01((Value - Lo) / (Hi - Lo));
        // In a range of 10 to 20, 0.25 gives 12.5, which whole numbers store as 12, so reading
        // back returns 0.2.
        set => Value = Lo + (Hi - Lo) * MathUtil.Clamp01(value);
    }

    /// <summary>
    /// Sorting the limits lets them be given in either order; Math.Clamp throws when its minimum
    /// exceeds its maximum.
    /// </summary>
    private float Lo => MathF.Min(_min, _max);
    private float Hi => MathF.Max(_min, _max);
    private int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float input, bool notify)
    {
        if (float.IsNaN(input)) return;
        var v = Math.Clamp(input, Lo, Hi);
        if (_wholeNumbers) v = MathF.Round(v, MidpointRounding.ToEven);
        // An unchanged result raises no event, but the visuals are still refreshed.
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(_value, false);
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Axis;
        if (_fillRect != null && !_fillRect.IsDestroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // A filled image keeps full anchors and shows the value by its amount; otherwise one
            // edge moves. At 0.25 reversed, the lower anchor becomes 0.75, leaving the far quarter
            // covered.
            if (_fillRect.GetComponent<Image>() is { Type: ImageType.Filled } img) img.FillAmount = t;
            else if (Reversed) Set(ref min, axis, 1f - t);
            else Set(ref max, axis, t);
            _fillRect.SetAnchors(min, max);
        }
        if (_handleRect != null && !_handleRect.IsDestroyed)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - t : t;
            // Equal anchors pin the handle to one point along the axis, while it still spans the
            // track across it.
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            _handleRect.SetAnchors(min, max);
        }
    }

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private bool MayDrag(PointerEventData e) => IsActiveAndEnabled && IsInteractable() && e.Button == InputButton.Left;

    /// <summary>
    /// The handle's anchors are relative to its parent, so pointer positions are measured in that
    /// same rectangle.
    /// </summary>
    private Node Track => _handleRect?.Parent ?? _fillRect?.Parent ?? Node;

    public override void OnPointerDown(PointerEventData e)
    {
        if (!MayDrag(e)) return;
        base.OnPointerDown(e);
        _grabOffset = Vector2.Zero;
        // grabbing the handle keeps it under the finger instead of jumping its centre there
        if (_handleRect != null && UiGeometry.Contains(_handleRect, e.Position)
            && UiGeometry.ScreenToLocal(Track, e.Position, out var local))
        {
            var centre = Track.InverseTransformPoint(_handleRect.TransformPoint(_handleRect.LocalRect.Center.WithZ()));
            _grabOffset = local - centre.XY();
        }
        else UpdateDrag(e);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (MayDrag(e)) UpdateDrag(e);
    }

    private void UpdateDrag(PointerEventData e)
    {
        var track = Track;
        if (!UiGeometry.ScreenToLocal(track, e.Position, out var local)) return;
        local -= _grabOffset;
        var r = track.LocalRect;
        var axis = Axis;
        var size = Get(r.Size, axis);
        if (size <= 0f) return;
        // With a track from -100 to 100, a local position of 50 gives 150 / 200 = 0.75, or 0.25
        // when reversed.
        var t = MathUtil.Clamp01((Get(local, axis) - Get(r.Min, axis)) / size);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
