/*
 * Run checks its switches before it reads any data, prints the table, and only then draws the
 * sheet if one was asked for. PictureNames supplies the names for both outputs by planning every
 * chapter again and comparing boards. The exit code is 2 for bad arguments, 1 for data problems or
 * a sheet that cannot be written, and 0 otherwise.
 */
using System.Globalization;
using Brickvale.Adventure;
using Brickvale.Core;

namespace Brickvale.LevelTool;

/// <summary>
/// `boards`: the shipped levels one line each, with the picture each is drawn on, its density and
/// its goal; `--sheet FILE.png` also draws every board on one contact sheet.
/// </summary>
public static class Boards
{
    public static int Run(string resources, string[] args)
    {
        string? sheet = null;
        for (var i = 0; i < args.Length; i++)
        {
            // A value starting with '-' counts as missing, so a forgotten file name is reported
            // instead of swallowing the next switch. When the switch is repeated, the last file
            // wins.
            if (args[i] == "--sheet" && i + 1 < args.Length && !args[i + 1].StartsWith('-')) sheet = args[++i];
            else
            {
                Console.Error.WriteLine($"boards: unknown or incomplete switch '{args[i]}'; use: boards [--sheet FILE.png]");
                return 2;
            }
        }
        if (sheet != null && !sheet.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Console.Error.WriteLine($"boards: the sheet is a PNG picture, '{sheet}' does not end in .png");
            return 2;
        }
        var data = ShippedData.Read(resources);
        foreach (var p in data.Problems) Console.WriteLine("error: " + p);
        if (data.Chapters == null || data.Problems.Count > 0) return 1;

        var names = PictureNames(data.Levels);
        foreach (var l in data.Levels)
        {
            // TargetScore is kept in tens, so 20 prints as 200.
            var goal = l.Mode == AdventureMode.SCORE
                ? $"score {l.TargetScore * 10}"
                : "collect " + string.Join(", ", l.ListTargetElement.Select(t => $"{t.Quantity} {t.Type}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{l.ID,3}  {names.GetValueOrDefault(l.ID, "(not a design picture)"),-18} {l.LevelBoard.Count,2} cells, {l.LevelBoard.Count(n => n.NodeType != ElementType.NULL),2} elements  {goal}"));
        }
        if (sheet == null) return 0;
        try
        {
            // Chapter ids start at 1 and the name array at 0; an id outside the array gets an
            // empty title.
            using var canvas = BoardSheet.Draw(data.Levels, data.Chapters, names,
                id => id >= 1 && id <= Design.ChapterNames.Length ? Design.ChapterNames[id - 1] : "");
            SheetKit.Save(canvas, sheet);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"boards: {ex.Message}");
            return 1;
        }
        Console.WriteLine($"wrote the contact sheet of {data.Levels.Count} boards to {Path.GetFullPath(sheet)}");
        return 0;
    }

    /// <summary>
    /// The design picture of each shipped level whose board is that picture; a level edited by
    /// hand since it was generated has none.
    /// </summary>
    public static Dictionary<int, string> PictureNames(IReadOnlyList<LevelData> levels)
    {
        var names = new Dictionary<int, string>();
        // Level ids must be distinct, since ToDictionary throws on a repeated key.
        var byId = levels.ToDictionary(l => l.ID);
        for (var g = 0; g < Design.Chapters; g++)
        {
            // The whole chapter is planned, even for levels absent from the list, because
            // AssignPictures shares out one pool by comparing the levels' densities. Chapter index
            // 2 and place 5 make level 46.
            var plans = Enumerable.Range(0, Design.LevelsPerChapter).Select(j => Design.Plan(g * Design.LevelsPerChapter + j + 1, Design.Tuning.Default)).ToList();
            var pics = Design.AssignPictures(g, plans);
            for (var j = 0; j < pics.Length; j++)
            {
                var id = g * Design.LevelsPerChapter + j + 1;
                if (byId.TryGetValue(id, out var l) && LevelChecks.BoardMask(l) == pics[j].Mask) names[id] = pics[j].Name;
            }
        }
        return names;
    }
}
