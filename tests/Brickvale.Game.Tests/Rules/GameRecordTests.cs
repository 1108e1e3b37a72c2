/*
 * Proves that a game can be rebuilt from its record. Play drives a seeded game with moves from
 * RandomMove and MovePicker, while the callers collect a description after each move.
 * ReplaysMoveForMove then writes the game as JSON, parses it and compares the replay with those
 * descriptions. Other tests edit the JSON text by hand and expect a reason for the failure, or
 * check move tokens, level lookup, fixed pools and size. The random generators have fixed seeds,
 * so a failing game can be run again.
 */
using Brickvale.Rules;
using static Brickvale.Game.Tests.Rules.CoreFixture;

namespace Brickvale.Game.Tests.Rules;

/// <summary>
/// A game is a seed and a list of moves: records of many seeded games (the bot mixed with random
/// legal moves: turns, holds, mode switches, added rotations, rescues, resumes) replay on the core
/// to the same state after every move, and a forged, altered or cut record says why it does not.
/// </summary>
public sealed class GameRecordTests
{
    /// <summary>Plays a game: mostly the bot's move, now and then any other legal one.</summary>
    private static void Play(CoreGame game, Random rnd, int maxMoves, Action<MoveResult>? each = null)
    {
        var anchors = new List<int>();
        for (var n = 0; n < maxMoves && !game.Ended; n++)
        {
            // About a third of the turns ask for a random move. When none is legal, or the draw
            // says otherwise, the picker chooses, and a null from it as well ends the game early.
            // The draw for the rescue happens only when the picker is asked, so a change in this
            // order changes the games that the seeds produce.
            var move = rnd.NextDouble() < 0.35 ? RandomMove(game, rnd, anchors) : null;
            move ??= MovePicker.Choose(game, takeRescue: rnd.NextDouble() < 0.8);
            if (move == null) break;
            var r = game.Apply(move.Value);
            // Both sources are meant to give legal moves only, so a refusal here means that the
            // check before a move and the move itself disagree.
            Assert.True(r.Done, $"{move}: {r.Refusal}");
            each?.Invoke(r);
        }
    }

    private static GameMove? RandomMove(CoreGame game, Random rnd, List<int> anchors)
    {
        var candidates = new List<GameMove>();
        // The upper bound is inclusive so that the hold slot is tried along with the tray slots.
        for (var s = 0; s <= CoreGame.HoldSlot; s++)
        {
            candidates.Add(GameMove.Turn(s));
            candidates.Add(GameMove.Hold(s));
            var turns = rnd.Next(0, 3);
            // The anchors must be looked up for the same number of turns, 0 to 2, that goes into
            // the placement, since a turned shape fits in other places. An empty list means no
            // placement is offered for this slot.
            game.FittingAnchors(s, anchors, turns);
            if (anchors.Count > 0)
            {
                // An anchor is one number for a cell of the board, 8 to a row: 19 becomes 19 / 8 =
                // 2 and 19 % 8 = 3.
                var a = anchors[rnd.Next(anchors.Count)];
                candidates.Add(GameMove.Place(s, a / 8, a % 8, turns));
            }
        }
        candidates.Add(GameMove.SwitchRotation());
        if (rnd.NextDouble() < 0.1) candidates.Add(GameMove.AddRotations(5));
        if (rnd.NextDouble() < 0.05) candidates.Add(GameMove.Resume(rnd.Next(), rnd.Next(0, 6)));
        // Candidates are gathered without checks, such as holding from the hold slot or turning an
        // empty one, and the game's own Refusal sorts them out. The rules are not repeated here
        // and cannot drift apart from the core.
        var legal = candidates.Where(m => game.Refusal(m) == null).ToList();
        return legal.Count == 0 ? null : legal[rnd.Next(legal.Count)];
    }

