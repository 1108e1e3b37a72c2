using Brickvale.Core;

namespace Brickvale.BoardPlay;

/// <summary>How many elements of one type are still wanted (or may still be offered); never below 0.</summary>
public sealed class ElementCounter
{
    public ElementType Type;
    public int Quantity;

    public ElementCounter(ElementType type, int quantity)
    {
        Type = type;
        Quantity = Math.Max(0, quantity);
    }

    public void ChangeQuantity(int value) => Quantity = Math.Max(0, Quantity + value);
}
