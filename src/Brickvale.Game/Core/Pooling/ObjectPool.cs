using System.Numerics;
using Brickvale.Engine;

namespace MossenTools;

/// <summary>
/// One pool per template object: objects no longer in use wait, deactivated, under
/// <see cref="pooledPool"/>; spawning takes one from the front of the waiting list (or copies the
/// template) and places it; recycling puts it back. Every operation that takes objects also comes
/// in a component form, where the component's node is pooled.
/// </summary>
public sealed class ObjectPool : Behaviour
{
    public StartupPoolMode startupPoolMode;
    public StartupPool[] startupPools = [];
    /// <summary>Parent of waiting objects (the scene root when unset).</summary>
    public Node? pooledPool;
    /// <summary>Default parent of spawned objects (the scene root when unset).</summary>
    public Node? spawnedPool;
    /// <summary>
    /// Set before the first pool is made and not reset here, so entries added to `startupPools`
    /// afterwards are ignored.
    /// </summary>
    public bool startupPoolsCreated;

    /// <summary>Scratch list for recycling many objects at once.</summary>
    public static readonly List<Node> tempList = new();

    private readonly PoolBook _book;

    /// <summary>
    /// The parents are passed as functions because the book reads them at each use; a parent
    /// assigned after construction still takes effect.
    /// </summary>
    public ObjectPool() => _book = new PoolBook(() => pooledPool, () => spawnedPool);

    /// <summary>Waiting objects per template; a template has a pool when it is a key here.</summary>
    public Dictionary<Node, List<Node>> pooledObjects => _book.Pooled;
    /// <summary>Objects in use that came through a pool, with their templates.</summary>
    public Dictionary<Node, Node> spawnedObjects => _book.Spawned;

    /// <summary>The single instance, recorded per runtime.</summary>
    public static ObjectPool? _instance
    {
        get => Runtime.Current.GetSingleton<ObjectPool>();
        set => Runtime.Current.SetSingleton(value);
    }

    /// <summary>The instance; else the first in the scene; else a new node "ObjectPool" with one.</summary>
    public static ObjectPool instance
    {
        get
        {
            // A recorded component may already be destroyed, so it is checked before reuse;
            // otherwise the search below replaces it.
            var current = _instance;
            if (current != null && !current.IsDestroyed) return current;
            current = Runtime.Current.FindFirst<ObjectPool>(includeInactive: true);
            if (current == null)
            {
                var node = new Node("ObjectPool") { LocalPosition = Vector3.Zero, LocalRotationZ = 0f, LocalScale = Vector3.One };
                // A component made here has no configured startup entries and no parents, so
                // callers must create pools themselves.
                current = node.AddComponent<ObjectPool>();
            }
            // Recording the result spares later calls the scene search.
            _instance = current;
            return current;
        }
    }

    protected override void Awake()
    {
        // Replaces whatever instance was recorded before; each component has its own book, so
        // static calls then see only this one's pools.
        Runtime.SetSingleton(this);
        if (startupPoolMode == StartupPoolMode.Awake) CreateOwnStartupPools();
    }

    protected override void Start()
    {
        if (startupPoolMode == StartupPoolMode.Start) CreateOwnStartupPools();
    }

    // ------------------------------------------------------------------ pools
    /// <summary>Creates the startup pools, once only.</summary>
    public static void CreateStartupPools() => instance.CreateOwnStartupPools();

    private void CreateOwnStartupPools()
    {
        if (startupPoolsCreated) return;
        startupPoolsCreated = true;
        // Null entries are skipped here, null templates and repeated ones in the book. With sizes
        // 5 and then 10 for one template, the first entry wins and 5 copies are made.
        foreach (var entry in startupPools)
            if (entry != null) _book.CreatePool(entry.prefab, entry.size);
    }

    /// <summary>
    /// A null template does nothing, and an existing pool is not topped up. Size 0 still registers
    /// an empty pool, which is enough for later spawns to be tracked.
    /// </summary>
    public static void CreatePool(Node? prefab, int initialPoolSize) => instance._book.CreatePool(prefab, initialPoolSize);
    public static void CreatePool<T>(T? prefab, int initialPoolSize) where T : Component => CreatePool(prefab?.Node, initialPoolSize);

    // ------------------------------------------------------------------ spawning
    public static Node Spawn(Node prefab, Node? parent, Vector3 position, float rotation) => instance._book.Spawn(prefab, parent, position, rotation);
    public static Node Spawn(Node prefab, Vector3 position, float rotation) => Spawn(prefab, instance.spawnedPool, position, rotation);
    public static Node Spawn(Node prefab, Vector3 position) => Spawn(prefab, instance.spawnedPool, position, 0f);
    /// <summary>
    /// Position and rotation are local to the parent. Rotation is set to 0 here, whereas the
    /// component form with only a template keeps the template's rotation.
    /// </summary>
    public static Node Spawn(Node prefab) => Spawn(prefab, instance.spawnedPool, Vector3.Zero, 0f);
    public static Node Spawn(Node prefab, Node? parent, Vector3 position) => Spawn(prefab, parent, position, 0f);
    /// <summary>
    /// A null parent is passed on as null; `spawnedPool` is used only by the overloads without a
    /// parent argument.
    /// </summary>
    public static Node Spawn(Node prefab, Node? parent) => Spawn(prefab, parent, Vector3.Zero, 0f);