    /// <summary>
    /// Expects one description for each move since the start of the game, in order. The game must
    /// not be changed between the last of them and this call, except by something the record itself
    /// carries.
    /// </summary>
    private static void ReplaysMoveForMove(CoreGame game, List<string> states, Func<int, AdventureLevel?>? levels = null)
    {
        var json = GameRecord.Of(game).ToJson();
        var record = GameRecord.Parse(json);
        // Parsing and writing again must give the same text, so a field lost or reshaped on the
        // way is noticed before any replay.
        Assert.Equal(json, record.ToJson());
        var replayed = new List<string>();
        var result = record.Replay(levels, afterEachMove: (_, g, _) => replayed.Add(g.Describe()));
        Assert.True(result.Ok, result.Reason);
        // Checked before the loop, which would otherwise run past the end of a shorter replay or
        // overlook extra moves in a longer one.
        Assert.Equal(states.Count, replayed.Count);
        for (var i = 0; i < states.Count; i++) Assert.True(states[i] == replayed[i], $"after move {i + 1} ({game.Moves[i]}):\n{states[i]}\n{replayed[i]}");
        // the plain replay, without outcomes, ends the same
        var plain = record.Replay(levels);
        Assert.True(plain.Ok, plain.Reason);
        Assert.Equal(game.Describe(), plain.Game!.Describe());
    }

    [Fact]
    public void Classic_games_with_turns_holds_rescues_and_resumes_replay_move_for_move()
    {
        var kinds = new HashSet<MoveKind>();
        for (var seed = 0; seed < 60; seed++)
        {
            var rnd = new Random(seed);
            // Every seed gives another setup: 0 to 7 rotations and a rescue limit from -1 to 2.
            var game = new ClassicGame(seed * 7919, new GameOptions { Rotations = rnd.Next(0, 8), RescueLimit = rnd.Next(-1, 3) });
            var states = new List<string>();
            Play(game, rnd, 600, r =>
            {
                states.Add(game.Describe());
                kinds.Add(r.Move.Kind);
                // what the move says it filled and cleared is what happened to the board
                if (r.Move.Kind == MoveKind.Place) Assert.Equal(Scoring.Points(r.Filled.Count, r.Lines), r.Points);
            });
            // Null means the booster was accepted. It comes before the record is written, so the
            // record is taken from the boosted game. It is no move and adds no state to the list,
            // so only the final comparison of the plain replay looks at the game after it.
            if (seed % 3 == 0 && game.Phase == GamePhase.Over) Assert.Null(game.UseBooster());
            ReplaysMoveForMove(game, states);
        }
        // Guards the test itself: all kinds of move must have turned up over the 60 games. A new
        // MoveKind fails here until Play can produce it.
        Assert.Equal(Enum.GetValues<MoveKind>().Order(), kinds.Order());
    }

    [Fact]
    public void Adventure_games_on_score_and_collect_levels_replay_move_for_move()
    {
        var goals = new HashSet<LevelGoal>();
        // Takes levels 1, 10, 19 and so on, a sample that keeps the run short. The count of goals
        // at the end makes sure the sample still meets both kinds.
        for (var id = 1; id <= ShippedLevels.Count; id += 9)
        {
            var level = ShippedLevels.Get(id)!;
            goals.Add(level.Goal);
            var rnd = new Random(id);
            var game = new AdventureGame(level, id * 31, new GameOptions { RescueLimit = 2 });
            var states = new List<string>();
            Play(game, rnd, 400, _ => states.Add(game.Describe()));
            ReplaysMoveForMove(game, states, ShippedLevels.Get);
        }
        Assert.Equal(2, goals.Count);
    }

    [Fact]
    public void A_classic_game_that_did_not_start_fresh_keeps_its_start_in_the_record()
    {
        // The stored records have a gap, 18, -1, 3, and the tray is rebuilt without it as 18, 3,
        // -1.
        var start = Store(["#.......", "##......", E, E, E, E, E, E], held: 5, score: 120, trayRecords: [18, -1, 3]);
        var game = new ClassicGame(3, new GameOptions { Rotations = 2 }, start);
        Assert.Equal([18, 3, -1], TrayForms(game));
        Assert.Equal(5, game.Held.FormId);
        var states = new List<string>();
        Play(game, new Random(1), 50, _ => states.Add(game.Describe()));
        ReplaysMoveForMove(game, states);
        // The start is written only when it is needed: a game begun from a store has it, a fresh
        // one leaves it out.
        Assert.Contains("\"start\":", GameRecord.Of(game).ToJson());
        Assert.DoesNotContain("\"start\":", GameRecord.Of(new ClassicGame(3)).ToJson());
    }

