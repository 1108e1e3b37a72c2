/*
 * Checks ObjectPool, which keeps copies of a template node ready and hands them out on request. A
 * copy waits inactive under pooledPool, moves to spawnedPool when spawned, and returns when
 * recycled; the pool's bookkeeping is keyed by the template. The calls are static and act on the
 * current ObjectPool component, so the constructor sets one up before each test. Destroying a node
 * takes effect only after a frame, which is why several tests advance the runtime before checking.
 */
using System.Numerics;
using Brickvale.Engine;
using MossenTools;

namespace Brickvale.Game.Tests.Core;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly TestHosts _hosts = new();
    private readonly Runtime _rt;
    private readonly Node _template;
    private readonly ObjectPool _pool;

    /// <summary>
    /// Gives the template a component with a value, so the component overloads can be tested and
    /// the copied setting recognised.
    /// </summary>
    public sealed class Tile : Behaviour
    {
        public int colour;
    }

    public ObjectPoolTests()
    {
        _rt = _hosts.BareRuntime();
        _template = new Node("Tile");
        _template.AddComponent<Tile>().colour = 4;
        var host = new Node("Pools");
        _pool = host.AddComponent<ObjectPool>();
        // Separate parents for waiting and spawned nodes let the tests tell an object's state from
        // its place in the tree.
        _pool.pooledPool = new Node("Waiting", host);
        _pool.spawnedPool = new Node("InUse", host);
    }

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// Counts the template too, along with inactive copies, so a pool of three gives four. An
    /// unchanged count across a spawn means that nothing new was created.
    /// </summary>
    private int NodesNamedTile() => _rt.AllNodes().Count(n => n.Name == "Tile" && !n.IsDestroyed);

    [Fact]
    public void A_pool_of_three_serves_three_spawns_then_grows_by_one_that_it_takes_back()
    {
        ObjectPool.CreatePool(_template, 3);
        Assert.Equal(3, ObjectPool.CountPooled(_template));
        Assert.All(_pool.pooledPool!.Children, c => Assert.False(c.ActiveSelf));
        var before = NodesNamedTile();

        var spawned = Enumerable.Range(0, 3).Select(i => ObjectPool.Spawn(_template, new Vector3(i, 0, 0))).ToList();
        Assert.Equal(before, NodesNamedTile());
        Assert.All(spawned, s => Assert.True(s.ActiveSelf && s.Parent == _pool.spawnedPool && ObjectPool.IsSpawned(s)));
        Assert.Equal(0, ObjectPool.CountPooled(_template));

        // The pool is empty by now, so this spawn creates a copy. It is still registered as
        // spawned, and so can be recycled into the pool, which then holds more than its initial
        // size.
        var fourth = ObjectPool.Spawn(_template, new Vector3(9, 9, 0), 90f);
        Assert.Equal(before + 1, NodesNamedTile());
        Assert.True(ObjectPool.IsSpawned(fourth));
        Assert.Equal((new Vector3(9, 9, 0), 90f), (fourth.LocalPosition, fourth.LocalRotationZ));
        Assert.Equal(4, ObjectPool.CountSpawned(_template));

        ObjectPool.Recycle(fourth);
        Assert.False(fourth.ActiveSelf);
        Assert.Same(_pool.pooledPool, fourth.Parent);
        Assert.Equal(1, ObjectPool.CountPooled(_template));

        // One copy is waiting and three are still out: 1 + 3 = 4.
        ObjectPool.RecycleAll(_template);
        Assert.Equal(4, ObjectPool.CountPooled(_template));
        Assert.Equal(0, ObjectPool.CountSpawned(_template));
        // The list is static and would carry leftover nodes into later calls if it were not
        // emptied.
        Assert.Empty(ObjectPool.tempList);
        Assert.Empty(_pool.spawnedObjects);
    }

    [Fact]
    public void Spawning_without_a_pool_makes_a_loose_copy_that_recycling_destroys()
    {
        var parent = new Node("Board");
        // No CreatePool call came before this, so the copy is not tracked, and Recycle has no pool
        // to return it to.
        var loose = ObjectPool.Spawn(_template, parent, new Vector3(1, 2, 0));
        Assert.False(ObjectPool.IsSpawned(loose));
        Assert.Equal(0, ObjectPool.CountPooled(_template));

        ObjectPool.Recycle(loose);
        _rt.Frames(1);

        Assert.True(loose.IsDestroyed);
        Assert.Contains(_rt.Log.Lines, l => l.Text == "Destroy Tile");
    }

    [Fact]
    public void A_waiting_object_destroyed_from_outside_is_skipped()
    {
        ObjectPool.CreatePool(_template, 2);
        // Passing null for the list makes GetPooled supply one. It keeps its two entries while the
        // pool changes, so the test can still refer to both nodes.
        var waiting = ObjectPool.GetPooled(_template, null, false);
        Node.Destroy(waiting[0]);
        _rt.Frames(1);

        var got = ObjectPool.Spawn(_template);

        Assert.Same(waiting[1], got);
        // Zero because the destroyed entry was dropped on the way to the live one, which was then
        // handed out.
        Assert.Equal(0, ObjectPool.CountPooled(_template));
    }

    [Fact]
    public void An_object_destroyed_by_its_owner_is_not_brought_back_by_recycling()
    {
        ObjectPool.CreatePool(_template, 1);
        var s = ObjectPool.Spawn(_template);
        Node.Destroy(s);
        _rt.Frames(1);

        // The spawned record still names a destroyed node at this point; recycling must clear the
        // record without putting the dead node back in the pool.
        ObjectPool.RecycleAll();

        Assert.Equal(0, ObjectPool.CountPooled(_template));
        Assert.DoesNotContain(s, _rt.Roots);
        Assert.Empty(_pool.spawnedObjects);
    }

    [Fact]
    public void The_component_form_pools_the_components_node()
    {
        var tile = _template.GetComponent<Tile>()!;
        ObjectPool.CreatePool(tile, 1);
        var got = ObjectPool.Spawn(tile);
        Assert.Equal(4, got.colour);
        Assert.NotSame(tile, got);
        // The component form returns components rather than nodes, though the pool itself is kept
        // for the node.
        Assert.Equal(new[] { got }, ObjectPool.GetSpawned(tile, null, false));
        Assert.Equal(1, ObjectPool.CountSpawned(tile));
        ObjectPool.Recycle(got);
        Assert.Equal(1, ObjectPool.CountPooled(tile));
    }

    [Fact]
    public void Queries_and_destroying()
    {
        Assert.Equal(0, ObjectPool.CountPooled(_template));   // no pool
        var other = new Node("Other");
        ObjectPool.CreatePool(_template, 2);
        ObjectPool.CreatePool(other, 3);
        ObjectPool.CreatePool(other, 9);                       // already has one: nothing
        // 2 for the template and 3 for the other node; the later request for 9 adds nothing.
        Assert.Equal(5, ObjectPool.CountAllPooled());

        var list = new List<Node> { other };
        // Appending keeps the entry already in the list, 1 + 2 = 3; the next call clears the list
        // first and gives 2.
        Assert.Equal(3, ObjectPool.GetPooled(_template, list, appendList: true).Count);
        Assert.Equal(2, ObjectPool.GetPooled(_template, list, appendList: false).Count);

        // One copy is out and one is waiting, so DestroyAll has to deal with both kinds. The other
        // template's three copies must survive it.
        ObjectPool.Spawn(_template);
        ObjectPool.DestroyAll(_template);
        _rt.Frames(1);
        Assert.Equal(0, ObjectPool.CountPooled(_template));
        Assert.Equal(0, ObjectPool.CountSpawned(_template));
        Assert.True(_pool.pooledObjects.ContainsKey(_template));  // the pool stays registered
        Assert.Equal(3, ObjectPool.CountAllPooled());
    }

    /// <summary>
    /// The two numbers are the pooled counts straight after activation and after one frame. Start
    /// runs during the first frame, hence 0 and then 2 for that mode.
    /// </summary>
    [Theory]
    [InlineData(StartupPoolMode.Awake, 2, 2)]
    [InlineData(StartupPoolMode.Start, 0, 2)]
    [InlineData(StartupPoolMode.CallManually, 0, 0)]
    public void Startup_pools_are_made_when_the_mode_says(StartupPoolMode mode, int afterAwake, int afterFirstFrame)
    {
        var rt = _hosts.BareRuntime();
        var template = new Node("Cell");
        var node = new Node("Pools");
        // The node is switched off before the component is added, so Awake waits until the mode
        // and the pool list are set.
        node.SetActive(false);
        var pool = node.AddComponent<ObjectPool>();
        pool.startupPoolMode = mode;
        pool.startupPools = [new StartupPool { prefab = template, size = 2 }];
        node.SetActive(true);

        Assert.Same(pool, ObjectPool._instance);
        Assert.Equal(afterAwake, ObjectPool.CountPooled(template));
        rt.Frames(1);
        Assert.Equal(afterFirstFrame, ObjectPool.CountPooled(template));
        // Called twice in each mode, including those that have already built their pools: the
        // count must end at 2, so repeated calls may not add copies.
        ObjectPool.CreateStartupPools();
        ObjectPool.CreateStartupPools();
        Assert.Equal(2, ObjectPool.CountPooled(template));
    }

    [Fact]
    public void Without_a_pool_component_one_is_made_on_first_use()
    {
        // Starts a new runtime without the constructor's pool component, so reading instance has
        // to create one. The single root shows that the second read did not create another.
        var rt = _hosts.BareRuntime();
        var made = ObjectPool.instance;
        Assert.Equal("ObjectPool", made.Node.Name);
        Assert.Equal((Vector3.Zero, 0f, Vector3.One), (made.Node.LocalPosition, made.Node.LocalRotationZ, made.Node.LocalScale));
        Assert.Same(made, ObjectPool.instance);
        Assert.Single(rt.Roots);
    }
}
