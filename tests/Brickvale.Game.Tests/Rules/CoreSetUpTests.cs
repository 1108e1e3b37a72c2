using Brickvale.Rules;
using static Brickvale.Game.Tests.Rules.CoreFixture;

namespace Brickvale.Game.Tests.Rules;

/// <summary>
/// What the core does beside moves: a game set up by hand (a lesson's board, a tester's action, a
/// test's fixture), the first-run lesson's rules, rotations added mid-game, and the smart fill's
/// three real shapes on boards where its buckets run short.
/// </summary>
public sealed class CoreSetUpTests
{
    private const int H = CoreGame.HoldSlot;

    [Fact]
    public void A_set_up_board_and_tray_are_what_the_board_check_and_the_next_move_go_by_and_the_game_says_it_was_set_up()
    {
        var game = Classic(EmptyBoard, [0, 0, 0, 0, 0, 0]);
        Assert.False(game.IsSetUp);
        for (var c = 0; c < 7; c++) game.SetUpCell(Cell(3, c), true, 5);
        game.SetUpSlot(0, 0);
        game.SetUpSlot(1, -1);
        game.SetUpSlot(2, 18);
        Assert.True(game.IsSetUp);
        Assert.Equal([0, -1, 18], TrayForms(game));
        Assert.Equal([0, -1, 18], game.TrayRecords);
        Assert.Equal(5, game.CellShape(Cell(3, 0)));
        // the single completes row 3; the set-up cells clear with it
        var r = Made(game, GameMove.Place(0, 3, 7));
        Assert.Equal([3], r.SweptRows);
        Assert.Equal(10 * (1 + 10), r.Points);
        Assert.All(Enumerable.Range(0, 8), c => Assert.False(game.IsFilled(Cell(3, c))));
        // the record of a set-up game does not replay it
        Assert.False(GameRecord.Of(game).Replay().Ok);
    }

