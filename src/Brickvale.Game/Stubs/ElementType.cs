namespace Brickvale;

// Stand-in until adventure mode brings the element types.
public enum ElementType
{
    NULL = 0,
}
