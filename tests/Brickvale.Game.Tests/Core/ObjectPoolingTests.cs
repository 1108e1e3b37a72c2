/*
 * Checks ObjectPooling, a pool component that registers itself when it comes alive and, unlike a
 * lazily created one, throws if used before that. Pools are described on the component, built by
 * CreatePools, and then used through static Spawn and Recycle calls that move nodes between two
 * parents.
 */
using Brickvale.Engine;
using Ilvo.Collections;

namespace Brickvale.Game.Tests.Core;

public sealed class ObjectPoolingTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    [Fact]
    public void There_is_no_instance_until_a_component_comes_alive()
    {
        _hosts.BareRuntime();
        Assert.Null(ObjectPooling.Registered);
        Assert.Throws<InvalidOperationException>(() => ObjectPooling.instance);
    }

    [Fact]
    public void Configured_pools_spawn_and_recycle_under_their_parents()
    {
        var rt = _hosts.BareRuntime();
        var template = new Node("Gem");
        var node = new Node("Pooling");
        // Keeps the component asleep while its mode, pools and parents are filled in.
        node.SetActive(false);
        var pooling = node.AddComponent<ObjectPooling>();
        pooling.mode = StartupMode.CallManually;
        pooling.Pools = [new Pool { Prefab = template, Size = 2 }];
        pooling.pooledParent = new Node("Waiting", node);
        pooling.spawnedParent = new Node("InUse", node);
        node.SetActive(true);
        // Lets a frame pass to show that CallManually builds nothing by itself.
        rt.Frames(1);
        Assert.False(pooling.IsInited);

        ObjectPooling.CreatePools();
        Assert.True(pooling.IsInited);
        Assert.Equal(2, ObjectPooling.CountPooled(template));

        var gem = ObjectPooling.Spawn(template);
        Assert.Same(pooling.spawnedParent, gem.Parent);
        Assert.True(pooling.spawned.ContainsKey(gem));
        ObjectPooling.Recycle(gem);
        Assert.Same(pooling.pooledParent, gem.Parent);
        // The recycled gem rejoins the one still waiting, which restores the configured size of 2.
        Assert.Equal(2, pooling.pooled[template].Count);
    }
}
