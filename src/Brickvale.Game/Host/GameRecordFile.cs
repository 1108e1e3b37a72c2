using Brickvale.Rules;
using Brickvale.BoardPlay;

namespace Brickvale.Host;

/// <summary>
/// The record (seeds and moves) of the game in play, or of the last one played, written at the
/// end of a run (the --record switch); the level tool's replay plays it on the core alone.
/// </summary>
public static class GameRecordFile
{
    /// <summary>Writes the record; the one-line reason when there is nothing worth writing, else null.</summary>
    public static string? Write(GameHost host, string path)
    {
        host.Runtime.MakeCurrent();
        if (GamePlay.Instance?.LastGame is not { } game) return "no game was played: --record wrote nothing";
        // the program checks the folder before the run and makes none elsewhere
        File.WriteAllText(Path.GetFullPath(path), GameRecord.Of(game).ToJson() + "\n");
        return game.IsSetUp ? "the game was set up by the first-run lesson or a tester, so its record does not replay it" : null;
    }
}
