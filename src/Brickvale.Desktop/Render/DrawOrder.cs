namespace Brickvale.Desktop.Render;

/// <summary>
/// Puts a run of drawn items in an order that changes texture less often, without changing the
/// picture: an item moves ahead, to just behind the last earlier item on its texture, only past
/// items whose screen boxes it does not touch (where nothing overlaps, the order of painting
/// does not show). Items on several textures stay where they are and nothing passes them.
/// </summary>
internal static class DrawOrder
{
    /// <summary>The texture of an item drawn from more than one.</summary>
    public const uint Mixed = uint.MaxValue;

    /// <summary>How many placed items one item may pass at most (keeps the work small and flat).</summary>
    public const int Reach = 24;

    /// <summary>An item's screen box (x0, y0)–(x1, y1), and the texture it is drawn from (0: nothing drawn).</summary>
    public readonly record struct Part(uint Texture, float X0, float Y0, float X1, float Y1)
    {
        // boxes that meet at an edge count as touching: a pixel there may belong to either
        public bool Touches(in Part o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;
    }

    /// <summary>Fills <paramref name="order"/> with the parts' indices in the order to draw them.</summary>
    public static void Schedule(ReadOnlySpan<Part> parts, List<int> order)
    {
        order.Clear();
        for (var j = 0; j < parts.Length; j++)
        {
            var p = parts[j];
            if (p.Texture == 0) continue;
            var at = order.Count;
            if (p.Texture != Mixed)
            {
                for (int k = order.Count - 1, passed = 0; k >= 0 && passed < Reach; k--, passed++)
                {
                    var o = parts[order[k]];
                    if (o.Texture == p.Texture) { at = k + 1; break; }
                    if (o.Texture == Mixed || o.Touches(p)) break;
                }
            }
            order.Insert(at, j);
        }
    }
}
