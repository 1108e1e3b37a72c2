using System.Text;
using System.Text.Json;

namespace Brickvale.Rules;

/// <summary>
/// A game as a seed and a list of moves, which the core alone replays to the same board, tray,
/// hold and score move for move. As JSON:
/// <code>
/// {"format":1,"mode":"classic","rules":"3f…","seeds":[41,977],"rotations":5,"rescueLimit":1,
///  "freeRescueLimit":1,"moves":["0@3,4","m","1@7,0+1","h2","R5","2@0,0"],"count":6,
///  "booster":false,"score":180,"ended":false}
/// </code>
/// <c>rules</c> is the fingerprint of the shapes and rules played with; <c>seeds</c> the game's
/// seed and then one per resume (<c>R</c>) in order; <c>rotations</c> the player's counter at the
/// start (<c>"rotation":false</c> and <c>"hold":false</c> when a classic game had no rotation or
/// no hold slot, <c>"lesson":true</c> for the first-run lesson); the moves are <see cref="GameMove"/> tokens. An adventure record names its level and the
/// level's fingerprint (<c>"level":12,"levelHash":"…"</c>); a classic game that did not start
/// fresh keeps what it started from (<c>"start":{"cells":[…64],"tray":[…3],"hold":-1,"score":0}</c>);
/// a game dealt from a fixed (debug) pool keeps it (<c>"pool":[…]</c>). <c>count</c>,
/// <c>score</c> (the final score, the booster applied) and <c>ended</c> are what the game claims;
/// a replay that does not reach them fails, so a record cut short or altered says so.
/// </summary>
public sealed class GameRecord
{
    public const int FormatVersion = 1;
    public const int MaxMoves = 1_000_000;
    public const int MaxPool = 10_000;

    public GameRecord(PlayMode mode, int level, string? levelHash, string rules, IReadOnlyList<int>? fixedPool,
        IReadOnlyList<int> seeds, GameOptions options, ClassicStore? start, IReadOnlyList<GameMove> moves, bool booster, int score, bool ended)
    {
        Mode = mode;
        Level = level;
        LevelHash = levelHash;
        Rules = rules;
        FixedPool = fixedPool?.ToArray();
        Seeds = seeds.ToArray();
        Options = options;
        Start = start;
        Moves = moves.ToArray();
        Booster = booster;
        Score = score;
        Ended = ended;
    }

    public PlayMode Mode { get; }
    /// <summary>The adventure level's number; 0 for classic.</summary>
    public int Level { get; }
    public string? LevelHash { get; }
    /// <summary>The fingerprint of the rules the game was played with.</summary>
    public string Rules { get; }
    public IReadOnlyList<int>? FixedPool { get; }
    public IReadOnlyList<int> Seeds { get; }
    public GameOptions Options { get; }
    /// <summary>What a classic game started from when it did not start fresh.</summary>
    public ClassicStore? Start { get; }
    /// <summary>The moves; a resume carries its seed.</summary>
    public IReadOnlyList<GameMove> Moves { get; }
    public bool Booster { get; }
    /// <summary>The final score the game claims (the booster applied).</summary>
    public int Score { get; }
    public bool Ended { get; }

    /// <summary>The record of a game as it stands.</summary>
    public static GameRecord Of(CoreGame game)
    {
        var classic = game as ClassicGame;
        var adventure = game as AdventureGame;
        return new GameRecord(game.Mode, adventure?.Level.Id ?? 0, adventure?.Level.Fingerprint, game.Rules.Fingerprint,
            game.Rules.FixedPool, game.Seeds, game.Options, classic is { Start.IsFresh: false } ? classic.Start : null,
            game.Moves, classic?.BoosterUsed ?? false, game.FinalScore, game.Ended);
    }

