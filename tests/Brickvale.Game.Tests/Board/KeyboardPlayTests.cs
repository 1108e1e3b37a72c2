using Brickvale.Core;
using Brickvale.BoardPlay;
using System.Text.Json;
using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.Rules;

namespace Brickvale.Game.Tests.Board;

/// <summary>
/// A game played with the keys (and a gamepad): the keys reach the board through the same event
/// path as a player's, pick shapes up and drop them through the same moves as the pointer, so a
/// keyboard game records and replays like any other.
/// </summary>
public sealed class KeyboardPlayTests
{
    private static void Key(TestGame rig, KeyCode key, int frames = 2)
    {
        rig.Host.Key(key);
        rig.Step(frames);
    }

    private static GamePlay Play => GamePlay.Instance!;

    /// <summary>Moves the picked shape with the arrows until its anchor is over (row, col).</summary>
    private static void MoveTo(TestGame rig, int row, int col)
    {
        for (var i = 0; i < 20 && Play.KeyPickedCell is { } at && at != (row, col); i++)
        {
            var (r, c) = at;
            Key(rig, r < row ? KeyCode.DownArrow : r > row ? KeyCode.UpArrow : c < col ? KeyCode.RightArrow : KeyCode.LeftArrow);
        }
        Assert.Equal((row, col), Play.KeyPickedCell);
    }

    /// <summary>Where the picked shape fits, as the core says: the first anchor, or one that clears a line when there is one.</summary>
    private static (int row, int col) AFit()
    {
        var game = Play.Game!;
        var slot = Play.CoreSlotOf(Play.KeyPickedShape!);
        var anchors = new List<int>();
        game.FittingAnchors(slot, anchors);
        Assert.NotEmpty(anchors);
        var clearing = anchors.FirstOrDefault(a => game.Preview(slot, a / 8, a % 8) is { } p && p.Rows.Count + p.Columns.Count > 0, anchors[0]);
        return (clearing / 8, clearing % 8);
    }

    /// <summary>Tabs on until the focus ring is on that button.</summary>
    private static void TabTo(TestGame rig, string name)
    {
        for (var i = 0; i < 12 && EventSystem.Get(rig.Runtime).Focus.Focused?.Name != name; i++) Key(rig, KeyCode.Tab);
        Assert.Equal(name, EventSystem.Get(rig.Runtime).Focus.Focused?.Name);
    }

    private static void ToKeyboardClassic(TestGame rig)
    {
        rig.ToMenu();
        // the menu by the keys as well: the first key shows the ring on Classic, Enter presses it
        Key(rig, KeyCode.Tab);
        Assert.Equal("BtnClassic", EventSystem.Get(rig.Runtime).Focus.Focused?.Name);
        Key(rig, KeyCode.Return);
        rig.WaitUntil(() => Play.CurrentState == GameState.PLAY && !(rig.Loading?.IsShow ?? false) && rig.TrayCount == 3, "a classic game from the menu", 60 * 10);
        rig.WaitReady();
    }

    [Fact]
    public void A_game_played_only_with_keys_places_turns_and_holds_with_the_drag_preview_and_replays_on_the_core_to_the_same_state()
    {
        using var rig = TestHost.Menu().Prime(s => s.SetInt("Rotation_Number", 5)).Start();
        ToKeyboardClassic(rig);

        // the rotate button, reached and pressed with the keys
        TabTo(rig, "BtnRotation");
        Key(rig, KeyCode.Return);
        rig.Seconds(0.3f);
        Assert.True(Play.shapeRotationControl.RotaitonEnable);

        // 1 lifts the first tray shape over the board; the arrows move it with the preview of a drag
        Key(rig, KeyCode.Alpha1);
        var picked = Play.KeyPickedShape!;
        Assert.Same(rig.Shape(0), picked);
        Assert.Equal(GamePlay.LiftedScale, picked.Node.LocalScale.X, 3);
        var (row, col) = AFit();
        MoveTo(rig, row, col);
        var preview = Play.Game!.Preview(Play.CoreSlotOf(picked), row, col)!;
        Assert.Equal(preview.Cells.Select(i => (i / 8, i % 8)), Play.highlightingBlocks.Select(b => (b.rowID, b.columnID)));

        // R turns it as a tap does (the turned form is picked up again where it was)
        var offered = picked.Id;
        Key(rig, KeyCode.R);
        rig.Seconds(0.6f);
        Assert.NotNull(Play.KeyPickedShape);
        Assert.NotEqual(offered, Play.KeyPickedShape!.Id);
        (row, col) = AFit();
        MoveTo(rig, row, col);
        Key(rig, KeyCode.Return);
        rig.WaitReady();
        Assert.Null(Play.KeyPickedShape);
        Assert.Equal(4, Play.shapeRotationControl.NumberRotation); // the turned shape placed is paid for

        // H with a shape up parks it in the hold slot; H with nothing up takes it again
        Key(rig, KeyCode.Alpha1);
        Key(rig, KeyCode.H);
        rig.WaitReady();
        Assert.False(Play.Game!.Held.IsEmpty);
        Key(rig, KeyCode.H);
        Assert.Same(rig.Spawner.saveContainers!.CurrentShapeInfo, Play.KeyPickedShape);
        (row, col) = AFit();
        MoveTo(rig, row, col);
        Key(rig, KeyCode.Return);
        rig.WaitReady();
        Assert.True(Play.Game!.Held.IsEmpty);

        // a few more drops, each where the core says the shape fits
        for (var i = 0; i < 6 && !Play.Game!.Ended; i++)
        {
            Key(rig, KeyCode.Alpha1);
            if (Play.KeyPickedShape == null) break;
            (row, col) = AFit();
            MoveTo(rig, row, col);
            Key(rig, KeyCode.Return);
            rig.WaitReady();
        }

        var game = Play.Game!;
        var tokens = game.Moves.Select(m => m.ToString()).ToList();
        Assert.Contains("m", tokens);
        Assert.Contains(tokens, t => t.StartsWith('t'));
        Assert.Contains(tokens, t => t.StartsWith("h") && !t.StartsWith("h@"));
        Assert.Contains(tokens, t => t.StartsWith("h@"));
        Assert.True(tokens.Count(t => t.Contains('@')) >= 4);
        Assert.Equal(0, rig.Host.PointerDowns);
        var replay = GameRecord.Parse(GameRecord.Of(game).ToJson()).Replay();
        Assert.True(replay.Ok, replay.Reason);
        Assert.Equal(game.Describe(), replay.Game!.Describe());
    }

