/*
 * Runs five theories over four singleton base classes, so that one set of rules is checked against
 * each of them. Bases supplies every row with delegates and expected values, which lets a test
 * body work without naming a concrete type. Each test first takes a bare runtime from _hosts,
 * because Instance answers for whichever runtime is current. Disposing _hosts ends the runtimes a
 * test made.
 */
using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    public sealed class Plain : Singleton<Plain> { }
    public sealed class Kit : Ilvo.Collections.Singleton<Kit> { }
    public sealed class Persistent : Tork_PersistentSingleton<Persistent> { }
    public sealed class Latest : Tork_Singleton<Latest> { }

    /// <summary>One base under test: its Instance, how to add one, the on-demand node's name, whether later ones destroy themselves.</summary>
    public sealed record Base(string Name, Func<Component> Instance, Func<Node, Component> Add, string NewNodeName, bool LaterDestroysItself)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The rows differ in two expectations only: the name of the node made on demand, and whether a
    /// later instance destroys itself. A new base needs its own sealed component type above, since
    /// the instance is kept per closed generic type.
    /// </summary>
    public static TheoryData<Base> Bases() => new()
    {
        new Base("Singleton", () => Plain.Instance, n => n.AddComponent<Plain>(), "Controller", true),
        new Base("Ilvo.Collections.Singleton", () => Kit.Instance, n => n.AddComponent<Kit>(), "Controller", true),
        new Base("Tork_PersistentSingleton", () => Persistent.Instance, n => n.AddComponent<Persistent>(), "Node", true),
        new Base("Tork_Singleton", () => Latest.Instance, n => n.AddComponent<Latest>(), "Node", false),
    };

    [Theory]
    [MemberData(nameof(Bases))]
    public void Without_one_in_the_scene_Instance_makes_one_on_a_new_node(Base b)
    {
        var rt = _hosts.BareRuntime();
        var made = b.Instance();
        Assert.Equal(b.NewNodeName, made.Node.Name);
        // Asking twice must give the same object and leave a single root, so a second lookup may
        // not build a second node.
        Assert.Same(made, b.Instance());
        Assert.Single(rt.Roots);
    }

    [Theory]
    [MemberData(nameof(Bases))]
    public void Instance_finds_one_placed_in_the_scene_even_when_it_is_inactive(Base b)
    {
        _hosts.BareRuntime();
        var holder = new Node("Managers");
        // Switched off before the component is added, so only a lookup that includes inactive
        // nodes can find it.
        holder.SetActive(false);
        var placed = b.Add(holder);
        Assert.Same(placed, b.Instance());
    }

    [Theory]
    [MemberData(nameof(Bases))]
    public void A_later_instance_is_destroyed_or_takes_over_as_its_base_says(Base b)
    {
        var rt = _hosts.BareRuntime();
        var first = b.Add(new Node("First"));
        var secondNode = new Node("Second");
        var second = b.Add(secondNode);
        // A frame runs before the checks, so that a destruction put off to the frame's end has
        // happened.
        rt.Frames(1);

        if (b.LaterDestroysItself)
        {
            Assert.Same(first, b.Instance());
            Assert.True(secondNode.IsDestroyed);
        }
        else
        {
            Assert.Same(second, b.Instance());
            // Where the latest wins, the earlier one only loses its place as Instance; both nodes
            // live on.
            Assert.False(first.Node.IsDestroyed);
            Assert.False(secondNode.IsDestroyed);
        }
    }

    [Theory]
    [MemberData(nameof(Bases))]
    public void Each_runtime_has_its_own_instance(Base b)
    {
        var one = _hosts.BareRuntime();
        var a = b.Instance();
        var two = _hosts.BareRuntime();
        var c = b.Instance();
        Assert.NotSame(a, c);
        Assert.Same(two, c.Runtime);
        // Going back to the first runtime must bring back its own instance, which shows that
        // making the second did not overwrite it.
        one.MakeCurrent();
        Assert.Same(a, b.Instance());
    }

    [Theory]
    [MemberData(nameof(Bases))]
    public void A_destroyed_instance_is_replaced(Base b)
    {
        var rt = _hosts.BareRuntime();
        var first = b.Instance();
        Node.Destroy(first.Node);
        rt.Frames(1);
        var next = b.Instance();
        Assert.NotSame(first, next);
        Assert.False(next.IsDestroyed);
    }
}
