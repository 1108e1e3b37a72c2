/*
 * Turns the first argument into one command and returns that command's result as the process exit
 * code. The repository root is found before the command is looked at, so even an unknown command
 * needs a checkout around it. Generate builds the data from Design, writes it under the resources
 * folder and ends in Check, which reads the files back from disk. Check is also the gate in front
 * of a sweep, so its result decides whether the sweep runs.
 */
using Brickvale.LevelTool;
using Brickvale.Adventure;
using Brickvale.Core;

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
        // Any problem found by the check ends the command with 1 before a game is played; the
        // check's report is printed first either way.
        return Check(resources) != 0 ? 1 : Sweep.Run(resources, args.Skip(1).ToArray());
    case "fit":
        // Takes the root, not the resources, because it rewrites a source file of this tool; the
        // new targets count only after a rebuild.
        return Fit.Run(root, args.Skip(1).ToArray(), Console.Out, Console.Error);
    case "replay":
        return Replay.Run(resources, args.Skip(1).ToArray(), Console.Out, Console.Error);
    default:
        Console.Error.WriteLine($"unknown command '{cmd}'; use: generate | check | boards [--sheet FILE.png] | sweep [--games N] [--levels] [--plot FILE.png] [--tune a,b,c,d] | fit [--games N] | replay FILE | record --level N [--seed S] [--lose] --out FILE");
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
    // The chests are made from the same chapters just written, so the two tables must come from
    // one run.
    File.WriteAllText(Path.Combine(dataDir, "RewardData.json"), DataFiles.WriteChests(Design.MakeChests(chapters)));
    File.WriteAllText(Path.Combine(dataDir, "ElementData.json"), DataFiles.WriteElements(Design.MakeElements()));
    Console.WriteLine($"wrote {levels.Count} levels, {Design.Chapters} chapters, the chest and element tables under {resources}");
    return Check(resources);
}

static int Check(string resources)
{
    var data = ShippedData.Read(resources);
    // Starts with what reading found; the rule checks below add to it, so the count and exit code
    // cover both.
    var problems = data.Problems;
    var levels = data.Levels;
    if (data.Chapters != null) problems.AddRange(LevelChecks.CheckAll(levels, data.Chapters, data.Elements));
    if (data.Chests != null) problems.AddRange(LevelChecks.CheckChests(data.Chests, data.Chapters));

    Console.WriteLine($"{levels.Count} levels read; {levels.Count(l => l.Mode == AdventureMode.SCORE)} score, {levels.Count(l => l.Mode == AdventureMode.COLLECT)} collect");
    if (data.Chapters != null)
    {
        var (fromLevels, fromGifts) = LevelChecks.KeysWithoutVideos(data.Chapters);
        var total = fromLevels + fromGifts;
        Console.WriteLine($"keys without videos: {fromLevels} for the levels + {fromGifts} from chapter gifts = {total} ({2 * total} if every payment is doubled by a video)");
        // An empty chest list is skipped too, since the first and last chest are indexed below.
        if (data.Chests is { listReward.Length: > 0 } chests)
        {
            // the level after which each chest opens for a player who watches no video
            var at = chests.listReward.Select(c =>
            {
                // Tries levels 0 to LastLevel in order, hence the + 1. The default is -1 because 0
                // is a real answer: a chest whose target is met before any level is played.
                var level = Enumerable.Range(0, data.Chapters.LastLevel + 1).FirstOrDefault(l => Design.KeysOwnedAfter(data.Chapters, l) >= c.target, -1);
                return level < 0 ? "never" : level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            });
            Console.WriteLine($"chests 1-{chests.listReward.Length} want {chests.listReward[0].target}-{chests.listReward[^1].target} keys; without videos they open after levels {string.Join(", ", at)}");
        }
    }
    foreach (var p in problems) Console.WriteLine("error: " + p);
    Console.WriteLine(problems.Count == 0 ? "all levels pass" : $"{problems.Count} problem(s)");
    return problems.Count == 0 ? 0 : 1;
}

static string FindRepoRoot()
{
    // Climbs from the working directory to the drive's root, where Parent is null. It goes before
    // the tool's own folder, so a tool built in one checkout works on the checkout it is run in.
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Brickvale.sln"))) return d.FullName;
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Brickvale.sln"))) return d.FullName;
    throw new DirectoryNotFoundException("run the level tool inside the Brickvale repository");
}
