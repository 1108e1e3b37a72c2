/*
 * Checks integer parsing with a fallback, in-place list shuffling and removal of a node's
 * children. xUnit builds a new instance of the class for each case and disposes it afterwards, so
 * the runtimes made through _hosts last for one test. Shuffle takes no random source as an
 * argument; it draws from the current runtime's, which is why its tests start a seeded runtime
 * first.
 */
using Brickvale.Engine;
using Ilvo.Collections;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Core;

public sealed class ExtentionsTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// The default -1 doubles as the failure mark, so no row parses to -1 itself. 2147483648 is one
    /// past int.MaxValue and must fall back rather than wrap.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("-5", -5)]
    [InlineData("+3", 3)]
    [InlineData(" 7 ", 7)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483648", -1)]
    [InlineData("1.5", -1)]
    [InlineData("1,000", -1)]
    [InlineData("abc", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void TryParseInt_reads_an_integer_or_gives_the_default(string? text, int expected) =>
        Assert.Equal(expected, Extentions.TryParseInt(text, -1));

    [Fact]
    public void Shuffle_of_fewer_than_two_items_changes_nothing_and_draws_nothing()
    {
        var rt = _hosts.BareRuntime(seed: 5);
        var empty = new List<int>();
        var one = new List<int> { 9 };
        empty.Shuffle();
        Extentions.Shuffle(one);
        Assert.Empty(empty);
        Assert.Equal(new[] { 9 }, one);
        Assert.Equal(new Random(5).Next(), rt.Random.Next()); // the runtime's source was not touched
    }

    [Fact]
    public void Shuffle_swaps_each_last_element_with_a_uniform_pick_and_repeats_per_seed()
    {
        _hosts.BareRuntime(seed: 11);
        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle();

        // the same walk by hand: n from 20 down to 2, swap [pick in 0..n-1] with [n-1]
        var expected = Enumerable.Range(0, 20).ToArray();
        // Shuffle takes one number from the runtime's source and seeds its own generator with it,
        // hence the nested Random.
        var rng = new Random(new Random(11).Next());
        for (var n = expected.Length; n >= 2; n--)
        {
            var k = rng.Next(0, n);
            (expected[k], expected[n - 1]) = (expected[n - 1], expected[k]);
        }
        Assert.Equal(expected, list);
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);
    }

    [Fact]
    public void DestroyChildren_removes_every_child_at_the_end_of_the_frame()
    {
        var rt = _hosts.BareRuntime();
        var parent = new Node("Parent");
        var kids = Enumerable.Range(0, 4).Select(i => new Node("c" + i, parent)).ToList();
        new Node("grandchild", kids[0]);

        parent.DestroyChildren();
        // Destruction is deferred, so a frame must pass before the child count drops.
        rt.Frames(1);

        Assert.Equal(0, parent.ChildCount);
        Assert.All(kids, k => Assert.True(k.IsDestroyed));
        Assert.False(parent.IsDestroyed);
    }
}
