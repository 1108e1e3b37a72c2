using System.Numerics;
using Brickvale.Engine;
using MossenTools;

namespace Ilvo.Collections;

/// <summary>
/// One pool per template object: objects no longer in use wait, deactivated, under
/// <see cref="pooledParent"/>; spawning takes one from the front of the waiting list (or copies the
/// template) and places it; recycling puts it back. Every operation that takes objects also comes
/// in a component form, where the component's node is pooled.
/// </summary>
public sealed class ObjectPooling : Behaviour
{
    public StartupMode mode;
    public Pool[] Pools = [];
    /// <summary>Parent of waiting objects (the scene root when unset).</summary>
    public Node? pooledParent;
    /// <summary>Default parent of spawned objects (the scene root when unset).</summary>
    public Node? spawnedParent;
    public bool IsInited;

    /// <summary>Scratch list for recycling many objects at once.</summary>
    public static readonly List<Node> TempPool = new();

    private readonly PoolBook _book;

    public ObjectPooling() => _book = new PoolBook(() => pooledParent, () => spawnedParent);

    /// <summary>Waiting objects per template; a template has a pool when it is a key here.</summary>
    public Dictionary<Node, List<Node>> pooled => _book.Pooled;
    /// <summary>Objects in use that came through a pool, with their templates.</summary>
    public Dictionary<Node, Node> spawned => _book.Spawned;

    /// <summary>
    /// The component that registered itself when it came alive (per runtime). None is made on
    /// demand, so using the pool without one in the scene is a set-up error.
    /// </summary>
    public static ObjectPooling instance
    {
        get
        {
            var current = Runtime.Current.GetSingleton<ObjectPooling>();
            if (current == null || current.IsDestroyed)
                throw new InvalidOperationException("No ObjectPooling has come alive in the scene.");
            return current;
        }
    }

    /// <summary>The registered instance, or null.</summary>
    public static ObjectPooling? Registered => Runtime.Current.GetSingleton<ObjectPooling>();

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        if (mode == StartupMode.Awake) CreateOwnPools();
    }

    protected override void Start()
    {
        if (mode == StartupMode.Start) CreateOwnPools();
    }

    // ------------------------------------------------------------------ pools
    /// <summary>Creates the configured pools, once only.</summary>
    public static void CreatePools() => instance.CreateOwnPools();

    private void CreateOwnPools()
    {
        if (IsInited) return;
        IsInited = true;
        foreach (var entry in Pools)
            if (entry != null) _book.CreatePool(entry.Prefab, entry.Size);
    }

    public static void CreatePool(Node? prefab, int initialPoolSize) => instance._book.CreatePool(prefab, initialPoolSize);
    public static void CreatePool<T>(T? prefab, int initialPoolSize) where T : Component => CreatePool(prefab?.Node, initialPoolSize);

    // ------------------------------------------------------------------ spawning
    public static Node Spawn(Node prefab, Node? parent, Vector3 position, float rotation) => instance._book.Spawn(prefab, parent, position, rotation);
    public static Node Spawn(Node prefab, Vector3 position, float rotation) => Spawn(prefab, instance.spawnedParent, position, rotation);
    public static Node Spawn(Node prefab, Vector3 position) => Spawn(prefab, instance.spawnedParent, position, 0f);
    public static Node Spawn(Node prefab) => Spawn(prefab, instance.spawnedParent, Vector3.Zero, 0f);
    public static Node Spawn(Node prefab, Node? parent, Vector3 position) => Spawn(prefab, parent, position, 0f);
    public static Node Spawn(Node prefab, Node? parent) => Spawn(prefab, parent, Vector3.Zero, 0f);

    public static T Spawn<T>(T prefab, Node? parent, Vector3 position, float rotation) where T : Component =>
        ComponentOf<T>(Spawn(prefab.Node, parent, position, rotation));
    public static T Spawn<T>(T prefab, Vector3 position, float rotation) where T : Component => Spawn(prefab, instance.spawnedParent, position, rotation);
    public static T Spawn<T>(T prefab, Vector3 position) where T : Component => Spawn(prefab, instance.spawnedParent, position, 0f);
    /// <summary>At the origin with the template's own rotation.</summary>
    public static T Spawn<T>(T prefab) where T : Component => Spawn(prefab, instance.spawnedParent, Vector3.Zero, prefab.Node.LocalRotationZ);
    public static T Spawn<T>(T prefab, Node? parent, Vector3 position) where T : Component => Spawn(prefab, parent, position, 0f);
    public static T Spawn<T>(T prefab, Node? parent) where T : Component => Spawn(prefab, parent, Vector3.Zero, 0f);

    private static T ComponentOf<T>(Node node) where T : Component =>
        node.GetComponent<T>() ?? throw new InvalidOperationException($"Spawned '{node.Name}' has no {typeof(T).Name}.");

    // ------------------------------------------------------------------ recycling
    public static void Recycle(Node obj) => instance._book.Recycle(obj);
    public static void Recycle<T>(T obj) where T : Component => Recycle(obj.Node);
    public static void Recycle(Node obj, Node prefab) => instance._book.Recycle(obj, prefab);
    public static void Recycle<T>(T obj, T prefab) where T : Component => Recycle(obj.Node, prefab.Node);
    public static void RecycleAll(Node prefab) => instance._book.RecycleAll(prefab, TempPool);
    public static void RecycleAll<T>(T prefab) where T : Component => RecycleAll(prefab.Node);
    public static void RecycleAll() => instance._book.RecycleAll(TempPool);

    // ------------------------------------------------------------------ queries
    public static bool IsSpawned(Node obj) => instance._book.IsSpawned(obj);
    public static bool IsSpawned<T>(T obj) where T : Component => IsSpawned(obj.Node);
    public static int CountPooled(Node prefab) => instance._book.CountPooled(prefab);
    public static int CountPooled<T>(T prefab) where T : Component => CountPooled(prefab.Node);
    public static int CountSpawned(Node prefab) => instance._book.CountSpawned(prefab);
    public static int CountSpawned<T>(T prefab) where T : Component => CountSpawned(prefab.Node);
    public static int CountAllPooled() => instance._book.CountAllPooled();

    public static List<Node> GetPooled(Node prefab, List<Node>? list, bool appendList) => instance._book.GetPooled(prefab, list, appendList);
    public static List<T> GetPooled<T>(T prefab, List<T>? list, bool appendList) where T : Component =>
        AsComponents(instance._book.GetPooled(prefab.Node, null, false), list, appendList);
    public static List<Node> GetSpawned(Node prefab, List<Node>? list, bool appendList) => instance._book.GetSpawned(prefab, list, appendList);
    public static List<T> GetSpawned<T>(T prefab, List<T>? list, bool appendList) where T : Component =>
        AsComponents(instance._book.GetSpawned(prefab.Node, null, false), list, appendList);

    private static List<T> AsComponents<T>(List<Node> nodes, List<T>? list, bool appendList) where T : Component
    {
        list ??= new List<T>();
        if (!appendList) list.Clear();
        foreach (var n in nodes)
        {
            var c = n.GetComponent<T>();
            if (c != null) list.Add(c);
        }
        return list;
    }

    // ------------------------------------------------------------------ destroying
    public static void DestroyPooled(Node prefab) => instance._book.DestroyPooled(prefab);
    public static void DestroyPooled<T>(T prefab) where T : Component => DestroyPooled(prefab.Node);
    public static void DestroyAll(Node prefab) => instance._book.DestroyAll(prefab, TempPool);
    public static void DestroyAll<T>(T prefab) where T : Component => DestroyAll(prefab.Node);
}