    // ------------------------------------------------------------------ writing
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteString("mode", Mode == PlayMode.Classic ? "classic" : "adventure");
            if (Mode == PlayMode.Adventure)
            {
                w.WriteNumber("level", Level);
                w.WriteString("levelHash", LevelHash);
            }
            w.WriteString("rules", Rules);
            if (FixedPool != null) Ints(w, "pool", FixedPool);
            Ints(w, "seeds", Seeds);
            w.WriteNumber("rotations", Options.Rotations);
            w.WriteNumber("rescueLimit", Options.RescueLimit);
            w.WriteNumber("freeRescueLimit", Options.FreeRescueLimit);
            if (!Options.Rotation) w.WriteBoolean("rotation", false);
            if (!Options.Hold) w.WriteBoolean("hold", false);
            if (Options.Lesson) w.WriteBoolean("lesson", true);
            if (Start != null)
            {
                w.WriteStartObject("start");
                w.WriteStartArray("cells");
                for (var i = 0; i < BoardGeometry.MaxCells; i++) w.WriteNumberValue(!Start.IsFilled(i) ? -1 : Start.CellShapes[i] < 0 ? -2 : Start.CellShapes[i]);
                w.WriteEndArray();
                Ints(w, "tray", Start.TrayRecords);
                w.WriteNumber("hold", Start.HeldId);
                w.WriteNumber("score", Start.Score);
                w.WriteEndObject();
            }
            w.WriteStartArray("moves");
            foreach (var m in Moves) w.WriteStringValue(m.ToString());
            w.WriteEndArray();
            w.WriteNumber("count", Moves.Count);
            w.WriteBoolean("booster", Booster);
            w.WriteNumber("score", Score);
            w.WriteBoolean("ended", Ended);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void Ints(Utf8JsonWriter w, string name, IReadOnlyList<int> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    // ------------------------------------------------------------------ reading
    /// <summary>Reads a record, or says in one line why it is not one.</summary>
    public static bool TryParse(string json, out GameRecord? record, out string? reason)
    {
        try
        {
            record = Parse(json);
            reason = null;
            return true;
        }
        catch (RecordException ex)
        {
            record = null;
            reason = ex.Message;
            return false;
        }
    }

    /// <summary>Reads a record; a <see cref="RecordException"/> says in one line why it is not one.</summary>
    public static GameRecord Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            throw new RecordException("the record is not JSON: " + FirstLine(ex.Message));
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new RecordException("the record is not a JSON object");
            var seen = new HashSet<string>();
            foreach (var p in root.EnumerateObject())
            {
                if (!Known.Contains(p.Name)) throw new RecordException($"the record has an unknown field \"{Clip(p.Name)}\"");
                if (!seen.Add(p.Name)) throw new RecordException($"the record has the field \"{p.Name}\" twice");
            }
            // the version first: a later format may mean anything by the other fields
            if (!root.TryGetProperty("format", out var format)) throw new RecordException("the record has no format version");
            if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var version) || version != FormatVersion)
                throw new RecordException($"unknown record format {Clip(format.GetRawText())} (this game reads format {FormatVersion})");

            var modeText = Text(root, "mode");
            var mode = modeText switch
            {
                "classic" => PlayMode.Classic,
                "adventure" => PlayMode.Adventure,
                _ => throw new RecordException($"unknown mode \"{Clip(modeText)}\""),
            };
            var level = 0;
            string? levelHash = null;
            if (mode == PlayMode.Adventure)
            {
                level = Int(root, "level");
                if (level < 1) throw new RecordException($"an adventure record names level {level}");
                levelHash = Text(root, "levelHash");
            }
            else if (root.TryGetProperty("level", out _) || root.TryGetProperty("levelHash", out _))
                throw new RecordException("a classic record names a level");
            var rules = Text(root, "rules");
            var pool = root.TryGetProperty("pool", out _) ? IntList(root, "pool", MaxPool) : null;
            if (pool is { Count: 0 }) throw new RecordException("the record's fixed pool is empty");
            var seeds = IntList(root, "seeds", MaxMoves + 1);
            if (seeds.Count == 0) throw new RecordException("the record has no seed");
            var options = new GameOptions
            {
                Rotations = OptionalInt(root, "rotations", 0),
                RescueLimit = OptionalInt(root, "rescueLimit", GameOptions.Default.RescueLimit),
                FreeRescueLimit = OptionalInt(root, "freeRescueLimit", GameOptions.Default.FreeRescueLimit),
                Rotation = OptionalBool(root, "rotation", true) == true,
                Hold = OptionalBool(root, "hold", true) == true,
                Lesson = OptionalBool(root, "lesson", false) == true,
            };
            if (options.Rotations < 0) throw new RecordException($"the record starts with {options.Rotations} rotations");
            ClassicStore? start = null;
            if (root.TryGetProperty("start", out var startEl))
            {
                if (mode != PlayMode.Classic) throw new RecordException("only a classic record has a start");
                start = ReadStart(startEl);
            }

            if (!root.TryGetProperty("moves", out var movesEl) || movesEl.ValueKind != JsonValueKind.Array)
                throw new RecordException("the record has no list of moves");
            var n = movesEl.GetArrayLength();
            if (n > MaxMoves) throw new RecordException($"the record holds {n} moves, more than {MaxMoves}");
            var moves = new List<GameMove>(n);
            var resumes = 0;
            foreach (var m in movesEl.EnumerateArray())
            {
                var token = m.ValueKind == JsonValueKind.String ? m.GetString() : null;
                if (!GameMove.TryParse(token, out var move))
                    throw new RecordException($"move {moves.Count + 1} ({Clip(m.GetRawText())}) is not a move");
                if (move.Kind == MoveKind.Resume)
                {
                    resumes++;
                    if (resumes < seeds.Count) move = move with { Seed = seeds[resumes] };
                }
                moves.Add(move);
            }
            if (seeds.Count != resumes + 1)
                throw new RecordException($"the record has {seeds.Count} seeds for {resumes} resumes (one for the game and one per resume)");
            var count = Int(root, "count");
            if (count != moves.Count)
                throw new RecordException($"the record says {count} moves but holds {moves.Count}" + (moves.Count < count ? " (cut short)" : ""));
            var booster = OptionalBool(root, "booster", false) == true;
            if (booster && mode != PlayMode.Classic) throw new RecordException("only a classic game has a booster");
            var score = Int(root, "score");
            var ended = OptionalBool(root, "ended", null) ?? throw new RecordException("the record does not say whether the game ended");
            return new GameRecord(mode, level, levelHash, rules, pool, seeds, options, start, moves, booster, score, ended);
        }
    }

    private static readonly HashSet<string> Known =
    [
        "format", "mode", "level", "levelHash", "rules", "pool", "seeds", "rotations", "rescueLimit", "freeRescueLimit", "rotation", "hold", "lesson",
        "start", "moves", "count", "booster", "score", "ended",
    ];

    private static ClassicStore ReadStart(JsonElement el)
    {
        if (el.ValueKind != JsonValueKind.Object) throw new RecordException("the record's start is not an object");
        foreach (var p in el.EnumerateObject())
            if (p.Name is not ("cells" or "tray" or "hold" or "score")) throw new RecordException($"the record's start has an unknown field \"{Clip(p.Name)}\"");
        var cells = IntList(el, "cells", BoardGeometry.MaxCells);
        if (cells.Count != BoardGeometry.MaxCells) throw new RecordException($"the record's start has {cells.Count} cells, not {BoardGeometry.MaxCells}");
        var tray = IntList(el, "tray", CoreGame.TraySize);
        if (tray.Count != CoreGame.TraySize) throw new RecordException($"the record's start has {tray.Count} tray records, not {CoreGame.TraySize}");
        ulong filled = 0;
        var shapes = new int[BoardGeometry.MaxCells];
        for (var i = 0; i < cells.Count; i++)
        {
            if (cells[i] < -2) throw new RecordException($"the record's start cell {i} is {cells[i]}");
            if (cells[i] != -1) filled |= 1UL << i;
            shapes[i] = Math.Max(-1, cells[i]);
        }
        var score = Int(el, "score");
        if (score < 0) throw new RecordException($"the record starts with a score of {score}");
        return new ClassicStore(filled, shapes, tray, Int(el, "hold"), score);
    }

    private static string Text(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v)) throw new RecordException($"the record has no \"{name}\"");
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new RecordException($"the record's \"{name}\" is not text");
    }

    private static int Int(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v)) throw new RecordException($"the record has no \"{name}\"");
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw new RecordException($"the record's \"{name}\" is not a whole number");
    }

    private static int OptionalInt(JsonElement root, string name, int fallback) => root.TryGetProperty(name, out _) ? Int(root, name) : fallback;

    private static bool? OptionalBool(JsonElement root, string name, bool? fallback)
    {
        if (!root.TryGetProperty(name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new RecordException($"the record's \"{name}\" is not true or false"),
        };
    }

    private static List<int> IntList(JsonElement root, string name, int max)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array) throw new RecordException($"the record has no list \"{name}\"");
        if (v.GetArrayLength() > max) throw new RecordException($"the record's \"{name}\" holds more than {max} numbers");
        var list = new List<int>(v.GetArrayLength());
        foreach (var e in v.EnumerateArray())
            list.Add(e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i
                : throw new RecordException($"the record's \"{name}\" holds {Clip(e.GetRawText())}, not a whole number"));
        return list;
    }

    private static string Clip(string s) => s.Length <= 24 ? s : s[..24] + "…";

    private static string FirstLine(string s)
    {
        var i = s.IndexOfAny(['\r', '\n']);
        return i < 0 ? s : s[..i];
    }

    // ------------------------------------------------------------------ replaying
    /// <summary>
    /// The game as the record starts it, before its first move (for a player that makes the moves
    /// one by one); null, with the one-line reason, on other rules or another level.
    /// </summary>
    public CoreGame? NewGame(Func<int, AdventureLevel?>? levels, GameRules? rules, out string? reason)
    {
        reason = null;
        if (Seeds.Count == 0) { reason = "the record has no seed"; return null; }
        var played = (rules ?? GameRules.Standard).WithFixedPool(FixedPool);
        if (played.Fingerprint != Rules)
        {
            reason = $"the record was played with other shapes or rules ({Clip(Rules)}; these are {played.Fingerprint})";
            return null;
        }
        if (Mode == PlayMode.Classic) return new ClassicGame(Seeds[0], Options, Start, played);
        var level = levels?.Invoke(Level);
        if (level == null) { reason = $"level {Level} is not known here"; return null; }
        if (level.Fingerprint != LevelHash) { reason = $"level {Level} is not the level the record was played on"; return null; }
        return new AdventureGame(level, Seeds[0], Options, played);
    }

    /// <summary>
    /// Plays the record on the core alone. Adventure levels come from <paramref name="levels"/> (by
    /// number); the rules are the standard ones unless given. <paramref name="afterEachMove"/> sees
    /// the game after each move (its index and outcome). Fails, with a one-line reason, on other
    /// rules or another level, a refused move, or a game that does not end where the record says.
    /// </summary>
    public ReplayResult Replay(Func<int, AdventureLevel?>? levels = null, GameRules? rules = null, Action<int, CoreGame, MoveResult>? afterEachMove = null)
    {
        if (NewGame(levels, rules, out var cannot) is not { } game) return ReplayResult.Fail(cannot!);
        for (var i = 0; i < Moves.Count; i++)
        {
            string? why;
            if (afterEachMove == null) game.TryApply(Moves[i], out why);
            else
            {
                var result = game.Apply(Moves[i]);
                why = result.Refusal;
                if (why == null) afterEachMove(i, game, result);
            }
            if (why != null) return ReplayResult.Fail($"move {i + 1} of {Moves.Count} ({Moves[i]}) is refused: {why}", game, i);
        }
        if (Booster && game is ClassicGame c && c.UseBooster() is { } no) return ReplayResult.Fail("the booster: " + no, game, Moves.Count);
        if (game.Ended != Ended)
            return ReplayResult.Fail(Ended ? "the record says the game ended, but after its moves it goes on" : "the record says the game goes on, but its moves end it", game, Moves.Count);
        if (game.FinalScore != Score)
            return ReplayResult.Fail($"the moves reach {game.FinalScore} points, the record claims {Score}", game, Moves.Count);
        return new ReplayResult(true, null, game, Moves.Count);
    }
}
