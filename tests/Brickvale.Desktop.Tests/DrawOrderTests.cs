/*
 * Tests DrawOrder.Schedule, which reorders parts to group equal textures without changing what
 * ends up on top. It fills a list with indices into the parts, and the tests check that list. Two
 * hand-made scenes show one gain and the limits on moving, then random scenes check the same rules
 * pair by pair.
 */
using Brickvale.Desktop.Render;

namespace Brickvale.Desktop.Tests;

public class DrawOrderTests
{
    /// <summary>
    /// Takes a position and a size, while Part itself wants two corners.
    /// </summary>
    private static DrawOrder.Part P(uint tex, float x, float y, float w = 10, float h = 10) => new(tex, x, y, x + w, y + h);

    private static List<int> Order(params DrawOrder.Part[] parts)
    {
        var order = new List<int>();
        DrawOrder.Schedule(parts, order);
        return order;
    }

    private static int Switches(DrawOrder.Part[] parts, List<int> order)
    {
        // Counting starts from texture 0, which is not drawn, so the first part already counts as
        // one switch.
        var n = 0;
        uint last = 0;
        foreach (var k in order)
            if (parts[k].Texture != last) { n++; last = parts[k].Texture; }
        return n;
    }

    [Fact]
    public void Labels_beside_their_pictures_are_drawn_after_all_the_pictures()
    {
        // picture, label, picture, label, each apart from the others
        var parts = new[] { P(1, 0, 0), P(2, 0, 20), P(1, 40, 0), P(2, 40, 20) };
        // In the given order the textures run 1, 2, 1, 2, which takes four switches. Drawing both
        // pictures first takes two.
        var order = Order(parts);
        Assert.Equal([0, 2, 1, 3], order);
        Assert.Equal(2, Switches(parts, order));
    }

    [Fact]
    public void What_overlaps_keeps_its_order_and_nothing_passes_an_item_on_several_textures()
    {
        // a label on its button, a picture over the label, an item drawn from two textures, a picture apart
        var parts = new[] { P(1, 0, 0), P(2, 2, 2), P(1, 5, 5), P(DrawOrder.Mixed, 100, 100), P(1, 200, 200), P(0, 0, 0) };
        // Part 2 overlaps the label before it, so it cannot join part 0. Part 4 touches nothing,
        // yet may not pass the mixed part 3. Part 5 has texture 0 and is left out.
        var order = Order(parts);
        Assert.Equal([0, 1, 2, 3, 4], order);
        // boxes that only meet at an edge count as touching
        Assert.Equal([0, 1, 2], Order(P(1, 0, 0), P(2, 10, 0), P(1, 20, 0, 5, 5) with { X0 = 10 }));
    }

    [Fact]
    public void Any_scene_keeps_every_overlapping_pair_in_order_and_drops_nothing()
    {
        var rng = new Random(7);
        for (var round = 0; round < 300; round++)
        {
            var parts = Enumerable.Range(0, rng.Next(1, 80)).Select(_ =>
                P(rng.Next(10) == 0 ? DrawOrder.Mixed : (uint)rng.Next(0, 4), rng.Next(0, 500), rng.Next(0, 900), rng.Next(1, 120), rng.Next(1, 120))).ToArray();
            var order = Order(parts);
            // Sorting the result and comparing it with the drawable indices shows that each
            // appears exactly once.
            Assert.Equal(Enumerable.Range(0, parts.Length).Where(i => parts[i].Texture != 0), order.Order());
            // Turns the order round, from part index to drawing position. Skipped parts keep a
            // meaningless 0, so the pair loop passes over them.
            var place = new int[parts.Length];
            for (var k = 0; k < order.Count; k++) place[order[k]] = k;
            for (var i = 0; i < parts.Length; i++)
            for (var j = i + 1; j < parts.Length; j++)
            {
                if (parts[i].Texture == 0 || parts[j].Texture == 0) continue;
                var bound = parts[i].Touches(parts[j]) || parts[i].Texture == DrawOrder.Mixed || parts[j].Texture == DrawOrder.Mixed;
                if (bound) Assert.True(place[i] < place[j], $"round {round}: {i} and {j} swapped");
            }
            // Reordering must never cost more texture switches than drawing the parts as they
            // came.
            Assert.True(Switches(parts, order) <= Switches(parts, Enumerable.Range(0, parts.Length).Where(i => parts[i].Texture != 0).ToList()));
        }
    }
}
