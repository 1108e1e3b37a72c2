using System.Globalization;

namespace Brickvale.LevelTool;

/// <summary>
/// `boards`: which picture each level is drawn on, with its density and goal, one line a level;
/// `--sheet FILE.png` also draws every board on one contact sheet.
/// </summary>
public static class Boards
{
    public static int Run(string resources, string[] args)
    {
        var levels = Design.MakeLevels(Design.Tuning.Default);
        var names = PictureNames(levels);
        foreach (var l in levels)
        {
            var goal = l.Mode == AdventureMode.SCORE
                ? $"score {l.TargetScore * 10}"
                : "collect " + string.Join(", ", l.ListTargetElement.Select(t => $"{t.Quantity} {t.Type}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{l.ID,3}  {names[l.ID],-18} {l.LevelBoard.Count,2} cells, {l.LevelBoard.Count(n => n.NodeType != ElementType.NULL),2} elements  {goal}"));
        }
        return 0;
    }

    /// <summary>The picture of each level id, as the design assigns them.</summary>
    public static Dictionary<int, string> PictureNames(IReadOnlyList<LevelData> levels)
    {
        var names = new Dictionary<int, string>();
        for (var g = 0; g < Design.Chapters; g++)
        {
            var plans = Enumerable.Range(0, Design.LevelsPerChapter).Select(j => Design.Plan(g * Design.LevelsPerChapter + j + 1, Design.Tuning.Default)).ToList();
            var pics = Design.AssignPictures(g, plans);
            for (var j = 0; j < pics.Length; j++) names[g * Design.LevelsPerChapter + j + 1] = pics[j].Name;
        }
        return names;
    }
}
