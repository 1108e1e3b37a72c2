using Brickvale.Adventure;
using Brickvale.Core;
using Brickvale.Screens;
using Brickvale.BoardPlay;
using System.Globalization;
using Brickvale.Engine;
using Brickvale.Rules;

namespace Brickvale.Host;

/// <summary>
/// Plays a saved game record back on the board, move by move, at the player's pace: Space pauses
/// and goes on, Right makes the next move at once, Up and Down change the speed (×½ to ×8),
/// Escape ends; the same as buttons on screen. The board makes each move as it makes a player's
/// (see <see cref="GamePlay.ReplayMove"/>), so what it ends on is the core's own replay of the
/// record; <see cref="Matches"/> says whether it did. Without a window it plays as fast as the
/// board settles.
/// </summary>
public sealed partial class RecordReplay : Behaviour, IKeyCommandHandler
{
    public static readonly float[] Speeds = [0.5f, 1f, 2f, 4f, 8f];
    public const int NormalSpeed = 1;
    /// <summary>Seconds of game time between one move played out and the next (at ×1).</summary>
    public const float MoveGap = 0.45f;
    /// <summary>Seconds a shape is shown over its cell, with the preview, before it drops.</summary>
    public const float LiftTime = 0.35f;

    private enum Step { Starting, Waiting, Lifted, Done }

    private Step _step = Step.Starting;
    private float _wait;
    private bool _stepOnce;

    public GameRecord Record { get; private set; } = null!;
    /// <summary>The core's own replay of the record: the state the board must end on.</summary>
    public string Expected { get; private set; } = "";
    /// <summary>No pauses between moves, the top speed (a run without a window).</summary>
    public bool Fast { get; set; }
    /// <summary>Ends the program (Escape, the close button).</summary>
    public Action? Quit { get; set; }

    /// <summary>Moves made on the board so far.</summary>
    public int Played { get; private set; }
    public int Total => Record.Moves.Count;
    public bool Paused { get; private set; }
    public int SpeedIndex { get; private set; } = NormalSpeed;
    public float Speed => Speeds[SpeedIndex];
    /// <summary>Every move has been made and played out (or the board refused one: <see cref="Failure"/>).</summary>
    public bool Finished => _step == Step.Done;
    /// <summary>Why the board could not go on, or null.</summary>
    public string? Failure { get; private set; }
    /// <summary>The game on the board as one line of JSON (what a replay prints).</summary>
    public string? FinalState => GamePlay.Instance?.Game?.Describe();
    /// <summary>The board ended where the core's replay of the record ends.</summary>
    public bool Matches => Finished && Failure == null && FinalState == Expected;

    public static RecordReplay? Instance => Runtime.Current.GetSingleton<RecordReplay>();

    protected override void Awake() => Runtime.SetSingleton(this);

    protected override void OnEnable() => EventSystem.Get(Runtime).AddKeyHandler(this);

    protected override void OnDisable() => EventSystem.Get(Runtime).RemoveKeyHandler(this);

    // ------------------------------------------------------------------ reading a record
    /// <summary>An adventure level as the game ships it (its core part), or null.</summary>
    public static AdventureLevel? ShippedLevel(int id)
    {
        var text = EmbeddedText.Read(typeof(EmbeddedText).Assembly, LevelFile.ResourcePath(id) + ".json");
        if (text == null) return null;
        try { return LevelFile.Read(LevelFile.FileName(id), text).ToCore(); }
        catch (AdventureJson.FormatException) { return null; }
    }

    /// <summary>
    /// Reads a record file and plays it on the core: the record and the state it ends on, or the
    /// one-line reason it does not replay. A file that cannot be read at all throws <see cref="IOException"/>.
    /// </summary>
    public static (GameRecord? record, string? finalState, string? reason) Check(string path)
    {
        if (Directory.Exists(path)) throw new IOException("is a folder, not a record file");
        if (!File.Exists(path)) throw new IOException("no such file");
        if (new FileInfo(path).Length > 64L << 20) return (null, null, "the file is too large to be a game record");
        string json;
        try { json = File.ReadAllText(path); }
        catch (UnauthorizedAccessException ex) { throw new IOException(ex.Message, ex); }
        if (!GameRecord.TryParse(json, out var record, out var why)) return (null, null, why);
        var result = record!.Replay(ShippedLevel);
        return result.Ok ? (record, result.Game!.Describe(), null) : (record, null, result.Reason);
    }

