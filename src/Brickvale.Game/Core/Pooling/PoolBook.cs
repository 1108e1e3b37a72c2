using System.Numerics;
using Brickvale.Engine;
using Brickvale.Core;

namespace MossenTools;

/// <summary>
/// The bookkeeping both pool components share: one waiting list per template (deactivated objects
/// under the pooled parent) and the map of spawned objects to their templates. An object is in
/// exactly one of the two.
/// </summary>
internal sealed class PoolBook(Func<Node?> pooledParent, Func<Node?> spawnedParent)
{
    public Dictionary<Node, List<Node>> Pooled { get; } = new();
    public Dictionary<Node, Node> Spawned { get; } = new();

    public Node? SpawnedParent => spawnedParent();

    public void CreatePool(Node? prefab, int initialPoolSize)
    {
        if (prefab == null || Pooled.ContainsKey(prefab)) return;
        var list = new List<Node>();
        Pooled.Add(prefab, list);
        // copies are made asleep: they wake when first spawned, as a fresh object would
        while (list.Count < initialPoolSize)
            list.Add(NodeCopier.Instantiate(prefab, pooledParent(), worldPositionStays: false, active: false));
    }

    public Node Spawn(Node prefab, Node? parent, Vector3 position, float rotation)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        if (Pooled.TryGetValue(prefab, out var list))
        {
            Node? obj = null;
            while (list.Count > 0 && obj == null)
            {
                obj = list[0];
                list.RemoveAt(0);
                if (obj.IsDestroyed) obj = null; // destroyed while waiting: drop it
            }
            if (obj == null)
                obj = NodeCopier.Instantiate(prefab, parent, worldPositionStays: false, active: false);
            else
                obj.SetParent(parent, worldPositionStays: false);
            Place(obj, position, rotation);
            // a copy of a template kept switched off in the scene must still come out usable
            obj.SetActive(true);
            Spawned[obj] = prefab;
            return obj;
        }
        var loose = NodeCopier.Instantiate(prefab, parent, worldPositionStays: true);
        Place(loose, position, rotation);
        return loose;
    }

    private static void Place(Node obj, Vector3 position, float rotation)
    {
        obj.LocalPosition = position;
        obj.LocalRotationZ = rotation;
    }

    /// <summary>Puts a spawned object back; anything that did not come from a pool is destroyed.</summary>
    public void Recycle(Node obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (Spawned.TryGetValue(obj, out var prefab)) Recycle(obj, prefab);
        else
        {
            obj.Runtime.Log.Info($"Destroy {obj.Name}");
            Node.Destroy(obj);
        }
    }

    public void Recycle(Node obj, Node prefab)
    {
        Spawned.Remove(obj);
        // an owner destroyed it directly: forget it rather than bring a dead node back
        if (obj.IsDestroyed) return;
        if (!Pooled.TryGetValue(prefab, out var list)) Pooled[prefab] = list = new List<Node>();
        list.Add(obj);
        obj.SetParent(pooledParent(), worldPositionStays: false);
        obj.SetActive(false);
    }

    public void RecycleAll(Node prefab, List<Node> temp)
    {
        foreach (var kv in Spawned)
            if (kv.Value == prefab) temp.Add(kv.Key);
        foreach (var obj in temp) Recycle(obj, prefab);
        temp.Clear();
    }

    public void RecycleAll(List<Node> temp)
    {
        temp.AddRange(Spawned.Keys);
        foreach (var obj in temp)
            if (Spawned.TryGetValue(obj, out var prefab)) Recycle(obj, prefab);
        temp.Clear();
    }

    public bool IsSpawned(Node obj) => Spawned.ContainsKey(obj);

    public int CountPooled(Node prefab) => Pooled.TryGetValue(prefab, out var list) ? list.Count : 0;

    public int CountSpawned(Node prefab)
    {
        var n = 0;
        foreach (var kv in Spawned)
            if (kv.Value == prefab && !kv.Key.IsDestroyed) n++;
        return n;
    }

    public int CountAllPooled()
    {
        var n = 0;
        foreach (var list in Pooled.Values) n += list.Count;
        return n;
    }

    public List<Node> GetPooled(Node prefab, List<Node>? list, bool appendList)
    {
        list ??= new List<Node>();
        if (!appendList) list.Clear();
        if (Pooled.TryGetValue(prefab, out var pooled)) list.AddRange(pooled);
        return list;
    }

    public List<Node> GetSpawned(Node prefab, List<Node>? list, bool appendList)
    {
        list ??= new List<Node>();
        if (!appendList) list.Clear();
        foreach (var kv in Spawned)
            if (kv.Value == prefab) list.Add(kv.Key);
        return list;
    }

    public void DestroyPooled(Node prefab)
    {
        if (!Pooled.TryGetValue(prefab, out var pooled)) return;
        foreach (var obj in pooled) Node.Destroy(obj);
        pooled.Clear();
    }

    public void DestroyAll(Node prefab, List<Node> temp)
    {
        RecycleAll(prefab, temp);
        DestroyPooled(prefab);
    }
}
