using Brickvale.Rules;
using Brickvale.Adventure;

namespace Brickvale.LevelTool;

/// <summary>
/// <c>replay FILE</c>: reads a game record (JSON), plays it on the rules core and prints the game's
/// final state as one line of JSON (board cells, elements, tray, hold, score, ended). An adventure
/// record is played on the shipped level it names, which must still be the level it was played on.
/// Exit 0 when it replays; 1 with the one-line reason when it does not (not a record, cut short,
/// altered, another level); 2 when the file is missing or cannot be read.
/// </summary>
public static class Replay
{
    /// <summary>Far above the largest record (a million moves); a bigger file is no record and is not read whole.</summary>
    public const long MaxFileBytes = 64L << 20;

    public static int Run(string resources, string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length != 1 || args[0].StartsWith('-'))
        {
            error.WriteLine("replay: use: replay FILE (a game record as JSON)");
            return 2;
        }
        var file = args[0];
        string json;
        try
        {
            if (Directory.Exists(file))
            {
                error.WriteLine($"replay: {file}: is a folder, not a record file");
                return 2;
            }
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                error.WriteLine($"replay: {file}: no such file");
                return 2;
            }
            if (info.Length > MaxFileBytes)
            {
                error.WriteLine($"replay: {file}: {info.Length} bytes is more than a record can be");
                return 1;
            }
            json = File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error.WriteLine($"replay: {file}: cannot be read ({FirstLine(ex.Message)})");
            return 2;
        }

        if (!GameRecord.TryParse(json, out var record, out var reason))
        {
            error.WriteLine($"replay: {file}: {reason}");
            return 1;
        }
        string? levelProblem = null;
        var result = record!.Replay(id =>
        {
            var path = Path.Combine(resources, "Levels", LevelFile.FileName(id));
            if (!File.Exists(path)) return null;
            try
            {
                return LevelFile.Read(LevelFile.FileName(id), File.ReadAllText(path)).ToCore();
            }
            catch (Exception ex) when (ex is AdventureJson.FormatException or ArgumentException or IOException or UnauthorizedAccessException)
            {
                levelProblem = $"level {id} does not read: {FirstLine(ex.Message)}";
                return null;
            }
        });
        if (!result.Ok)
        {
            error.WriteLine($"replay: {file}: {levelProblem ?? result.Reason}");
            return 1;
        }
        output.WriteLine(result.Game!.Describe());
        return 0;
    }

    private static string FirstLine(string s)
    {
        var i = s.IndexOfAny(['\r', '\n']);
        return i < 0 ? s : s[..i];
    }
}
