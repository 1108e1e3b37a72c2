namespace Brickvale.Rules;

/// <summary>The shapes that can be dealt, in catalogue order, with a quick lookup by id.</summary>
public sealed class FormCatalogue
{
    private readonly CatalogueEntry?[] _byId;

    public FormCatalogue(IEnumerable<CatalogueEntry> entries)
    {
        Entries = entries.ToArray();
        var max = Entries.Count == 0 ? -1 : Entries.Max(e => e.Id);
        _byId = new CatalogueEntry?[Math.Max(0, max + 1)];
        // the first entry with an id wins, as the catalogue lookup does
        foreach (var e in Entries)
            if (e.Id >= 0 && _byId[e.Id] == null) _byId[e.Id] = e;
    }

    /// <summary>The game's own catalogue.</summary>
    public static FormCatalogue Standard => StandardShapes.Catalogue;

    public IReadOnlyList<CatalogueEntry> Entries { get; }

    public CatalogueEntry? Entry(int id) => (uint)id < (uint)_byId.Length ? _byId[id] : null;

    public ShapeForm? Form(int id) => Entry(id)?.Form;

    /// <summary>Ids and weights in catalogue order (what the classic pool is built from).</summary>
    public IEnumerable<(int id, int weight)> Weights => Entries.Select(e => (e.Id, e.Weight));

    /// <summary>The forms reached from <paramref name="id"/> by turning, the form itself excluded.</summary>
    public List<ShapeForm> OtherTurns(int id)
    {
        var list = new List<ShapeForm>(3);
        var next = Entry(id)?.NextId ?? -1;
        for (var guard = 0; next >= 0 && next != id && guard < 16; guard++)
        {
            var e = Entry(next);
            if (e == null) break;
            list.Add(e.Form);
            next = e.NextId;
        }
        return list;
    }
}