    public static TheoryData<string, int[], int, int, GamePhase, bool, int> Checks() => new()
    {
        { "squares on a stuck board, a rescue left", [1, 1, 1], -1, 1, GamePhase.OutOfMoves, true, -1 },
        { "squares on a stuck board, no rescue left", [1, 1, 1], -1, 0, GamePhase.Over, false, -1 },
        { "a single among them", [1, 0, 1], -1, 1, GamePhase.Playing, false, -1 },
        { "one square, the hold slot empty", [1, -1, -1], -1, 1, GamePhase.Playing, false, 0 },
        { "one square, a held one", [1, -1, -1], 1, 1, GamePhase.OutOfMoves, true, -1 },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void The_check_of_a_set_up_game_ends_it_as_after_a_move(string why, int[] tray, int held, int rescueLimit, GamePhase phase, bool offered, int hint)
    {
        var game = Classic(EmptyBoard, [0, 0, 0], rescueLimit: rescueLimit);
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
                if (Checkerboard[r][c] == '#') game.SetUpCell(Cell(r, c), true, 0);
        for (var s = 0; s < 3; s++) game.SetUpSlot(s, tray[s]);
        game.SetUpSlot(H, held);
        var result = game.SetUpCheck();
        Assert.True((phase, offered, hint) == (game.Phase, game.RescueOffered, game.HoldHintSlot), $"{why}: {game.Phase}, {game.RescueOffered}, {game.HoldHintSlot}");
        Assert.Equal(phase != GamePhase.Playing, result.OutOfMoves);
        // checked again as it stands, a game waiting for its rescue stays waiting
        game.SetUpCheck();
        Assert.Equal(phase, game.Phase);
    }

    [Fact]
    public void A_testers_lose_ends_the_game_with_the_offer_the_limits_allow_and_a_win_ends_a_level()
    {
        var classic = Classic(EmptyBoard, [0, 0, 0]);
        var r = classic.SetUpOutOfMoves();
        Assert.Equal((GamePhase.OutOfMoves, true, true), (classic.Phase, classic.RescueOffered, r.OutOfMoves));
        Made(classic, GameMove.Rescue());
        Assert.Equal(GamePhase.Playing, classic.Phase);
        classic.SetUpOutOfMoves();
        Assert.Equal((GamePhase.Over, false), (classic.Phase, classic.RescueOffered));

        // an adventure level below half its target offers no rescue; a win empties the tray
        var level = new AdventureGame(Level(LevelGoal.Score, 100, [], EmptyBoard), 3);
        level.SetUpOutOfMoves();
        Assert.Equal((GamePhase.Over, false), (level.Phase, level.RescueOffered));
        var won = new AdventureGame(Level(LevelGoal.Score, 100, [], EmptyBoard), 3);
        won.SetUpWon();
        Assert.Equal(GamePhase.Won, won.Phase);
        Assert.All(Enumerable.Range(0, 4), s => Assert.True(won.Slot(s).IsEmpty));
    }

    [Fact]
    public void The_lesson_deals_nothing_scores_a_clear_nothing_and_a_placement_without_one_its_cells()
    {
        var lesson = new ClassicGame(1, new GameOptions { Lesson = true, Hold = false, Rotations = 1 });
        Assert.All(Enumerable.Range(0, 4), s => Assert.True(lesson.Slot(s).IsEmpty));
        Assert.False(lesson.HoldEnabled);
        // a row of eight with a gap of two, and the line of two for it
        for (var c = 0; c < 8; c++) if (c is not (3 or 4)) lesson.SetUpCell(Cell(3, c), true, 5);
        lesson.SetUpSlot(1, 3);
        var clear = Made(lesson, GameMove.Place(1, 3, 3));
        Assert.Equal((1, 0), (clear.Lines, clear.Points));
        Assert.Empty(clear.Dealt);
        Assert.Equal(GamePhase.Playing, lesson.Phase);
        lesson.SetUpSlot(1, 1);
        var plain = Made(lesson, GameMove.Place(1, 0, 0));
        Assert.Equal((0, 40, 40), (plain.Lines, plain.Points, lesson.Score));
        Assert.All(Enumerable.Range(0, 3), s => Assert.True(lesson.Slot(s).IsEmpty));
        Assert.Equal(GamePhase.Playing, lesson.Phase);
        // the record says it was a lesson
        var read = GameRecord.Parse(GameRecord.Of(lesson).ToJson());
        Assert.True(read.Options.Lesson);
    }

    [Fact]
    public void Rotations_added_mid_game_make_a_lone_shape_that_fits_only_turned_playable_again()
    {
        // a flat line of three on a board with only upright room: stuck without rotations
        string[] rows = [.. Enumerable.Repeat("#.#.#.#.", 7), ".#.#.#.#"];
        var game = Classic(rows, [5, -1, -1, 0, 0, 0]);
        Assert.Equal(0, game.HoldHintSlot);
        var r = Made(game, GameMove.AddRotations(5));
        Assert.Equal((-1, -1), (game.HoldHintSlot, r.HoldHintSlot));
        Assert.Equal(ShapeFit.OnlyTurned, game.Fit(0));
        // a set-up counter of 0 takes the mode with it
        Made(game, GameMove.SwitchRotation());
        game.SetUpRotations(0);
        Assert.False(game.RotationMode);
    }

    public static TheoryData<string, string[], int[]?> SmartBoards() => new()
    {
        { "an empty board", EmptyBoard, null },
        // two thirds of every row filled, no line full: the high bucket is thin
        { "a nearly full board", Enumerable.Range(0, 8).Select(r => new string(Enumerable.Range(0, 8).Select(c => (r + c) % 3 != 0 ? '#' : '.').ToArray())).ToArray(), null },
        // only singles fit, and the single is no rescue shape: the top-up takes it three times
        { "a checkerboard", Checkerboard, [0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(SmartBoards))]
    public void The_smart_fill_always_deals_three_real_shapes_even_when_its_buckets_run_short(string why, string[] board, int[]? picks)
    {
        for (var seed = 0; seed < 20; seed++)
        {
            // a score level far from half its target: every deal is the smart fill's
            var game = new AdventureGame(Level(LevelGoal.Score, 1000, [], board), seed);
            Assert.False(game.HalfReached);
            var tray = TrayForms(game);
            Assert.True(tray.All(id => game.Rules.Form(id) != null), $"{why}, seed {seed}: {string.Join(",", tray)}");
            if (picks != null) Assert.Equal(picks, tray);
        }
    }
}
