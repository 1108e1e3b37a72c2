/*
 * Each public method formats its table's records as one-line JSON objects, and Lines wraps them in
 * an object with a single array field.
 */
using System.Text;
using Brickvale.Adventure;

namespace Brickvale.LevelTool;

/// <summary>Writes the chapter, chest and element tables as tidy JSON, one record a line.</summary>
public static class DataFiles
{
    public static string WriteChapters(ChapterData d) => Lines("listChapter", d.listChapter.Select(c =>
        $"{{ \"id\": {c.id}, \"title\": \"{c.title}\", \"sprite\": \"{c.sprite}\", \"MinLevel\": {c.MinLevel}, \"MaxLevel\": {c.MaxLevel}, \"keyPerLevel\": {c.keyPerLevel}, \"keyGift\": {c.keyGift} }}"));

    public static string WriteChests(RewardData d) => Lines("listReward", d.listReward.Select(r =>
        $"{{ \"ID\": {r.ID}, \"target\": {r.target}, \"reward\": {r.reward} }}"));

    /// <summary>
    /// Type is written as the enum member's name, not its number.
    /// </summary>
    public static string WriteElements(ElementData d) => Lines("listElement", d.listElement.Select(e =>
        $"{{ \"Type\": \"{e.Type}\", \"Graphic\": \"{e.Graphic}\" }}"));

    private static string Lines(string field, IEnumerable<string> rows)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"").Append(field).Append("\": [\n");
        // Joining puts commas only between records, since JSON allows none after the last; an
        // empty table still gives a valid, empty array.
        sb.Append(string.Join(",\n", rows.Select(r => "    " + r)));
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }
}
