namespace Brickvale.Rules;

/// <summary>One shape of the catalogue: its form, its weight in the classic pool, the id it turns into (−1 for none).</summary>
public sealed record CatalogueEntry(ShapeForm Form, int Weight, int NextId, string Family)
{
    public int Id => Form.Id;
}
