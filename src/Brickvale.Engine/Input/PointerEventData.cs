using System.Numerics;

namespace Brickvale.Engine;

/// <summary>The state of the one pointer, handed to every pointer handler. Positions are window pixels.</summary>
public sealed class PointerEventData
{
    private readonly List<Node> _hovered = new();

    internal PointerEventData(EventSystem eventSystem) { EventSystem = eventSystem; }

    public EventSystem EventSystem { get; }
    public Vector2 Position { get; set; }
    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    public Vector2 ScrollDelta { get; set; }
    public InputButton Button { get; set; } = InputButton.Left;

    /// <summary>The node that took the press (it gets the release and may get the click).</summary>
    public Node? PointerPress { get; set; }
    /// <summary>The node that was under the pointer at the press, whether or not it handles it.</summary>
    public Node? RawPointerPress { get; set; }
    /// <summary>The node that drags (or would drag once the pointer moves far enough).</summary>
    public Node? PointerDrag { get; set; }
    /// <summary>The node the pointer is over now.</summary>
    public Node? PointerEnter { get; set; }
    public RaycastResult PointerCurrentRaycast { get; set; }
    public RaycastResult PointerPressRaycast { get; set; }
    /// <summary>The pointer and every ancestor of it that has been told it entered.</summary>
    public IReadOnlyList<Node> Hovered => _hovered;

    public bool Dragging { get; set; }
    public bool EligibleForClick { get; set; }
    /// <summary>A drag handler may turn this off at its potential-drag call to start dragging at once.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public int ClickCount { get; set; }
    public float ClickTime { get; set; }
    public bool Used { get; private set; }

    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;
    internal List<Node> HoveredList => _hovered;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
}
