/*
 * Plays the rules core through text-drawn boards and fixed deals to pin down when a classic game
 * goes on, waits for a rescue or is over. CoreFixture.Classic builds most of the games, and
 * constructing one already settles its phase, so several tests assert before any move. Moves then
 * go through Made, which fails the test on a refusal, or through Apply when the refusal text is
 * what is being tested. The later tests cover resuming from tray records, switched-off options and
 * the moves an adventure game turns down.
 */
using Brickvale.Rules;
using static Brickvale.Game.Tests.Rules.CoreFixture;

namespace Brickvale.Game.Tests.Rules;

/// <summary>The board check on the core game (turned fits, the held shape, the hold hint), the classic rescue, and picking a game up again.</summary>
public sealed class CoreGameOverTests
{
    private const int H = CoreGame.HoldSlot;

    // no two neighbouring cells are empty and no line is full: only a single fits
    private static readonly string[] Stuck = ["#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".#.#.#.#"];
    // the checkerboard with three empty cells side by side in row 4 (their cells above and below
    // filled): a flat line of two fits, an upright one does not
    private static readonly string[] OnlyFlat = ["#.#.#.#.", ".#.#.#.#", "#.#.#.#.", ".###.#.#", "#...#.#.", ".###.#.#", "#.#.#.#.", ".#.#.#.#"];

    /// <summary>
    /// Columns: case name, board, tray, held shape, rotations left, rescue limit, then the expected
    /// phase, rescue offer and hint slot. A -1 means an empty slot, no held shape, no hint, or a
    /// rescue limit that never runs out. Shape 1 is the two by two square and 4 the upright line of
    /// two, which needs one turn to lie flat in row 4 of OnlyFlat.
    /// </summary>
    public static TheoryData<string, string[], int[], int, int, int, GamePhase, bool, int> Checks() => new()
    {
        { "nothing fits, a rescue left", Stuck, [1, 1, 1], -1, 0, 1, GamePhase.OutOfMoves, true, -1 },
        { "nothing fits, no rescue left", Stuck, [1, 1, 1], -1, 0, 0, GamePhase.Over, false, -1 },
        { "nothing fits, rescues without limit", Stuck, [1, 1, 1], -1, 0, -1, GamePhase.OutOfMoves, true, -1 },
        { "a single fits", Stuck, [1, 0, 1], -1, 0, 1, GamePhase.Playing, false, -1 },
        { "the held shape fits", Stuck, [1, 1, 1], 0, 0, 1, GamePhase.Playing, false, -1 },
        { "only a turned form fits and a rotation is left", OnlyFlat, [4, 4, 4], -1, 1, 1, GamePhase.Playing, false, -1 },
        { "only a turned form fits but no rotation is left", OnlyFlat, [4, 4, 4], -1, 0, 1, GamePhase.OutOfMoves, true, -1 },
        // one stuck shape and an empty hold slot: the game waits for it to be parked
        { "one stuck shape, the hold slot empty", Stuck, [1, -1, -1], -1, 0, 1, GamePhase.Playing, false, 0 },
        { "one stuck shape, the hold slot taken", Stuck, [1, -1, -1], 18, 0, 1, GamePhase.OutOfMoves, true, -1 },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void The_board_check_ends_the_game_only_when_nothing_offered_fits_in_any_reachable_form(string why, string[] board, int[] tray,
        int held, int rotations, int rescueLimit, GamePhase phase, bool offered, int holdHint)
    {
        var game = Classic(board, [.. tray, 1], held, rotations, rescueLimit);
        // Compared as one tuple inside Assert.True so that a failure names the case and shows the
        // three actual values together.
        Assert.True((phase, offered, holdHint) == (game.Phase, game.RescueOffered, game.HoldHintSlot), $"{why}: {game.Phase}, {game.RescueOffered}, {game.HoldHintSlot}");
    }

    [Fact]
    public void A_shape_that_fits_only_turned_stays_pickable_and_a_stuck_one_only_while_the_hold_slot_is_empty()
    {
        // One rotation is left but the rotation mode has not been switched on; the fit counts the
        // turned form all the same.
        var turned = Classic(OnlyFlat, [4, 4, 4, 4], rotations: 1);
        Assert.Equal(ShapeFit.OnlyTurned, turned.Fit(0));
        Assert.True(turned.IsPickable(0));
        // The singles in slots 1 and 2 fit and keep the game in play, so slot 0 is unpickable
        // because of its own shape and the taken hold slot, not because the game has stopped.
        var stuck = Classic(Stuck, [1, 0, 0, 0], held: 18);
        Assert.Equal(ShapeFit.None, stuck.Fit(0));
        Assert.False(stuck.IsPickable(0));
        Assert.True(Classic(Stuck, [1, 0, 0, 0]).IsPickable(0));
    }

    [Fact]
    public void Parking_the_stuck_shape_of_the_hold_hint_deals_a_new_tray()
    {
        // The square is the whole tray. Parking it leaves the tray empty, which triggers the next
        // deal, and that takes the three singles behind it in the pool.
        var game = Classic(Stuck, [1, -1, -1, 0, 0, 0]);
        Assert.Equal(0, game.HoldHintSlot);
        var r = Made(game, GameMove.Hold(0));
        Assert.Equal([0, 0, 0], TrayForms(game));
        Assert.Equal((-1, GamePhase.Playing), (r.HoldHintSlot, r.Phase));
    }

    [Fact]
    public void The_classic_rescue_clears_the_middle_cross_scores_nothing_and_keeps_the_tray()
    {
        // The single in fourth place would show up in the tray if the rescue dealt anything.
        var game = Classic(Stuck, [1, 9, 18, 0]);
        Assert.Equal(GamePhase.OutOfMoves, game.Phase);
        var score = game.Score;
        var r = Made(game, GameMove.Rescue());
        Assert.Equal([2, 3, 4, 5], r.SweptRows);
        Assert.Equal([2, 3, 4, 5], r.SweptColumns);
        Assert.Equal(0, r.Points);
        Assert.Equal(score, game.Score);
        Assert.Equal([1, 9, 18], TrayForms(game));
        Assert.Empty(r.Dealt);
        Assert.Equal(["#.....#.", ".#.....#", "........", "........", "........", "........", "#.....#.", ".#.....#"], Picture(game));
        // only the filled cells of the cross go, each once, rows first
        Assert.Equal(Enumerable.Range(0, 64).Count(c => Stuck[c / 8][c % 8] == '#' && (c / 8 is >= 2 and <= 5 || c % 8 is >= 2 and <= 5)), r.Cleared.Distinct().Count());
        // Row 2 is the first swept row and reads "#.#.#.#.", so its first filled cells are at
        // columns 0 and 2, which are cells 16 and 18.
        Assert.Equal([Cell(2, 0), Cell(2, 2)], r.Cleared.Take(2));
        Assert.Equal((GamePhase.Playing, 1), (game.Phase, game.RescuesDone));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Rescues_are_offered_while_the_limit_allows(int limit)
    {
        for (var seed = 0; seed < 10; seed++)
        {
            var game = new ClassicGame(seed, new GameOptions { RescueLimit = limit });
            var offers = 0;
            // The cap is what stops a game with unlimited rescues. A limited game must finish
            // before it, or the check for Over below fails.
            while (!game.Ended && game.Placements < 3000)
            {
                // Counted once per pass, so the total matches RescuesDone only if the picker
                // answers each counted offer with a rescue.
                if (game.Phase == GamePhase.OutOfMoves) offers++;
                Assert.True(game.TryApply(MovePicker.Choose(game)!.Value, out var why), why);
            }
            if (limit >= 0)
            {
                Assert.Equal(GamePhase.Over, game.Phase);
                Assert.Equal(limit, offers);
            }
            Assert.Equal(offers, game.RescuesDone);
        }
    }

    [Fact]
    public void Giving_up_ends_the_game_and_nothing_but_a_rescue_or_giving_up_is_taken_meanwhile()
    {
        var game = Classic(Stuck, [1, 1, 1, 1]);
        // Both refusals leave the offer standing; otherwise giving up would be refused next.
        Assert.Contains("waits for the rescue", game.Apply(GameMove.Place(0, 0, 1)).Refusal);
        Assert.Contains("out of moves", game.Apply(GameMove.Resume(5, 0)).Refusal);
        Made(game, GameMove.GiveUp());
        Assert.Equal(GamePhase.Over, game.Phase);
        Assert.True(game.Ended);
        Assert.Contains("over", game.Apply(GameMove.Rescue()).Refusal);
    }

    [Fact]
    public void A_free_rescue_counts_apart_from_the_video_ones_and_has_its_own_limit()
    {
        var game = new ClassicGame(1, new GameOptions { RescueLimit = 1, FreeRescueLimit = 0 }, Store(Stuck), GameRules.Standard.WithFixedPool([1, 1, 1, 1]));
        // The refused free rescue must not use up the ordinary one, which is taken right after it.
        Assert.Contains("no free rescue", game.Apply(GameMove.Rescue(free: true)).Refusal);
        Made(game, GameMove.Rescue());
        Assert.Equal((1, 0), (game.RescuesDone, game.FreeRescuesDone));
    }

    [Fact]
    public void A_resumed_game_gets_its_tray_back_from_the_records_in_offered_form_and_its_pool_from_the_new_seed()
    {
        var game = new ClassicGame(7, new GameOptions { Rotations = 3 });
        var first = TrayForms(game);
        // place the first shape, park the second turned if it turns, then close and start again
        Made(game, FirstFit(game, 0));
        Made(game, GameMove.SwitchRotation());
        var turnable = Enumerable.Range(0, 2).FirstOrDefault(s => game.CanTurn(s), -1);
        if (turnable >= 0) Made(game, GameMove.Turn(turnable));
        // Records stay at the position a shape was dealt to, while the tray itself closes up:
        // after slot 0 is placed, the third shape sits in slot 1 but its record is still at index
        // 2. They also keep the offered form, so the turn above does not show in them.
        var records = game.TrayRecords.ToArray();
        Assert.Equal(-1, records[0]);
        Assert.Equal(first[1..], records[1..]);
        var boardBefore = game.Occupied;
        var scoreBefore = game.Score;
        // Slot 1 now holds the third shape of the deal, so parking it empties record 2, not record
        // 1.
        Made(game, GameMove.Hold(1));
        Assert.Equal(-1, game.TrayRecords[2]);

        // The arguments are the new seed and the rotations to go on with. Board and score carry
        // over, while the count of 2 replaces whatever the turn left.
        var r = Made(game, GameMove.Resume(99, 2));
        Assert.Equal((boardBefore, scoreBefore), (game.Occupied, game.Score));
        Assert.Equal((2, false, 0), (game.Rotations, game.RotationMode, game.RescuesDone));
        // the record of slot 1 comes back in slot 1 and slides to slot 0; the held shape in its offered form
        Assert.Equal(first[1], game.Slot(0).FormId);
        Assert.Equal(first[1], game.Slot(0).OfferedId);
        Assert.Equal([new DealtShape(1, first[1], 0, -1)], r.Dealt);
        Assert.Equal([(1, 0)], r.Reordered.Select(m => (m.From, m.To)));
        Assert.Equal(first[2], game.Held.FormId);
        Assert.Equal([7, 99], game.Seeds);
    }

    private static GameMove FirstFit(CoreGame game, int slot)
    {
        // Anchors are cell numbers, row * 8 + column, so 28 becomes row 3, column 4. The shape
        // must fit somewhere unturned, as an empty list makes the index throw.
        var anchors = new List<int>();
        game.FittingAnchors(slot, anchors);
        return GameMove.Place(slot, anchors[0] / 8, anchors[0] % 8);
    }

    [Fact]
    public void A_stored_game_with_a_full_line_loses_it_at_once_without_points()
    {
        // Row 0 goes while the game is being constructed. The cell in row 1 stays, since column 0
        // is not full.
        var game = Classic(["########", "#.......", E, E, E, E, E, E], [0, 0, 0]);
        Assert.Equal([E, "#.......", E, E, E, E, E, E], Picture(game));
        Assert.Equal(0, game.Score);
    }

    [Fact]
    public void Without_rotation_or_the_hold_slot_neither_a_turned_fit_nor_the_hold_hint_keeps_the_game_going()
    {
        // Three rotations are granted on purpose: the switched-off option has to win over a count
        // that would otherwise allow a turn.
        var off = new GameOptions { Rotations = 3, Rotation = false, Hold = false };
        var noTurn = new ClassicGame(1, off, Store(OnlyFlat), GameRules.Standard.WithFixedPool([4, 4, 4, 4]));
        Assert.Equal(GamePhase.OutOfMoves, noTurn.Phase);
        var noHold = new ClassicGame(1, off, Store(Stuck), GameRules.Standard.WithFixedPool([1, -1, -1, 0, 0, 0]));
        Assert.Equal((GamePhase.OutOfMoves, -1), (noHold.Phase, noHold.HoldHintSlot));
        // On an empty board the game is in play, so these refusals come from the options and not
        // from the phase.
        var game = new ClassicGame(1, off, Store(EmptyBoard), GameRules.Standard.WithFixedPool([3, 0, 0, 0]));
        Assert.Contains("rotation is off", game.Apply(GameMove.SwitchRotation()).Refusal);
        Assert.Contains("hold slot is off", game.Apply(GameMove.Hold(0)).Refusal);
        Made(game, GameMove.Place(0, 0, 0));
        // Both switches influence the board check, so the record has to carry them for a replay to
        // reach the same game.
        var json = GameRecord.Of(game).ToJson();
        Assert.Contains("\"rotation\":false,\"hold\":false", json);
        Assert.True(GameRecord.Parse(json).Replay().Ok);
    }

    [Fact]
    public void An_adventure_game_has_no_hold_no_rotation_and_no_resume()
    {
        // The rotations in the options do not open the rotation moves to an adventure game.
        var game = new AdventureGame(Level(LevelGoal.Score, 100, [], EmptyBoard), 3, new GameOptions { Rotations = 5 });
        Assert.Contains("adventure", game.Apply(GameMove.Hold(0)).Refusal);
        Assert.Contains("adventure", game.Apply(GameMove.SwitchRotation()).Refusal);
        Assert.Contains("adventure", game.Apply(GameMove.AddRotations(5)).Refusal);
        Assert.Contains("classic", game.Apply(GameMove.Resume(1, 5)).Refusal);
    }
}
