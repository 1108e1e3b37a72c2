using Brickvale.Engine;

namespace Brickvale;

// Stand-in for the element counters until adventure mode lands; only what board play calls.
public sealed class ElementManager : Component
{
    public ElementType GetRandom() => ElementType.NULL;
    public void ChangeCurrent(ElementType type, int value) { }
    public void ChangeTotal(ElementType type, int value) { }
    public void Reset() { }
}
