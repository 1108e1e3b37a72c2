using System.Text.Json;
using System.Text.Json.Serialization;
using Brickvale.Engine;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Screens;

namespace Brickvale.Host;

/// <summary>
/// Plays classic games with the bot and sums them up in one JSON line (the --autoplay switch).
/// It starts from wherever the program opens and goes the way a player goes: through the
/// first-run tutorial, past the gift calendar and the other popups, Classic on the menu, and
/// from one game's end popup to the next game. A game it cannot get on with is given up and
/// reported, not waited on for ever.
/// </summary>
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
        /// <summary>Games the bot had to give up on (left through pause and replay, or the run stopped there).</summary>
        public int unfinished { get; set; }
        /// <summary>The run was told to stop (Ctrl+C, SIGTERM) before all games were played.</summary>
        public bool stopped { get; set; }
        /// <summary>Buttons pressed on the way (menus, popups, the tutorial's rotate button).</summary>
        public int buttonsPressed { get; set; }
        /// <summary>Where the bot last gave up: game state, popups up, moves and the buttons it could reach.</summary>
        [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
        public string? stuck { get; set; }
    }

    /// <summary>A guard against a game that never ends (the bot always finds a move on a kind catalogue).</summary>
    public const int MaxMovesPerGame = 5000;

    /// <summary>Seconds of unscaled game time with no move, no game state change and no new screen before the bot gives up.</summary>
    public const float MaxIdleSeconds = 120f;

    /// <summary>Seconds on a settled board with no move the bot can make and no end coming before it leaves the game.</summary>
    public const float StuckBoardSeconds = 20f;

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
    public static string Run(GameHost host, int games, Func<bool>? stop = null) => JsonSerializer.Serialize(Play(host, games, stop: stop));

    public static Summary Play(GameHost host, int games, BoardBot? bot = null, Func<bool>? stop = null)
    {
        host.Runtime.MakeCurrent();
        bot ??= new BoardBot(host);
        var walker = new ScreenWalker(host);
        var summary = new Summary();
        var exceptionsBefore = host.Runtime.ExceptionCount;
        var lines = 0;
        GamePlay? scored = null;
        void OnScored(int l, int cells) => lines += l;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var time = host.Runtime.TimeState;
        var inGame = false;
        var moves = 0;
        var lastScreen = "";
        var progressAt = time.UnscaledTime;
        try
        {
            while (summary.games + summary.unfinished < games)
            {
                if (stop?.Invoke() == true)
                {
                    summary.stopped = true;
                    summary.moves += moves;
                    break;
                }
                var gp = GamePlay.Instance;
                if (gp != scored)
                {
                    if (scored != null) scored.MoveScored -= OnScored;
                    scored = gp;
                    if (gp != null) gp.MoveScored += OnScored;
                }

                // a game counts once it has been played and has ended
                var state = gp?.CurrentState ?? GameState.START;
                if (state == GameState.PLAY) inGame = true;
                if (inGame && state == GameState.END)
                {
                    inGame = false;
                    var final = gp!.tempScore;
                    summary.games++;
                    summary.moves += moves;
                    summary.totalScore += final;
                    summary.bestScore = Math.Max(summary.bestScore, final);
                    moves = 0;
                    continue;
                }

                var screen = Screen(host, gp);
                if (screen != lastScreen) { lastScreen = screen; progressAt = time.UnscaledTime; }
                var idle = time.UnscaledTime - progressAt;
                // a game that goes on for ever, or a board where nothing can be done and nothing happens
                var boardStuck = state == GameState.PLAY && bot.IsReady() && idle > StuckBoardSeconds;
                if (moves >= MaxMovesPerGame || boardStuck || idle > MaxIdleSeconds)
                {
                    summary.unfinished++;
                    summary.stuck = $"{screen}, {moves} moves; reachable: {string.Join(", ", walker.ReachableButtons().Select(b => b.name).Distinct())}";
                    host.Log.Warn($"Autoplay gives up on game {summary.games + summary.unfinished}: {summary.stuck}");
                    // as a player would: pause and replay; when even that is not there, stop
                    summary.moves += moves;
                    if (idle > MaxIdleSeconds || !Abandon(host, walker))
                    {
                        host.Log.Warn($"Autoplay cannot leave that game ({Screen(host, gp)}; reachable: {string.Join(", ", walker.ReachableButtons().Select(b => b.name).Distinct())}); it stops here");
                        break;
                    }
                    moves = 0;
                    inGame = false;
                    progressAt = time.UnscaledTime;
                    continue;
                }

                if (BoardAutomation.Of(host.Runtime).IsBusy) { host.Step(); continue; }
                if (walker.PressNext()) continue;
                if (gp != null && state == GameState.PLAY && bot.IsReady())
                {
                    if (!gp.IsHelpDone)
                    {
                        if (bot.PlayTutorialStep()) progressAt = time.UnscaledTime;
                        else host.Step(bot.WaitFrameTime);
                        continue;
                    }
                    var move = bot.ChooseMove();
                    if (move != null)
                    {
                        try
                        {
                            if (bot.Play(move.Value))
                            {
                                progressAt = time.UnscaledTime;
                                if (move.Value is { ToHold: false, Turns: 0, SwitchRotation: false }) moves++;
                            }
                        }
                        catch (Exception ex)
                        {
                            summary.exceptions++;
                            host.Log.Error($"Autoplay move failed: {ex.Message}");
                        }
                        continue;
                    }
                    // nothing fits as offered, but a turned shape would: the game waits for that
                    if (bot.TurnForAFit()) continue;
                }
                // a board with no shell around it and nothing going on: start a game as its menu would
                if (host.Options.BoardOnly && gp != null && state == GameState.START && !gp.IsStarting)
                {
                    EnsureClassicGame(host, bot);
                    continue;
                }
                // animations, loading screens, countdowns: let time pass, at the frame rate a player sees
                host.Step();
            }
        }
        finally
        {
            if (scored != null) scored.MoveScored -= OnScored;
        }
        watch.Stop();
        summary.linesCleared = lines;
        summary.buttonsPressed = walker.Pressed.Count;
        summary.exceptions += host.Runtime.ExceptionCount - exceptionsBefore;
        summary.seconds = Math.Round(watch.Elapsed.TotalSeconds, 3);
        summary.placementsPerSecond = watch.Elapsed.TotalSeconds > 0 ? Math.Round(summary.moves / watch.Elapsed.TotalSeconds, 1) : 0;
        return summary;
    }

    // pause, then Replay on the pause popup: the game is left and a new one starts
    private static bool Abandon(GameHost host, ScreenWalker walker)
    {
        if (!host.RunUntil(() => walker.PressAny("PauseButton", "BtnPause"), 60 * 5)) return false;
        var gp = GamePlay.Instance;
        return host.RunUntil(() => walker.PressAny("BtnReplay"), 60 * 5)
               && host.RunUntil(() => gp == null || gp.IsStarting || gp.CurrentState != GameState.PLAY, 60 * 5);
    }

    // what a player would say is on screen: the game's state and the popups that are up
    private static string Screen(GameHost host, GamePlay? gp)
    {
        var popups = host.Runtime.FindAll<IShowHideAnimation>().Where(a => a.IsShow).Select(a => ((Component)a).Node.Name).Distinct();
        var help = gp != null && !gp.IsHelpDone ? $", tutorial step {gp.helpNewControl.stepIndex}" : "";
        return $"state {gp?.CurrentState.ToString() ?? "none"}{help}, popups [{string.Join(", ", popups)}]";
    }
}
