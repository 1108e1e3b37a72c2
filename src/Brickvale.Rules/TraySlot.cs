namespace Brickvale.Rules;

/// <summary>
/// One tray slot or the hold slot as the rules keep it. <see cref="OfferedId"/> is the id first
/// offered there (the slot's <c>shapeID</c>), which turning keeps; <see cref="FormId"/> the form shown
/// now. Placing a shape whose form is not its offered id costs a rotation. <see cref="DealRecord"/>
/// names the stored deal record the shape came from (the slot it was dealt into, −1 once held);
/// it stays with the shape when the tray slides left.
/// </summary>
public readonly record struct TraySlot(int OfferedId, int FormId, int Element, int ElementCell, int DealRecord)
{
    public static readonly TraySlot Empty = new(-1, -1, 0, -1, -1);

    public bool IsEmpty => FormId < 0;
    /// <summary>The shape is shown in another form than the one it was offered in.</summary>
    public bool IsTurned => FormId >= 0 && FormId != OfferedId;
    /// <summary>An adventure element sits on cell <see cref="ElementCell"/> of the form.</summary>
    public bool HasElement => Element != 0 && ElementCell >= 0;
}