    [Fact]
    public void Where_the_shape_does_not_fit_enter_refuses_it_escape_puts_it_back_and_a_second_escape_pauses()
    {
        using var rig = TestHost.Menu().Start();
        ToKeyboardClassic(rig);
        // a row filled but one cell: the shape cannot go onto the filled cells
        rig.FillRow(4, 0, 7);
        rig.Step();
        Key(rig, KeyCode.Alpha2);
        var shape = Play.KeyPickedShape!;
        MoveTo(rig, Play.KeyPickedCell!.Value.row, 0);
        for (var i = 0; i < 8 && Play.KeyPickedCell!.Value.row < 4; i++) Key(rig, KeyCode.DownArrow);
        var at = Play.KeyPickedCell!.Value;
        var fits = Play.Game!.Preview(Play.CoreSlotOf(shape), at.row, at.col) != null;
        Assert.False(fits, $"shape {shape.Id} fits at {at}");
        Assert.Empty(Play.highlightingBlocks);
        var moves = Play.Game!.Moves.Count;
        var refused = rig.Host.SoundsPlayed.Count(s => s == Brickvale.Audio.SoundIds.NotPlaced);
        Key(rig, KeyCode.Return);
        Assert.Equal(moves, Play.Game!.Moves.Count);
        Assert.Same(shape, Play.KeyPickedShape);
        Assert.Equal(refused + 1, rig.Host.SoundsPlayed.Count(s => s == Brickvale.Audio.SoundIds.NotPlaced));

        Key(rig, KeyCode.Escape);
        rig.Seconds(0.4f);
        Assert.Null(Play.KeyPickedShape);
        Assert.Equal(System.Numerics.Vector3.Zero, shape.Node.LocalPosition);
        Assert.False(rig.Popups.Pause!.IsShow);
        Key(rig, KeyCode.Escape);
        Assert.True(rig.Popups.Pause!.IsShow);

        // the popup took the focus (its first button), and the keys reach its buttons, not the board
        rig.Seconds(0.3f);
        Assert.Equal("BtnContinue", EventSystem.Get(rig.Runtime).Focus.Focused?.Name);
        Key(rig, KeyCode.Alpha1);
        Assert.Null(Play.KeyPickedShape);
        Key(rig, KeyCode.Return);
        rig.Seconds(0.4f);
        Assert.False(rig.Popups.Pause!.IsShow);
        Assert.Equal(GameState.PLAY, Play.CurrentState);
    }

    [Fact]
    public void The_first_run_lesson_plays_with_the_keys_its_cell_alone_taking_the_shape()
    {
        using var dir = new TestFolder();
        using var rig = TestHost.Rewards(dir, new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc)).Start();
        var help = Brickvale.Game.Tests.Tutorial.TutorialMoves.Help(rig);
        ITutorialGate gate = help;
        for (var step = 0; step < HelpNewControl.RotationStep; step++)
        {
            var shape = Brickvale.Game.Tests.Tutorial.TutorialMoves.WaitForStep(rig, step);
            Key(rig, KeyCode.Alpha2);
            Assert.Same(shape, Play.KeyPickedShape);
            // the pick starts on the step's cell; one cell off, the drop is refused
            Assert.Equal(gate.placeTagetBlock, Play.KeyPickedCell);
            var (row, col) = gate.placeTagetBlock;
            Key(rig, col > 0 ? KeyCode.LeftArrow : KeyCode.RightArrow);
            Key(rig, KeyCode.Return);
            Assert.Equal(step, help.stepIndex);
            MoveTo(rig, row, col);
            Key(rig, KeyCode.Return);
            rig.Seconds(0.2f);
            Assert.Equal(step + 1, help.stepIndex);
        }

