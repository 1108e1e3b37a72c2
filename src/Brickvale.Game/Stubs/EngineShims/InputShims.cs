/*
 * Defines the pointer event contracts, the data they carry, and a button built on them. A
 * component receives an event by implementing the matching handler interface; Button takes the
 * click that way and passes it on to its OnClick listeners.
 */
using System.Numerics;

namespace Brickvale.Engine;

// Temporary: the engine's pointer events, until the UI event system lands (delete then).
public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }

public readonly record struct RaycastResult(Node? Node, Vector3 WorldPosition, Vector2 ScreenPosition, Graphic? Graphic, bool Interactable);

public sealed class PointerEventData
{
    public Vector2 Position { get; set; }
    public RaycastResult PointerCurrentRaycast { get; set; }
}

public sealed class UiEvent
{
    private readonly List<Action> _l = new();
    public void AddListener(Action a) => _l.Add(a);
    /// <summary>
    /// Iterates over a copy, so a listener may add another during the call; the new one first runs
    /// at the next Invoke. Listeners run in the order added, and an exception from one stops the
    /// rest.
    /// </summary>
    public void Invoke() { foreach (var a in _l.ToArray()) a(); }
}

public class Button : Component, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    public Graphic? TargetGraphic { get; set; }
    public void OnPointerClick(PointerEventData e) { if (Interactable) OnClick.Invoke(); }
}
