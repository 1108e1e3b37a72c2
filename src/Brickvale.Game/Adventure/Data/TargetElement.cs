using Brickvale.Core;

namespace Brickvale.Adventure;

/// <summary>One target of a collect level: how many elements of a type to collect.</summary>
public sealed class TargetElement
{
    public ElementType Type;
    public int Quantity;

    public TargetElement() { }

    public TargetElement(ElementType type, int quantity)
    {
        Type = type;
        Quantity = quantity;
    }
}
