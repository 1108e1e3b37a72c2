namespace Brickvale.Engine;

/// <summary>One option of an open <see cref="Dropdown"/> list; a click chooses it.</summary>
public sealed class DropdownItem : Selectable, IPointerClickHandler
{
    public Dropdown? Owner { get; internal set; }
    public int Index { get; internal set; }

    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button != InputButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        Owner?.Choose(Index);
    }
}
