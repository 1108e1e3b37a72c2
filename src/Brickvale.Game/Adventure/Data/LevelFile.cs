/*
 * Converts a LevelData to and from its JSON text, without touching the disk itself: the text comes
 * in as a string and goes out as one. Read parses through AdventureJson and fills the plain
 * fields, then the prepared cells, then the targets. Write spells the same field names by hand, so
 * a field added on one side must be added on the other.
 */
using System.Text;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Adventure;

/// <summary>Reads and writes one level file ("Levels/Level_001.json").</summary>
public static class LevelFile
{
    /// <summary>
    /// Pads the id to at least three digits: 7 gives "Levels/Level_007" and 1000 gives
    /// "Levels/Level_1000".
    /// </summary>
    public static string ResourcePath(int id) => $"Levels/Level_{id:000}";
    public static string FileName(int id) => $"Level_{id:000}.json";

    /// <summary>Reads a level; throws <see cref="AdventureJson.FormatException"/> naming the file and field.</summary>
    public static LevelData Read(string file, string? text)
    {
        using var doc = AdventureJson.Parse(file, text);
        var root = AdventureJson.Object(file, doc.RootElement, "the level");
        var level = new LevelData
        {
            ID = AdventureJson.Int(file, root, "ID"),
            Mode = AdventureJson.Enum<AdventureMode>(file, root, "Mode"),
            TargetScore = AdventureJson.Int(file, root, "TargetScore", 0),
        };
        var i = 0;
        foreach (var n in AdventureJson.Array(file, root, "LevelBoard").EnumerateArray())
        {
            // The index goes into the error text, so a bad fourth cell is reported as
            // LevelBoard[3].
            var at = $"LevelBoard[{i++}]";
            AdventureJson.Object(file, n, at);
            level.LevelBoard.Add(new BoardNode(
                AdventureJson.Int(file, n, "RowID"),
                AdventureJson.Int(file, n, "ColumnID"),
                AdventureJson.Enum<ElementType>(file, n, "NodeType", ElementType.NULL)));
            var node = level.LevelBoard[^1];
            // The board is 8 by 8, so both indices must lie in 0-7. The cell is already in the
            // list here, but the throw abandons the whole level, so the caller gets no half-read
            // one.
            if (node.RowID is < 0 or > 7) throw new AdventureJson.FormatException($"{file}: field {at}.RowID is {node.RowID}, outside 0-7");
            if (node.ColumnID is < 0 or > 7) throw new AdventureJson.FormatException($"{file}: field {at}.ColumnID is {node.ColumnID}, outside 0-7");
        }
        // Without this property the level keeps the empty target list it was created with.
        if (root.TryGetProperty("ListTargetElement", out _))
        {
            i = 0;
            foreach (var t in AdventureJson.Array(file, root, "ListTargetElement").EnumerateArray())
            {
                var at = $"ListTargetElement[{i++}]";
                AdventureJson.Object(file, t, at);
                level.ListTargetElement.Add(new TargetElement(AdventureJson.Enum<ElementType>(file, t, "Type"), AdventureJson.Int(file, t, "Quantity")));
            }
        }
        return level;
    }

    /// <summary>The file text of a level: fields in record order, one prepared cell a line.</summary>
    public static string Write(LevelData level)
    {
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append($"  \"ID\": {level.ID},\n");
        sb.Append("  \"LevelBoard\": [");
        for (var i = 0; i < level.LevelBoard.Count; i++)
        {
            var n = level.LevelBoard[i];
            // The separator goes before each entry, so no comma trails the last one, which JSON
            // forbids.
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append($"    {{ \"RowID\": {n.RowID}, \"ColumnID\": {n.ColumnID}, \"NodeType\": \"{n.NodeType}\" }}");
        }
        // An empty list closes on its opening line, as "LevelBoard": [],
        sb.Append(level.LevelBoard.Count > 0 ? "\n  ],\n" : "],\n");
        sb.Append($"  \"Mode\": \"{level.Mode}\",\n");
        sb.Append($"  \"TargetScore\": {level.TargetScore},\n");
        sb.Append("  \"ListTargetElement\": [");
        for (var i = 0; i < level.ListTargetElement.Count; i++)
        {
            var t = level.ListTargetElement[i];
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append($"    {{ \"Type\": \"{t.Type}\", \"Quantity\": {t.Quantity} }}");
        }
        sb.Append(level.ListTargetElement.Count > 0 ? "\n  ]\n" : "]\n");
        sb.Append("}\n");
        return sb.ToString();
    }
}