        // the rotation step: the rotate button by the keys, then R turns the shape, Enter drops it
        var last = Brickvale.Game.Tests.Tutorial.TutorialMoves.WaitForStep(rig, HelpNewControl.RotationStep);
        Key(rig, KeyCode.Alpha2);
        Assert.Null(Play.KeyPickedShape); // not before the button
        TabTo(rig, Brickvale.Game.Tests.Tutorial.TutorialMoves.RotateButton);
        Key(rig, KeyCode.Return);
        rig.Seconds(0.4f);
        Assert.True(help.isTutClickRotation);
        Key(rig, KeyCode.Alpha2);
        Assert.Same(last, Play.KeyPickedShape);
        Key(rig, KeyCode.R);
        rig.Seconds(0.8f);
        Assert.True(help.isClickedRotation);
        Assert.Equal(8, Play.KeyPickedShape!.Id);
        MoveTo(rig, gate.placeTagetBlock.row, gate.placeTagetBlock.column);
        Key(rig, KeyCode.Return);
        rig.Seconds(0.5f);
        Assert.True(help.isHelpDone);
        Assert.Equal(1, rig.Int(HelpNewControl.KEY_IS_SHOW_HELP_NEW));
    }

    [Fact]
    public void A_pointer_press_puts_a_key_picked_shape_back_before_it_takes_one()
    {
        using var rig = TestHost.Board(5).Start();
        Key(rig, KeyCode.Alpha1);
        var first = Play.KeyPickedShape!;
        Assert.Equal(GamePlay.LiftedScale, first.Node.LocalScale.X, 3);
        var p = rig.Host.Runtime.Camera.WorldToScreenPoint(rig.Shape(1)!.Node.Position);
        rig.Host.PointerDown(p.X, p.Y);
        rig.Step();
        Assert.Null(Play.KeyPickedShape);
        Assert.Same(rig.Shape(1), Play.currentShape);
        rig.Host.PointerUp(p.X, p.Y);
        rig.Seconds(0.4f);
        Assert.Equal(System.Numerics.Vector3.Zero, first.Node.LocalPosition);
        Assert.Equal(BlockShapeSpawner.ClassicScale, first.Node.LocalScale.X, 3);
    }

    [Fact]
    public void Gamepad_lines_of_an_input_script_play_through_the_same_keys()
    {
        using var rig = TestHost.Board(3).Start();
        var before = Play.Game!.Moves.Count;
        var script = InputScript.Parse("""
            {"frame": 1, "type": "pad", "button": "RightShoulder"}
            {"frame": 4, "type": "pad", "button": "DpadUp"}
            {"frame": 6, "type": "pad", "button": "A"}
            """.Replace("\"frame\": 1", $"\"frame\": {rig.Host.Frame + 1}").Replace("\"frame\": 4", $"\"frame\": {rig.Host.Frame + 4}")
            .Replace("\"frame\": 6", $"\"frame\": {rig.Host.Frame + 6}"));
        for (var i = 0; i < 8; i++)
        {
            script.BeforeFrame(rig.Host);
            rig.Host.Step();
            if (i == 2) Assert.Same(rig.Shape(0), Play.KeyPickedShape);
        }
        rig.WaitReady();
        Assert.Equal(3, rig.Host.PadPresses);
        var placed = Play.Game!.Moves.Skip(before).Single();
        // from the middle of the board (3, 3), one up
        Assert.Equal(GameMove.Place(0, 2, 3), placed);
    }

    [Theory]
    [InlineData("""{"frame": 1, "type": "pad"}""")]
    [InlineData("""{"frame": 1, "type": "pad", "button": "Z"}""")]
    [InlineData("""{"frame": 1, "type": "pad", "button": 4}""")]
    public void A_pad_line_without_a_known_button_is_a_bad_input_line(string line)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse(line));
        Assert.Contains("\"button\"", ex.Message);
    }

    [Fact]
    public void The_state_dump_says_where_the_focus_is()
    {
        using var rig = TestHost.Board(3).Start();
        Key(rig, KeyCode.Tab);
        using var doc = JsonDocument.Parse(GameStateDump.ToJson(rig.Host));
        var focus = doc.RootElement.GetProperty("focus");
        Assert.True(focus.GetProperty("shown").GetBoolean());
        Assert.Equal("PauseButton", focus.GetProperty("on").GetString());
    }
}
