using Brickvale.Engine;

namespace Brickvale;

// Stand-in for the element graphic of a cell until adventure mode lands; only what board play calls.
public sealed class ElementInfo : Component
{
    public ElementType type;
    public ElementType Type => type;

    public static ElementInfo CreateOn(Node cell, ElementType type)
    {
        var e = new Node("Element", cell) { IsRect = true }.AddComponent<ElementInfo>();
        e.Init(type);
        return e;
    }

    public void Init(ElementType t) => type = t;
    public void ResetSelf() => type = ElementType.NULL;
    public void IdleAnimation() { }
    public void SelectAnimation() { }
    public void PlaceAnimation() { }
    public void SetTint(Color tint) { }
}
