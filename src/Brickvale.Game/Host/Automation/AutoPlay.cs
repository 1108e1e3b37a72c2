using System.Text.Json;
using Brickvale.Engine;

namespace Brickvale.Host;

/// <summary>Plays classic games with the bot and sums them up in one JSON line (the --autoplay switch).</summary>
public static class AutoPlay
{
    public sealed class Summary
    {
        public int games { get; set; }
        public int moves { get; set; }
        public long totalScore { get; set; }
        public int bestScore { get; set; }
        public int linesCleared { get; set; }
        public int exceptions { get; set; }
        public double seconds { get; set; }
        public double placementsPerSecond { get; set; }
    }

    /// <summary>A guard against a game that never ends (the bot always finds a move on a kind catalogue).</summary>
    public const int MaxMovesPerGame = 5000;
    /// <summary>Moves in a row the game may refuse before the bot gives the game up.</summary>
    public const int MaxRefusedMoves = 100;

    /// <summary>
    /// Waits for the game the host opens on; when it opens elsewhere (a menu), starts a classic
    /// game the way the menu's Classic button does.
    /// </summary>
    public static void EnsureClassicGame(GameHost host, BoardBot bot)
    {
        host.Runtime.MakeCurrent();
        // the app opens on its start-up scene; the game comes with the game scene
        if (!host.IsGameSceneOpen) host.RunUntilGameScene();
        var gp = GamePlay.Instance;
        if (gp == null) return;
        if (host.RunUntil(() => gp.CurrentState == GameState.PLAY || gp.IsStarting, 240) || gp.IsStarting)
        {
            bot.WaitReady();
            return;
        }
        if (GameModeManager.Instance is { } modes) modes.current = (int)GameMode.CLASSIC;
        Brickvale.UI.GameManager.Instance?.ResetGame();
        gp.StartNewGame();
        bot.WaitReady();
    }

    /// <summary>Plays <paramref name="games"/> games on the host and returns the summary line.</summary>
    public static string Run(GameHost host, int games) => JsonSerializer.Serialize(Play(host, games));

    public static Summary Play(GameHost host, int games, BoardBot? bot = null)
    {
        host.Runtime.MakeCurrent();
        bot ??= new BoardBot(host);
        var summary = new Summary();
        var exceptionsBefore = host.Runtime.ExceptionCount;
        var lines = 0;
        var gp = GamePlay.Instance;
        void OnScored(int l, int cells) => lines += l;
        if (gp != null) gp.MoveScored += OnScored;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            EnsureClassicGame(host, bot);
            for (var g = 0; g < games; g++)
            {
                if (g > 0 && !bot.StartNextGame()) bot.WaitReady();
                var moves = 0;
                var refused = 0;
                while (GamePlay.Instance is { CurrentState: not GameState.END } && moves < MaxMovesPerGame)
                {
                    // a game that takes none of the bot's moves (a tutorial step, say) is not waited on forever
                    if (refused >= MaxRefusedMoves)
                    {
                        host.Log.Error($"Autoplay: the game took none of {refused} moves in a row; this game is given up.");
                        break;
                    }
                    var move = bot.ChooseMove();
                    if (move == null)
                    {
                        // the board check ends the game on its own; let it
                        if (!bot.WaitReady() || GamePlay.Instance?.CurrentState == GameState.END) break;
                        if (bot.ChooseMove() == null) { host.FastForward(3f); break; }
                        continue;
                    }
                    try
                    {
                        if (bot.Play(move.Value))
                        {
                            refused = 0;
                            if (!move.Value.ToHold) moves++;
                        }
                        else refused++;
                    }
                    catch (Exception ex)
                    {
                        summary.exceptions++;
                        host.Log.Error($"Autoplay move failed: {ex.Message}");
                    }
                    bot.WaitReady();
                }
                bot.WaitReady();
                var final = GamePlay.Instance?.tempScore ?? 0;
                summary.games++;
                summary.moves += moves;
                summary.totalScore += final;
                summary.bestScore = Math.Max(summary.bestScore, final);
            }
        }
        finally
        {
            if (gp != null) gp.MoveScored -= OnScored;
        }
        watch.Stop();
        summary.linesCleared = lines;
        summary.exceptions += host.Runtime.ExceptionCount - exceptionsBefore;
        summary.seconds = Math.Round(watch.Elapsed.TotalSeconds, 3);
        summary.placementsPerSecond = watch.Elapsed.TotalSeconds > 0 ? Math.Round(summary.moves / watch.Elapsed.TotalSeconds, 1) : 0;
        return summary;
    }
}
