using System.Globalization;
using System.Text;
using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.Rules;
using Brickvale.BoardPlay;
using Brickvale.Adventure;
using Brickvale.Core;
using Brickvale.Screens;
using Brickvale.UI;

namespace Brickvale.LevelTool;

/// <summary>
/// Records a bot session of one adventure level as an input script: menu → chapter screen →
/// Play → bot moves until the level ends → the key popup or the end panel. The program runs
/// with the seed it will be replayed with, so the level's game in it is the one the replay
/// plays; each move is chosen on that game of the rules core (the core's bot, or with --lose the
/// placement it values least) and written as the drag that makes it. The script replays the
/// same session in the window (same seed, same prefs), for screenshots and for looking at it as
/// a player; the frames of the moments worth a picture are printed, and the session's game
/// record is checked to replay on the core alone.
/// </summary>
public static class Recorder
{
    public static int Run(string root, string[] args)
    {
        string Arg(string name, string def) { var i = Array.IndexOf(args, name); return i >= 0 && i + 1 < args.Length ? args[i + 1] : def; }
        var level = int.Parse(Arg("--level", "1"), CultureInfo.InvariantCulture);
        var seed = int.Parse(Arg("--seed", "7"), CultureInfo.InvariantCulture);
        var lose = Array.IndexOf(args, "--lose") >= 0;
        var outFile = Path.GetFullPath(Arg("--out", "session.jsonl"));
        var dataDir = Path.GetFullPath(Arg("--data-dir", Path.Combine(Path.GetTempPath(), "brickvale-record-" + Guid.NewGuid().ToString("N"))));
        var prefs = "{\"format\":1,\"entries\":{\"IsShowHelpNew\":1,\"isFirstScoreBooster\":1,\"GameData\":"
            + System.Text.Json.JsonSerializer.Serialize($"{{\"Level\":{level},\"Key\":0,\"ChestID\":1,\"Losed\":0,\"FirstAdven\":true,\"UnlockedAdven\":true}}") + "}}";
        // a pristine copy for the replay, written before this run changes it
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), prefs);
        File.WriteAllText(outFile + ".prefs.json", prefs);

        var settings = Path.Combine(root, "src", "Brickvale.Desktop", "appsettings.json");
        using var host = new GameHost(new GameHostOptions { DataDir = dataDir, Seed = seed, SettingsFile = settings, InternetReachable = () => true });
        var rt = host.Runtime;
        var lines = new StringBuilder();
        var active = new List<InputScript>();
        var moments = new List<string>();

        void Act(string json)
        {
            var line = json.Replace("{F}", (host.Frame + 1).ToString(CultureInfo.InvariantCulture));
            lines.Append(line).Append('\n');
            var s = InputScript.Parse(line, "record");
            s.BeforeFrame(host);
            active.Add(s);
        }
        void Step()
        {
            foreach (var s in active) s.BeforeFrame(host);
            host.Step();
        }
        bool Until(Func<bool> c, int frames = 1800)
        {
            for (var i = 0; i < frames; i++) { rt.MakeCurrent(); if (c()) return true; Step(); }
            return c();
        }
        void Wait(float seconds) { for (var i = 0; i < (int)(seconds * 60); i++) Step(); }
        void Mark(string what) => moments.Add($"{what}: frame {host.Frame}");

        if (!Until(() => MainMenuManager.Instance?.IsMenuShown == true && !(PopupManager.Instance.LoadScene?.IsShow ?? false)))
            return Fail("the menu never showed");
        Wait(1.5f);
        Act("{\"frame\":{F},\"type\":\"click\",\"target\":\"BtnAdventure\"}");
        if (!Until(() => ChapterManager.Instance?.IsShow == true, 120)) return Fail("no chapter screen");
        Wait(0.6f);
        Mark("chapter screen");
        Act("{\"frame\":{F},\"type\":\"click\",\"target\":\"BtnChapterPlay\"}");
        if (!Until(() => AdventureTarget.Instance?.IsShowing == true, 600)) return Fail("no target intro");
        Wait(0.3f);
        Mark("target intro");
        var gp = GamePlay.Instance!;
        var sawFlight = false;
        var ui = GameModeManager.Instance!.Adventure!;
        for (var moves = 0; moves < 400; moves++)
        {
            var ready = Until(() => ui.IsCompeleted || PopupManager.Instance.EndAdventure!.IsShow || Ready(gp, rt), 1200);
            if (!ready || ui.IsCompeleted || PopupManager.Instance.EndAdventure!.IsShow) break;
            if (moves == 2) Mark("in play");
            if (((lose ? Weakest(gp.Game) : null) ?? MovePicker.Choose(gp.Game!)) is not { Kind: MoveKind.Place } m) { Wait(0.5f); continue; }
            Act($"{{\"frame\":{{F}},\"type\":\"place\",\"slot\":{m.Slot},\"row\":{m.Row},\"col\":{m.Column}}}");
            for (var i = 0; i < 90 && !sawFlight; i++)
            {
                Step();
                if (ElementEffect.InFlight > 0) { sawFlight = true; Wait(0.5f); Mark("element flight"); }
            }
        }
        if (ui.IsCompeleted)
        {
            if (!Until(() => rt.FindFirst<LevelCongrat>(true)?.IsPlaying == true, 300)) return Fail("no congratulation");
            Wait(1.8f);
            Mark("congratulation");
            if (!Until(() => PopupManager.Instance.KeyReward?.IsShow == true, 900)) return Fail("no key popup (an ad card may need closing)");
            Wait(0.5f);
            Mark("key popup");
            Act("{\"frame\":{F},\"type\":\"click\",\"target\":\"BtnKeyNoThanks\"}");
        }
        if (!Until(() => PopupManager.Instance.EndAdventure?.IsShow == true, 900)) return Fail("no end panel");
        Wait(1f);
        Mark("end panel");
        var replay = GameRecord.Of(gp.LastGame!).Replay(id => LevelManager.Instance?.GetLevel(id)?.ToCore());
        if (!replay.Ok) return Fail("the session's game does not replay on the core: " + replay.Reason);
        Mark($"the game's record replays on the core ({replay.MovesReplayed} moves)");
        File.WriteAllText(outFile, lines.ToString());
        Console.WriteLine($"wrote {outFile} (prefs in {outFile}.prefs.json), seed {seed}, last frame {host.Frame}");
        foreach (var m in moments) Console.WriteLine(m);
        return 0;

        int Fail(string why)
        {
            File.WriteAllText(outFile, lines.ToString());
            Console.Error.WriteLine($"record: {why} (frame {host.Frame})");
            return 1;
        }
    }

    /// <summary>The placement the core's bot would value least (clearing the fewest lines), as a tray slot's move; null when none fits.</summary>
    private static GameMove? Weakest(CoreGame? game)
    {
        if (game == null) return null;
        var anchors = new List<int>();
        GameMove? worst = null;
        var least = (int.MaxValue, int.MaxValue);
        var g = game.Geometry;
        for (var s = 0; s < CoreGame.TraySize; s++)
        {
            if (game.Rules.Form(game.Slot(s).FormId) is not { } form) continue;
            game.FittingAnchors(s, anchors);
            foreach (var a in anchors)
            {
                var m = form.AnchorMasks(g)[a];
                var lines = MovePicker.LinesMade(g, game.Occupied, m);
                var key = (lines, MovePicker.Value(lines, MovePicker.Contacts(g, game.Occupied, m), form.CellCount));
                if (key.CompareTo(least) >= 0) continue;
                least = key;
                worst = GameMove.Place(s, a / g.Columns, a % g.Columns);
            }
        }
        return worst;
    }

    /// <summary>
    /// True only when play is on, nothing is starting, settling, dealing or busy, the target intro
    /// is gone, and at least one slot holds a shape with isAction set. Empty slots fail the pattern
    /// match.
    /// </summary>
    private static bool Ready(GamePlay gp, Runtime rt)
    {
        var spawner = BlockShapeSpawner.Instance!;
        if (gp.CurrentState != GameState.PLAY || gp.IsStarting || !gp.IsSettled || spawner.IsDealing) return false;
        if (BoardAutomation.Of(rt).IsBusy || (AdventureTarget.Instance?.IsShowing ?? false)) return false;
        return BoardBot.Slots().Select(BoardAutomation.ShapeIn).Any(s => s is { isAction: true });
    }
}
