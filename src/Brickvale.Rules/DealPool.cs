namespace Brickvale.Rules;

/// <summary>
/// The classic deal's pool: every shape id as often as its weight, shuffled, dealt from the front
/// and built again when it runs dry.
/// </summary>
public static class DealPool
{
    /// <summary>Fills <paramref name="pool"/> with each id weight × <paramref name="poolCount"/> times in catalogue order, then shuffles it.</summary>
    public static void Build(List<int> pool, IEnumerable<(int id, int weight)> weights, int poolCount, Random source)
    {
        pool.Clear();
        foreach (var (id, weight) in weights)
            for (var i = 0; i < weight * poolCount; i++) pool.Add(id);
        Shuffle(pool, source);
    }

    public static void Build(List<int> pool, FormCatalogue catalogue, int poolCount, Random source) =>
        Build(pool, catalogue.Weights, poolCount, source);

    /// <summary>
    /// Fisher–Yates on a fresh generator seeded from <paramref name="source"/>: for n from the size
    /// down to 2, element n − 1 swaps with one chosen uniformly in 0 .. n − 1.
    /// </summary>
    public static void Shuffle(List<int> list, Random source)
    {
        var rnd = new Random(source.Next());
        for (var n = list.Count; n >= 2; n--)
        {
            var k = rnd.Next(0, n);
            (list[n - 1], list[k]) = (list[k], list[n - 1]);
        }
    }

    /// <summary>Takes the front id off the pool (building it first when empty); −1 when even a new pool is empty.</summary>
    public static int TakeFront(List<int> pool, Action rebuild)
    {
        if (pool.Count == 0) rebuild();
        if (pool.Count == 0) return -1;
        var id = pool[0];
        pool.RemoveAt(0);
        return id;
    }

    /// <summary>An id at a uniformly chosen place of the pool, left in it (the adventure deal).</summary>
    public static int PickAny(List<int> pool, Random source) => pool.Count == 0 ? -1 : pool[source.Next(0, pool.Count)];
}