    [Fact]
    public void A_game_picked_up_from_its_stored_record_goes_on_in_one_record()
    {
        var first = new ClassicGame(55, new GameOptions { Rotations = 4 });
        Play(first, new Random(8), 60);
        var stored = GameRecord.Of(first).ToJson();
        // the next launch: the record replays, the game resumes on a new seed and goes on
        var again = (ClassicGame)GameRecord.Parse(stored).Replay().Game!;
        Assert.Equal(first.Describe(), again.Describe());
        // The resume adds seed 1234 to the list, so the record holds the seeds of the first
        // session followed by this one. More resumes may come from the random moves after it,
        // which is why only the front of the list is compared.
        Made(again, GameMove.Resume(1234, 5));
        Play(again, new Random(9), 60);
        var whole = GameRecord.Parse(GameRecord.Of(again).ToJson());
        Assert.Equal(first.Moves, whole.Moves.Take(first.Moves.Count));
        Assert.Equal([.. first.Seeds, 1234], whole.Seeds.Take(first.Seeds.Count + 1));
        var replay = whole.Replay();
        Assert.True(replay.Ok, replay.Reason);
        Assert.Equal(again.Describe(), replay.Game!.Describe());
    }

    /// <summary>
    /// The forgeries search for literal text from this game: seed 2024, 5 rotations, a count of 40,
    /// no resumes, not ended. Another seed or number of moves here means going through that table
    /// too.
    /// </summary>
    private static string ClassicJson(out ClassicGame game)
    {
        game = new ClassicGame(2024, new GameOptions { Rotations = 5 });
        Play(game, new Random(5), 40);
        return GameRecord.Of(game).ToJson();
    }

    /// <summary>
    /// Each row holds a name, an edit of the JSON text and a piece of the expected reason. Some
    /// edits already fail in parsing, others only in the replay. Where a count is corrected along
    /// with the moves, the edit is meant to get past the count check and reach a later one.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Forgeries() => new()
    {
        { "a later format", j => j.Replace("\"format\":1", "\"format\":2"), "unknown record format 2" },
        { "no format", j => j.Replace("\"format\":1,", ""), "no format version" },
        { "not JSON", j => j[..^3], "not JSON" },
        { "an unknown field", j => j.Replace("\"format\":1", "\"format\":1,\"cheat\":true"), "unknown field \"cheat\"" },
        { "a field twice", j => j.Replace("\"format\":1", "\"format\":1,\"mode\":\"classic\""), "twice" },
        { "another mode", j => j.Replace("\"classic\"", "\"timed\""), "unknown mode" },
        { "a token that is no move", j => j.Replace("\"moves\":[\"", "\"moves\":[\"9@9,9\",\""), "is not a move" },
        { "a move added that the game refuses", j => j.Replace("\"moves\":[\"", "\"moves\":[\"0@0,0\",\"0@0,0\",\"").Replace("\"count\":40", "\"count\":42"), "is refused" },
        { "the last move dropped", j => DropLastMove(j), "holds 39 (cut short)" },
        { "the last move dropped and the count fixed", j => DropLastMove(j).Replace("\"count\":40", "\"count\":39"), "the record claims" },
        { "a higher score claimed", j => Score(j, s => s + 10), "the record claims" },
        { "a seed changed", j => j.Replace("\"seeds\":[2024", "\"seeds\":[2025"), "" },
        { "a seed too many", j => j.Replace("\"seeds\":[2024", "\"seeds\":[2024,5"), "2 seeds for 0 resumes" },
        { "other rules", j => j.Replace("\"rules\":\"", "\"rules\":\"0"), "other shapes or rules" },
        { "more rotations at the start", j => j.Replace("\"rotations\":5", "\"rotations\":-1"), "-1 rotations" },
        { "a booster on a game that goes on", j => j.Replace("\"booster\":false", "\"booster\":true"), "booster" },
        { "an end claimed", j => j.Replace("\"ended\":false", "\"ended\":true"), "says the game ended" },
    };

    private static string DropLastMove(string json)
    {
        // The bracket that closes the moves is found by the count field after it. The backward
        // search starts at that bracket and looks for a comma followed by a quote, which skips the
        // comma inside a token such as 0@3,4. From ["t0","0@3,4"] this leaves ["t0"]. At least two
        // moves are needed, and the count stays as it was.
        var end = json.IndexOf("],\"count\"", StringComparison.Ordinal);
        var last = json.LastIndexOf(",\"", end, StringComparison.Ordinal);
        return json[..last] + json[end..];
    }

