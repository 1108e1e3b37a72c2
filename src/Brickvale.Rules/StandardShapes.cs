namespace Brickvale.Rules;

/// <summary>
/// Our shape catalogue. Each family is authored once in its first form; the other forms are its
/// quarter turns clockwise, chained back to the first. Weights favour the small and straight
/// pieces that keep a board alive, and keep the big square, the rectangles and the long lines rare
/// enough that a game is not lost to luck. The colour is a name of the game's colour catalogue.
/// </summary>
public static class StandardShapes
{
    public sealed record Family(string Name, string Color, int[] Ids, int Weight, (int, int)[] Cells);

    public static readonly IReadOnlyList<Family> Families =
    [
        new("single", "Yellow", [0], 2, [(0, 0)]),
        new("square 2", "Green", [1], 4, [(0, 0), (0, 1), (1, 0), (1, 1)]),
        new("T", "Purple", [2, 23, 24, 25], 1, [(0, 1), (1, 0), (1, 1), (1, 2)]),
        new("line 2", "LightBlue", [3, 4], 3, [(0, 0), (0, 1)]),
        new("line 3", "Orange", [5, 6], 3, [(0, 0), (0, 1), (0, 2)]),
        new("line 4", "Pink", [7, 8], 2, [(0, 0), (0, 1), (0, 2), (0, 3)]),
        new("small corner", "Mint", [9, 10, 11, 12], 2, [(0, 0), (0, 1), (1, 0)]),
        new("L", "Orange", [13, 14, 15, 16], 1, [(0, 0), (1, 0), (2, 0), (2, 1)]),
        new("S", "Green", [17, 26], 1, [(0, 1), (0, 2), (1, 0), (1, 1)]),
        new("square 3", "Red", [18], 2, [(0, 0), (0, 1), (0, 2), (1, 0), (1, 1), (1, 2), (2, 0), (2, 1), (2, 2)]),
        new("rectangle", "Blue", [19, 20], 2, [(0, 0), (0, 1), (0, 2), (1, 0), (1, 1), (1, 2)]),
        new("line 5", "Purple", [21, 22], 1, [(0, 0), (0, 1), (0, 2), (0, 3), (0, 4)]),
        new("Z", "Red", [27, 28], 1, [(0, 0), (0, 1), (1, 1), (1, 2)]),
        new("J", "Blue", [29, 30, 31, 32], 1, [(0, 1), (1, 1), (2, 0), (2, 1)]),
        new("big corner", "LightBlue", [33, 34, 35, 36], 1, [(0, 0), (0, 1), (0, 2), (1, 0), (2, 0)]),
    ];

    private static readonly Lazy<FormCatalogue> Built = new(Build);

    /// <summary>Every form of every family, ordered by id.</summary>
    public static FormCatalogue Catalogue => Built.Value;

    private static FormCatalogue Build()
    {
        var byId = new SortedDictionary<int, CatalogueEntry>();
        foreach (var f in Families)
        {
            var cells = ShapeForm.Normalise(f.Cells);
            for (var i = 0; i < f.Ids.Length; i++)
            {
                var next = f.Ids.Length > 1 ? f.Ids[(i + 1) % f.Ids.Length] : -1;
                byId.Add(f.Ids[i], new CatalogueEntry(new ShapeForm(f.Ids[i], cells), f.Weight, next, f.Name));
                cells = ShapeForm.RotateClockwise(cells);
            }
        }
        return new FormCatalogue(byId.Values);
    }

    /// <summary>The family a shape id belongs to, or null.</summary>
    public static Family? FamilyOf(int id) => Families.FirstOrDefault(f => f.Ids.Contains(id));
}
