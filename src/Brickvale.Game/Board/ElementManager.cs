using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.BoardPlay;

/// <summary>
/// The element counters of a collect level: per target type how many are still to be collected
/// (<see cref="current"/>) and how many the spawner may still put into shapes (<see cref="total"/>).
/// </summary>
public sealed class ElementManager : Component
{
    public readonly List<ElementCounter> current = new();
    public readonly List<ElementCounter> total = new();

    public static ElementManager? Instance => RuntimeStatic.Instance<ElementManager>();

    public List<ElementCounter> Current => current;

    protected override void Awake() => Runtime.SetSingleton(this);

    public void Reset()
    {
        current.Clear();
        total.Clear();
    }

    /// <summary>A target of n lets the spawner offer a quarter more (rounded up): 4 gives 5, 10 gives 13.</summary>
    public void Add(ElementType type, int quantity)
    {
        current.Add(new ElementCounter(type, quantity));
        total.Add(new ElementCounter(type, OfferFor(quantity)));
    }

    /// <summary>How many elements a target of that quantity lets the spawner offer.</summary>
    public static int OfferFor(int quantity) => (int)Math.Ceiling(quantity * 1.25);

    public void Remove(ElementType type)
    {
        for (var i = total.Count - 1; i >= 0; i--)
            if (total[i].Type == type) total.RemoveAt(i);
    }

    /// <summary>One of the offerable types, or NULL: with n types left each is drawn with chance 1/(n+1).</summary>
    public ElementType GetRandom()
    {
        if (total.Count == 0) return ElementType.NULL;
        var i = Rng.Range(0, total.Count + 1);
        return i < total.Count ? total[i].Type : ElementType.NULL;
    }

    /// <summary>Counts collected elements; a fully collected type is no longer offered.</summary>
    public void ChangeCurrent(ElementType type, int value)
    {
        for (var i = 0; i < current.Count; i++)
        {
            if (current[i].Type == type) current[i].ChangeQuantity(value);
            if (current[i].Quantity == 0) Remove(current[i].Type);
        }
    }

    public void ChangeTotal(ElementType type, int value)
    {
        for (var i = 0; i < total.Count; i++)
            if (total[i].Type == type) total[i].ChangeQuantity(value);
        for (var i = total.Count - 1; i >= 0; i--)
            if (i < total.Count && total[i].Quantity == 0) Remove(total[i].Type);
    }

    /// <summary>The counters as the level's game has them after its last move (the rules core counts; these show it).</summary>
    public void Follow(Rules.AdventureGame game)
    {
        current.Clear();
        foreach (var c in game.Wanted) current.Add(new ElementCounter((ElementType)c.Type, c.Quantity));
        total.Clear();
        foreach (var c in game.Offerable) total.Add(new ElementCounter((ElementType)c.Type, c.Quantity));
    }

    /// <summary>Elements still wanted, over all targets.</summary>
    public int Left => current.Sum(c => c.Quantity);
}