    private static string Score(string json, Func<int, int> change)
    {
        // The 8 is the length of the searched text with its quotes and colon, so the position is
        // that of the first digit. The number runs to the next comma, so another field has to
        // follow the score.
        var at = json.IndexOf("\"score\":", StringComparison.Ordinal) + 8;
        var stop = json.IndexOf(',', at);
        return json[..at] + change(int.Parse(json[at..stop])) + json[stop..];
    }

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_forged_altered_or_cut_record_fails_with_a_one_line_reason(string why, Func<string, string> forge, string reason)
    {
        var json = ClassicJson(out var game);
        Assert.False(game.Ended, "the game of the table must still go on");
        // The untouched record has to replay, or a failure below would say nothing about the edit.
        Assert.True(GameRecord.Parse(json).Replay().Ok);
        var forged = forge(json);
        // Replace returns the text unchanged when it finds nothing, so a renamed field would
        // otherwise turn a row into a test of the valid record.
        Assert.NotEqual(json, forged);
        // The reason comes from the parser if it refuses the text and otherwise from the replay.
        // Null means that both accepted it.
        var message = GameRecord.TryParse(forged, out var record, out var parseReason) ? record!.Replay().Reason : parseReason;
        Assert.True(message != null, $"{why}: the forged record replayed");
        Assert.DoesNotContain('\n', message);
        Assert.True(message.Contains(reason), $"{why}: {message}");
    }

    [Theory]
    [InlineData("0@3,4", true)]
    [InlineData("h@7,0+3", true)]
    [InlineData("th", true)]
    [InlineData("h2", true)]
    [InlineData("a5", true)]
    [InlineData("R0", true)]
    [InlineData("rf", true)]
    [InlineData("0@3,4+", false)]
    [InlineData("0@03,4", false)]
    [InlineData("0@-1,4", false)]
    [InlineData("3@1,1", false)]
    [InlineData("0@3", false)]
    [InlineData("t3", false)]
    [InlineData("hh", false)]
    [InlineData("a", false)]
    [InlineData("a5x", false)]
    [InlineData("R-1", false)]
    [InlineData("r f", false)]
    [InlineData("", false)]
    public void A_move_token_reads_back_only_in_its_one_spelling(string token, bool valid)
    {
        Assert.Equal(valid, GameMove.TryParse(token, out var move));
        // A valid token must print back exactly as it was read. That is why 0@03,4 is refused: it
        // would name the same cell as 0@3,4 in a second spelling.
        if (valid) Assert.Equal(token, move.ToString());
    }

    [Fact]
    public void An_adventure_record_needs_its_own_level()
    {
        var level = ShippedLevels.Get(30)!;
        var game = new AdventureGame(level, 9);
        Play(game, new Random(2), 30);
        var record = GameRecord.Parse(GameRecord.Of(game).ToJson());
        Assert.True(record.Replay(ShippedLevels.Get).Ok);
        Assert.Contains("not known here", record.Replay().Reason);
        var other = ShippedLevels.Get(31)!;
        // The lookup answers with the right id, 30, but with the content of level 31. The record
        // must notice that, so matching by id alone is not enough.
        Assert.Contains("not the level", record.Replay(_ => new AdventureLevel(30, other.Goal, other.TargetScore, other.Targets, other.Cells)).Reason);
    }

    [Fact]
    public void A_record_keeps_a_fixed_pool_and_replays_on_it()
    {
        // A game on a fixed pool does not draw its shapes from the seed alone, so the record has
        // to carry the pool or the replay would deal other shapes.
        var game = Classic(EmptyBoard, [5, 6, 7, 0]);
        Play(game, new Random(4), 30);
        var json = GameRecord.Of(game).ToJson();
        Assert.Contains("\"pool\":[5,6,7,0]", json);
        Assert.True(GameRecord.Parse(json).Replay().Ok);
    }

    [Fact]
    public void A_record_is_compact()
    {
        var game = new ClassicGame(8, new GameOptions { Rotations = 5 });
        new CoreBot().Play(game);
        var json = GameRecord.Of(game).ToJson();
        // A plain placement such as 0@3,4 takes 8 characters with its quotes and comma, so 9 for
        // each move leaves a little room for turns. The 250 covers all other fields: 100 moves
        // must stay below 1150 characters.
        Assert.True(json.Length < 250 + 9 * game.Moves.Count, $"{json.Length} characters for {game.Moves.Count} moves");
    }
}
