/*
 * Read fills one object in a single pass: the three tables first, then the levels, whose number
 * comes from the chapter table. A format error costs only its own file, leaving a null table or an
 * absent level plus a line in Problems.
 */
using Brickvale.Adventure;

namespace Brickvale.LevelTool;

/// <summary>
/// The adventure data files as the game ships them (levels, chapters, chests, elements), read
/// with the game's own readers; what does not read becomes a problem line naming file and field.
/// </summary>
public sealed class ShippedData
{
    public ChapterData? Chapters { get; private init; }
    public RewardData? Chests { get; private init; }
    public ElementData? Elements { get; private init; }
    /// <summary>
    /// A level that fails to read is skipped, so an index need not equal id - 1.
    /// </summary>
    public List<LevelData> Levels { get; } = new();
    public List<string> Problems { get; } = new();

    public static ShippedData Read(string resources)
    {
        var problems = new List<string>();
        // Reports into the local list because the initializer below runs it before data is
        // assigned; other exceptions, such as IO errors, reach the caller.
        T? Table<T>(string name, Func<string, string?, T> read) where T : class
        {
            try { return read(name, ReadOrNull(Path.Combine(resources, "Data", name))); }
            catch (AdventureJson.FormatException ex) { problems.Add(ex.Message); return null; }
        }
        var data = new ShippedData
        {
            Chapters = Table("ChapterData.json", ChapterData.Read),
            Chests = Table("RewardData.json", RewardData.Read),
            Elements = Table("ElementData.json", ElementData.Read),
        };
        data.Problems.AddRange(problems);
        var levelsDir = Path.Combine(resources, "Levels");
        // Without a chapter table the files are counted, not their ids: with only levels 1 and 3
        // present, ids 1 and 2 are tried.
        var count = data.Chapters?.LastLevel ?? (Directory.Exists(levelsDir) ? Directory.GetFiles(levelsDir, "Level_*.json").Length : 0);
        for (var id = 1; id <= count; id++)
        {
            var file = LevelFile.FileName(id);
            try { data.Levels.Add(LevelFile.Read(file, ReadOrNull(Path.Combine(levelsDir, file)))); }
            catch (AdventureJson.FormatException ex) { data.Problems.Add(ex.Message); }
        }
        return data;
    }

    private static string? ReadOrNull(string path) => File.Exists(path) ? File.ReadAllText(path) : null;
}
