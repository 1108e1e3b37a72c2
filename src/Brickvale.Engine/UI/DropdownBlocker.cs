namespace Brickvale.Engine;

/// <summary>The invisible full-canvas layer behind an open dropdown list: a click on it closes the list.</summary>
public sealed class DropdownBlocker : Component, IPointerClickHandler
{
    public Dropdown? Owner { get; internal set; }

    public void OnPointerClick(PointerEventData e) => Owner?.Hide();
}