    // ------------------------------------------------------------------ playing
    public void Begin(GameRecord record)
    {
        Record = record;
        Expected = record.Replay(ShippedLevel) is { Ok: true, Game: { } ended } ? ended.Describe() : "";
        var gp = GamePlay.Instance;
        var game = record.NewGame(ShippedLevel, null, out var why);
        if (gp == null || game == null)
        {
            Fail(why ?? "the board is missing");
            return;
        }
        if (GameModeManager.Instance is { } modes)
        {
            modes.current = (int)(record.Mode == PlayMode.Classic ? GameMode.CLASSIC : GameMode.ADVENTURE);
            if (record.Mode == PlayMode.Adventure && LevelManager.Instance is { } levels)
            {
                // the level's display and prepared board; the game on it is the record's
                GameDatas.Level = record.Level;
                levels.StartLevel();
            }
            else
            {
                KeshPlayerPrefs.SetInt(GamePlay.KEY_SCORE, game.Score);
                modes.DisplayMode();
            }
        }
        gp.BeginReplay(game);
        // a played-back game is not paused: its controls take the pause button's place
        Runtime.FindNode(ShellScene.ScenePauseButton, true)?.SetActive(false);
        Time.TimeScale = Fast ? Speeds[^1] : Speed;
        _step = Step.Starting;
        Show();
    }

    protected override void Update()
    {
        var gp = GamePlay.Instance;
        if (_step == Step.Done || gp == null) return;
        if (!gp.ReplayReady && _step != Step.Lifted) return;
        switch (_step)
        {
            case Step.Starting:
                _step = Step.Waiting;
                _wait = Fast ? 0 : MoveGap;
                break;
            case Step.Waiting:
                if (Played >= Total)
                {
                    Finish();
                    return;
                }
                if (Paused && !_stepOnce) return;
                _wait -= Time.DeltaTime;
                if (_wait > 0 && !_stepOnce) return;
                var next = Record.Moves[Played];
                if (next.Kind == MoveKind.Place && !Fast)
                {
                    gp.ReplayLift(next);
                    _step = Step.Lifted;
                    _wait = LiftTime;
                    return;
                }
                MakeMove(gp, next);
                break;
            case Step.Lifted:
                _wait -= Time.DeltaTime;
                if (_wait > 0 && !_stepOnce) return;
                MakeMove(gp, Record.Moves[Played]);
                break;
        }
    }

    private void MakeMove(GamePlay gp, GameMove move)
    {
        _stepOnce = false;
        if (!gp.ReplayMove(move))
        {
            Fail($"the board could not make move {Played + 1} of {Total} ({move})");
            return;
        }
        Played++;
        _step = Step.Waiting;
        _wait = Fast ? 0 : MoveGap;
        Show();
    }

    private void Finish()
    {
        _step = Step.Done;
        Time.TimeScale = 1f;
        if (!Matches) Runtime.Log.Error($"The board's replay ends elsewhere than the core's: {FinalState} against {Expected}");
        Show();
    }

    private void Fail(string why)
    {
        Failure = why;
        _step = Step.Done;
        Time.TimeScale = 1f;
        Runtime.Log.Error("The replay stops: " + why);
        Show();
    }

    // ------------------------------------------------------------------ the controls
    public void TogglePause()
    {
        if (Finished) return;
        Paused = !Paused;
        Show();
    }

    /// <summary>The next move now (paused or not).</summary>
    public void StepOne()
    {
        if (Finished) return;
        _stepOnce = true;
    }

    public void ChangeSpeed(int by)
    {
        SpeedIndex = Math.Clamp(SpeedIndex + by, 0, Speeds.Length - 1);
        if (!Finished && !Fast) Time.TimeScale = Speed;
        Show();
    }

    public bool OnKeyCommand(KeyCode key)
    {
        switch (key)
        {
            case KeyCode.Space: TogglePause(); return true;
            case KeyCode.RightArrow: StepOne(); return true;
            case KeyCode.UpArrow: ChangeSpeed(1); return true;
            case KeyCode.DownArrow: ChangeSpeed(-1); return true;
            case KeyCode.Escape: Quit?.Invoke(); return true;
        }
        return false;
    }

    /// <summary>The speed as shown (½, 1, 2, …).</summary>
    public static string SpeedText(float speed) => speed == 0.5f ? "½" : speed.ToString("0.##", CultureInfo.InvariantCulture);
}
