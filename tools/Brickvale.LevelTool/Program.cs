using Brickvale;
using Brickvale.LevelTool;

// The level tool: `generate` writes the adventure data files from the design rules; `check`
// (the default) reads the shipped files and reports every problem; exit 1 when there is one.
var cmd = args.Length > 0 && !args[0].StartsWith('-') ? args[0] : "check";
var root = FindRepoRoot();
var resources = Path.Combine(root, "src", "Brickvale.Game", "Resources");

switch (cmd)
{
    case "generate":
        return Generate(resources);
    case "check":
        return Check(resources);
    case "boards":
        return Boards.Run(resources, args.Skip(1).ToArray());
    case "record":
        return Recorder.Run(root, args.Skip(1).ToArray());
    case "sweep":
        return Check(resources) != 0 ? 1 : Sweep.Run(resources, args.Skip(1).ToArray());
    default:
        Console.Error.WriteLine($"unknown command '{cmd}'; use: generate | check | boards [--sheet FILE.png] | sweep [--games N] | record --level N [--seed S] [--lose] --out FILE");
        return 2;
}

static int Generate(string resources)
{
    var levelsDir = Path.Combine(resources, "Levels");
    var dataDir = Path.Combine(resources, "Data");
    Directory.CreateDirectory(levelsDir);
    Directory.CreateDirectory(dataDir);
    foreach (var old in Directory.GetFiles(levelsDir, "Level_*.json")) File.Delete(old);
    var unfit = Pictures.Problems();
    if (unfit.Count > 0)
    {
        foreach (var p in unfit) Console.WriteLine("error: " + p);
        Console.WriteLine($"{unfit.Count} problem(s) in the board pictures; nothing written");
        return 1;
    }
    var levels = Design.MakeLevels(Design.Tuning.Default);
    var chapters = Design.MakeChapters();
    foreach (var l in levels) File.WriteAllText(Path.Combine(levelsDir, LevelFile.FileName(l.ID)), LevelFile.Write(l));
    File.WriteAllText(Path.Combine(dataDir, "ChapterData.json"), DataFiles.WriteChapters(chapters));
    File.WriteAllText(Path.Combine(dataDir, "RewardData.json"), DataFiles.WriteChests(Design.MakeChests(chapters)));
    File.WriteAllText(Path.Combine(dataDir, "ElementData.json"), DataFiles.WriteElements(Design.MakeElements()));
    Console.WriteLine($"wrote {levels.Count} levels, {Design.Chapters} chapters, the chest and element tables under {resources}");
    return Check(resources);
}

static int Check(string resources)
{
    var problems = new List<string>();
    ChapterData? chapters = null;
    RewardData? chests = null;
    ElementData? elements = null;
    try { chapters = ChapterData.Read("ChapterData.json", ReadOrNull(Path.Combine(resources, "Data", "ChapterData.json"))); }
    catch (AdventureJson.FormatException ex) { problems.Add(ex.Message); }
    try { chests = RewardData.Read("RewardData.json", ReadOrNull(Path.Combine(resources, "Data", "RewardData.json"))); }
    catch (AdventureJson.FormatException ex) { problems.Add(ex.Message); }
    try { elements = ElementData.Read("ElementData.json", ReadOrNull(Path.Combine(resources, "Data", "ElementData.json"))); }
    catch (AdventureJson.FormatException ex) { problems.Add(ex.Message); }

    var levels = new List<LevelData>();
    var count = chapters?.LastLevel ?? Directory.GetFiles(Path.Combine(resources, "Levels"), "Level_*.json").Length;
    for (var id = 1; id <= count; id++)
    {
        var file = LevelFile.FileName(id);
        try { levels.Add(LevelFile.Read(file, ReadOrNull(Path.Combine(resources, "Levels", file)))); }
        catch (AdventureJson.FormatException ex) { problems.Add(ex.Message); }
    }
    if (chapters != null) problems.AddRange(LevelChecks.CheckAll(levels, chapters, elements));
    if (chests != null) problems.AddRange(LevelChecks.CheckChests(chests, chapters));

    Console.WriteLine($"{levels.Count} levels read; {levels.Count(l => l.Mode == AdventureMode.SCORE)} score, {levels.Count(l => l.Mode == AdventureMode.COLLECT)} collect");
    foreach (var p in problems) Console.WriteLine("error: " + p);
    Console.WriteLine(problems.Count == 0 ? "all levels pass" : $"{problems.Count} problem(s)");
    return problems.Count == 0 ? 0 : 1;
}

static string? ReadOrNull(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

static string FindRepoRoot()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Brickvale.sln"))) return d.FullName;
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Brickvale.sln"))) return d.FullName;
    throw new DirectoryNotFoundException("run the level tool inside the Brickvale repository");
}
