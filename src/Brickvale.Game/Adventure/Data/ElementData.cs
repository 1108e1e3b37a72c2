/*
 * Maps element types to graphic names and back by searching a small table read from JSON. Load
 * keeps one table per runtime; if the file is broken the table is empty, and the lookups then give
 * null or ElementType.NULL.
 */
using Brickvale.Core;

namespace Brickvale.Adventure;

/// <summary>Which skin each element type wears ("Data/ElementData"), loaded on first use.</summary>
public sealed class ElementData
{
    public const string Path = "Data/ElementData";
    public ElementTexture[] listElement = [];

    public ElementTexture? GetElementByType(ElementType type)
    {
        // The first match wins, so a later entry for the same type has no effect here.
        foreach (var e in listElement) if (e.Type == type) return e;
        return null;
    }

    public ElementType GetTypeByTexture(string graphicName)
    {
        foreach (var e in listElement) if (e.Graphic == graphicName) return e.Type;
        return ElementType.NULL;
    }

    public static ElementData Read(string file, string? text)
    {
        using var doc = AdventureJson.Parse(file, text);
        var root = AdventureJson.Object(file, doc.RootElement, "the element table");
        var list = new List<ElementTexture>();
        var i = 0;
        foreach (var e in AdventureJson.Array(file, root, "listElement").EnumerateArray())
        {
            // The index names the entry only if it is not an object; errors in its fields name
            // just the field.
            AdventureJson.Object(file, e, $"listElement[{i++}]");
            list.Add(new ElementTexture { Type = AdventureJson.Enum<ElementType>(file, e, "Type"), Graphic = AdventureJson.Text(file, e, "Graphic") });
        }
        // An empty list is accepted here, whereas ChapterData.Read refuses one.
        return new ElementData { listElement = list.ToArray() };
    }

    public static ElementData Load() => AdventureAssets.Load(Path, Read, () => new ElementData());
}
