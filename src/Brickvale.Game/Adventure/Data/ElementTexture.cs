using Brickvale.Core;

namespace Brickvale.Adventure;

/// <summary>Which graphic skin an element type wears.</summary>
public sealed class ElementTexture
{
    public ElementType Type;
    public string Graphic = "";
}
