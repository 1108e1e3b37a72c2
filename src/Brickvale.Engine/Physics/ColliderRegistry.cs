namespace Brickvale.Engine;

/// <summary>The colliders of one runtime that casts may hit: those enabled on active nodes.</summary>
internal sealed class ColliderRegistry
{
    private readonly List<BoxCollider2D> _colliders = new();

    public IReadOnlyList<BoxCollider2D> Colliders => _colliders;

    public static ColliderRegistry Of(Runtime rt)
    {
        var r = rt.GetSingleton<ColliderRegistry>();
        if (r == null)
        {
            r = new ColliderRegistry();
            rt.SetSingleton(r);
        }
        return r;
    }

    public void Add(BoxCollider2D c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    // order is kept so that ties between equal distances resolve the same way every run
    public void Remove(BoxCollider2D c) => _colliders.Remove(c);
}