    public static T Spawn<T>(T prefab, Node? parent, Vector3 position, float rotation) where T : Component =>
        ComponentOf<T>(Spawn(prefab.Node, parent, position, rotation));
    public static T Spawn<T>(T prefab, Vector3 position, float rotation) where T : Component => Spawn(prefab, instance.spawnedPool, position, rotation);
    public static T Spawn<T>(T prefab, Vector3 position) where T : Component => Spawn(prefab, instance.spawnedPool, position, 0f);
    /// <summary>At the origin with the template's own rotation.</summary>
    public static T Spawn<T>(T prefab) where T : Component => Spawn(prefab, instance.spawnedPool, Vector3.Zero, prefab.Node.LocalRotationZ);
    public static T Spawn<T>(T prefab, Node? parent, Vector3 position) where T : Component => Spawn(prefab, parent, position, 0f);
    public static T Spawn<T>(T prefab, Node? parent) where T : Component => Spawn(prefab, parent, Vector3.Zero, 0f);

    /// <summary>
    /// A missing component throws here, unlike in `AsComponents`, because the caller is promised
    /// exactly one object.
    /// </summary>
    private static T ComponentOf<T>(Node node) where T : Component =>
        node.GetComponent<T>() ?? throw new InvalidOperationException($"Spawned '{node.Name}' has no {typeof(T).Name}.");

    // ------------------------------------------------------------------ recycling
    public static void Recycle(Node obj) => instance._book.Recycle(obj);
    public static void Recycle<T>(T obj) where T : Component => Recycle(obj.Node);
    /// <summary>
    /// Files the object under the given template without checking where it came from, creating the
    /// pool if there is none. The wrong template would make later spawns hand out the wrong kind of
    /// object.
    /// </summary>
    public static void Recycle(Node obj, Node prefab) => instance._book.Recycle(obj, prefab);
    public static void Recycle<T>(T obj, T prefab) where T : Component => Recycle(obj.Node, prefab.Node);
    /// <summary>
    /// Matches are copied to `tempList` first, since recycling removes entries from the map being
    /// walked; the book clears the list afterwards.
    /// </summary>
    public static void RecycleAll(Node prefab) => instance._book.RecycleAll(prefab, tempList);
    public static void RecycleAll<T>(T prefab) where T : Component => RecycleAll(prefab.Node);
    public static void RecycleAll() => instance._book.RecycleAll(tempList);

    // ------------------------------------------------------------------ queries
    public static bool IsSpawned(Node obj) => instance._book.IsSpawned(obj);
    public static bool IsSpawned<T>(T obj) where T : Component => IsSpawned(obj.Node);
    public static int CountPooled(Node prefab) => instance._book.CountPooled(prefab);
    public static int CountPooled<T>(T prefab) where T : Component => CountPooled(prefab.Node);
    /// <summary>
    /// Walks the whole spawned map and leaves out destroyed objects, so the count can be lower than
    /// the length of `GetSpawned`.
    /// </summary>
    public static int CountSpawned(Node prefab) => instance._book.CountSpawned(prefab);
    public static int CountSpawned<T>(T prefab) where T : Component => CountSpawned(prefab.Node);
    public static int CountAllPooled() => instance._book.CountAllPooled();

    /// <summary>
    /// Fills the caller's list, or a new one when null, and returns it. It holds a copy of the
    /// waiting list, so changing it leaves the pool intact.
    /// </summary>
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
            // Nodes without the component are left out: three nodes of which one lacks it add two
            // entries.
            var c = n.GetComponent<T>();
            if (c != null) list.Add(c);
        }
        return list;
    }

    // ------------------------------------------------------------------ destroying
    public static void DestroyPooled(Node prefab) => instance._book.DestroyPooled(prefab);
    /// <summary>
    /// The emptied pool stays registered, so later spawns make fresh copies that are still tracked.
    /// </summary>
    public static void DestroyPooled<T>(T prefab) where T : Component => DestroyPooled(prefab.Node);
    /// <summary>
    /// Objects in use are recycled first so that destroying the waiting list takes them too.
    /// </summary>
    public static void DestroyAll(Node prefab) => instance._book.DestroyAll(prefab, tempList);
    public static void DestroyAll<T>(T prefab) where T : Component => DestroyAll(prefab.Node);
}
