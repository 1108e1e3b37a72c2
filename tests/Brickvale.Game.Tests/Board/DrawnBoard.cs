using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.UI;
using Brickvale.BoardPlay;

namespace Brickvale.Game.Tests.Board;

/// <summary>
/// What the player sees on the board, read from the frame's draw list: for every cell, the block
/// pictures drawn over its centre (the cell's own graphic and anything else, such as a shape that
/// never landed). Once a move has settled that must agree with the board state exactly.
/// </summary>
internal static class DrawnBoard
{
    /// <summary>The block skins drawn over a cell's centre, back to front.</summary>
    public static List<string> SkinsOver(GameHost host, Block cell)
    {
        var centre = host.Runtime.Camera.WorldToScreenPoint(cell.Node.Position);
        var skins = new List<string>();
        foreach (var it in host.DrawList.Items)
        {
            if (it.Graphic is not SkeletonGraphic g) continue;
            if (g.Skin.Length == 0 || g.Skin == Block.SkinDefault || it.Color.A < 0.05f) continue;
            if (it.ScreenBounds.Width < 4f || !it.Contains(centre)) continue;
            skins.Add(g.Skin);
        }
        return skins;
    }

    /// <summary>Every cell drawn as the state says: a filled cell in its colour, an empty cell with no block over it.</summary>
    public static void AssertMatchesState(GameHost host, GamePlay play, string where)
    {
        foreach (var b in play.blockGrid)
        {
            var drawn = SkinsOver(host, b);
            var at = $"{where}: cell ({b.rowID},{b.columnID})";
            if (b.isFilled)
            {
                var skin = BlockColorData.Instance.GetColorByType(ShapeBlockList.Default.Template(b.blockID)!.colorType).Graphic;
                Assert.True(drawn.Count == 1 && drawn[0] == skin, $"{at} is filled with {skin} but shows [{string.Join(", ", drawn)}]");
                Assert.True(b.blockInterface.Node.LocalScale.X > 1.1f, $"{at} is filled but its block is scaled to {b.blockInterface.Node.LocalScale.X}");
            }
            else Assert.True(drawn.Count == 0, $"{at} is empty but shows [{string.Join(", ", drawn)}]");
        }
    }

    /// <summary>
    /// Lets the effects of a move run out (the floating points, a shape's flight): steps coarse
    /// frames until the effect layer is empty, for at most four seconds.
    /// </summary>
    public static void LetEffectsEnd(GameHost host)
    {
        for (var i = 0; i < 40 && EffectsLeft(host) > 0; i++) host.Step(0.1f);
    }

    public static int EffectsLeft(GameHost host) =>
        GameManager.Instance?.EffectStorage?.Children.Count(c => !c.IsDestroyed) ?? 0;

    /// <summary>Live nodes of the scene, leaving out the shapes in the tray and hold slots (their number changes with the deal).</summary>
    public static int NodeCount(Runtime rt) => NodePaths(rt).Count;

    /// <summary>The paths of those nodes, for telling which ones came or went.</summary>
    public static List<string> NodePaths(Runtime rt)
    {
        var list = new List<string>();
        foreach (var root in rt.Roots) Walk(root);
        return list;

        void Walk(Node node)
        {
            if (node.IsDestroyed) return;
            if (node.GetComponent<ShapeInfo>() != null && node.Parent?.GetComponent<ShapeParent>() != null) return;
            // one picture per digit of a number: they follow the score
            if (node.Name.StartsWith("BitmapFont digit", StringComparison.Ordinal)) return;
            list.Add(node.Path);
            foreach (var ch in node.Children) Walk(ch);
        }
    }

    /// <summary>Fails when the scene holds more or fewer nodes than at <paramref name="first"/>, naming the difference.</summary>
    public static void AssertSameNodes(Runtime rt, List<string> first, string where)
    {
        var now = NodePaths(rt);
        if (now.Count == first.Count) return;
        var added = now.GroupBy(p => p).SelectMany(g => g.Skip(first.Count(p => p == g.Key))).Take(5);
        var gone = first.GroupBy(p => p).SelectMany(g => g.Skip(now.Count(p => p == g.Key))).Take(5);
        Assert.Fail($"{where}: {now.Count} nodes, {first.Count} after the first move; new [{string.Join(", ", added)}], gone [{string.Join(", ", gone)}]");
    }
}
