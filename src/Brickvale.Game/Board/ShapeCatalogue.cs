namespace Brickvale;

/// <summary>
/// Our shape catalogue. Each family is authored once in its first form; the other forms are its
/// quarter turns clockwise, chained through nextRotation back to the first. Weights favour the
/// small and straight pieces that keep a board alive, and keep the big square, the rectangles and
/// the long lines rare enough that a game is not lost to luck.
/// </summary>
public static class ShapeCatalogue
{
    private readonly record struct Family(string Name, BlockColorType Color, int[] Ids, int Weight, (int, int)[] Cells);

    private static readonly Family[] Families =
    [
        new("single", BlockColorType.Yellow, [0], 2, [(0, 0)]),
        new("square 2", BlockColorType.Green, [1], 4, [(0, 0), (0, 1), (1, 0), (1, 1)]),
        new("T", BlockColorType.Purple, [2, 23, 24, 25], 1, [(0, 1), (1, 0), (1, 1), (1, 2)]),
        new("line 2", BlockColorType.LightBlue, [3, 4], 3, [(0, 0), (0, 1)]),
        new("line 3", BlockColorType.Orange, [5, 6], 3, [(0, 0), (0, 1), (0, 2)]),
        new("line 4", BlockColorType.Pink, [7, 8], 2, [(0, 0), (0, 1), (0, 2), (0, 3)]),
        new("small corner", BlockColorType.Mint, [9, 10, 11, 12], 2, [(0, 0), (0, 1), (1, 0)]),
        new("L", BlockColorType.Orange, [13, 14, 15, 16], 1, [(0, 0), (1, 0), (2, 0), (2, 1)]),
        new("S", BlockColorType.Green, [17, 26], 1, [(0, 1), (0, 2), (1, 0), (1, 1)]),
        new("square 3", BlockColorType.Red, [18], 2, [(0, 0), (0, 1), (0, 2), (1, 0), (1, 1), (1, 2), (2, 0), (2, 1), (2, 2)]),
        new("rectangle", BlockColorType.Blue, [19, 20], 2, [(0, 0), (0, 1), (0, 2), (1, 0), (1, 1), (1, 2)]),
        new("line 5", BlockColorType.Purple, [21, 22], 1, [(0, 0), (0, 1), (0, 2), (0, 3), (0, 4)]),
        new("Z", BlockColorType.Red, [27, 28], 1, [(0, 0), (0, 1), (1, 1), (1, 2)]),
        new("J", BlockColorType.Blue, [29, 30, 31, 32], 1, [(0, 1), (1, 1), (2, 0), (2, 1)]),
        new("big corner", BlockColorType.LightBlue, [33, 34, 35, 36], 1, [(0, 0), (0, 1), (0, 2), (1, 0), (2, 0)]),
    ];

    public static ShapeBlockList Create()
    {
        var byId = new SortedDictionary<int, (ShapeTemplate t, int w)>();
        foreach (var f in Families)
        {
            var forms = new List<ShapeTemplate>();
            var cells = ShapeTemplate.Normalise(f.Cells);
            foreach (var id in f.Ids)
            {
                forms.Add(new ShapeTemplate(id, f.Color, cells));
                cells = ShapeTemplate.RotateClockwise(cells);
            }
            if (forms.Count > 1)
                for (var i = 0; i < forms.Count; i++) forms[i].nextRotation = forms[(i + 1) % forms.Count];
            foreach (var t in forms) byId.Add(t.id, (t, f.Weight));
        }
        var list = new ShapeBlockList();
        foreach (var (id, (t, w)) in byId)
            list.ShapeBlocks.Add(new ShapeBlockSpawn { BlockID = id, shapeBlock = t, spawnProbability = w });
        return list;
    }
}
