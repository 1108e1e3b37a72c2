/*
 * Checks single board cells: their look and position, filling, clearing, line previews, what they
 * store, and the opening grow-in animation. Most tests open a ready board, fill cells through the
 * rig as a placement would, call the cell's own methods, and compare its skin or its stored keys.
 * The stored keys end in the cell's index, which is row times 8 plus column.
 */
using Brickvale.Engine;
using Brickvale.BoardPlay;

namespace Brickvale.Game.Tests.Board;

public class CellTests
{
    /// <summary>
    /// An odd sum gives cell_bg_1 and an even one cell_bg_0: 2 + 3 = 5 against 2 + 4 = 6.
    /// </summary>
    [Fact]
    public void The_checkerboard_alternates_with_row_plus_column()
    {
        using var rig = TestHost.Board().Start();
        Assert.Equal("cell_bg_1", rig.Cell(2, 3).bgImage!.Sprite!.Name);
        Assert.Equal("cell_bg_0", rig.Cell(2, 4).bgImage!.Sprite!.Name);
        Assert.Equal(new System.Numerics.Vector2(-213, 213), rig.Cell(0, 0).Node.AnchoredPosition);
        // The step from column to column is 61, which leaves a gap of 5 between cells 56 wide.
        Assert.Equal(61f, rig.Cell(0, 1).Node.AnchoredPosition.X - rig.Cell(0, 0).Node.AnchoredPosition.X);
    }

    [Fact]
    public void Clearing_an_empty_cell_or_previewing_a_clear_on_it_does_nothing()
    {
        using var rig = TestHost.Board().Start();
        var cell = rig.Cell(5, 5);
        // Row 5, column 5 has index 5 * 8 + 5 = 45.
        rig.Store.SetInt("blockID45", 77); // a marker the clear would overwrite
        cell.ClearBlock(0, true);
        Assert.Equal(77, rig.Store.GetInt("blockID45"));
        Assert.False(cell.IsClearing);
        cell.SetDemoBreaking("Red");
        Assert.Equal("default", cell.blockInterface.Skin);
        cell.StopDemoBreaking();
        Assert.Equal("default", cell.blockInterface.Skin);
    }

    [Fact]
    public void A_cell_filled_again_during_its_clear_animation_keeps_its_new_colour()
    {
        using var rig = TestHost.Board().Start();
        rig.Fill(3, (1, 1));
        var cell = rig.Cell(1, 1);
        cell.ClearBlock(0.1f, true);
        rig.Seconds(0.2f);
        // The refill lands while the clear is still running. The further second lets the old
        // animation's time pass, so a late step of it that faded, shrank or reskinned the cell
        // would show in the checks below.
        rig.Fill(18, (1, 1));
        rig.Seconds(1f);
        var skin = BlockColorData.Instance.GetColorByType(ShapeBlockList.Default.Template(18)!.colorType).Graphic;
        Assert.Equal(skin, cell.blockInterface.Skin);
        Assert.Equal(1f, cell.blockInterface.Color.A, 3);
        Assert.Equal(Block.FilledScale, cell.blockInterface.Node.LocalScale.X, 3);
        Assert.Equal(1f, cell.bgImage!.Color.A, 3);
    }

    [Fact]
    public void Each_cell_keeps_its_own_colour_so_a_cancelled_line_preview_and_its_sparks_show_the_cells_own()
    {
        using var rig = TestHost.Board().Start();
        rig.Fill(0, (0, 0));
        rig.Fill(18, (5, 5));
        var cell = rig.Cell(0, 0);
        var own = BlockColorData.Instance.GetColorByType(ShapeBlockList.Default.Template(0)!.colorType);
        // If cells shared one colour object, filling (5, 5) with shape 18 would also change what
        // (0, 0) goes back to after a preview.
        Assert.NotSame(cell.currentColor, rig.Cell(5, 5).currentColor);
        // a drag over its row shows the dragged shape's colour, and going away brings back its own
        cell.SetDemoBreaking("Blue");
        cell.StopDemoBreaking();
        Assert.Equal(own.Graphic, cell.blockInterface.Skin);
        Assert.Equal(own.EffectColor, cell.currentColor.EffectColor);
    }

    [Fact]
    public void During_the_first_run_tutorial_a_cell_stores_its_id_and_flag_but_no_skin()
    {
        using var rig = TestHost.Board().Start();
        // The gate must be in place before the fill, since the cell writes its keys while it is
        // being filled. Row 0, column 2 gives the index 2 used below.
        rig.Play.helpNewControl = new TutorialRunning();
        rig.Fill(5, (0, 2));
        Assert.Equal(1, rig.Store.GetInt("IsFilled2"));
        Assert.Equal(5, rig.Store.GetInt("blockID2"));
        Assert.Equal("", rig.Store.GetString("strNameSkeleton2"));
    }

    [Fact]
    public void The_grow_in_delay_follows_its_table()
    {
        // Runs the numbers 0 to 99 through the table, so each count is also a percentage: 40 of
        // the 100 wait 0.8 s, and 5 wait the full second.
        var counts = Enumerable.Range(0, 100).GroupBy(BlockAnimation.DelayFor).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<float, int> { [0.5f] = 5, [0.6f] = 15, [0.7f] = 20, [0.8f] = 40, [0.9f] = 15, [1.0f] = 5 }, counts);
    }

    [Fact]
    public void The_board_grows_in_once_at_the_first_game()
    {
        // Opened without waiting for the board to be ready, as the animation would otherwise be
        // over before the first look.
        using var rig = TestHost.Board().NotReady().Start();
        rig.Seconds(0.6f);
        var cell = rig.Cell(0, 0);
        Assert.True(cell.Node.SizeDelta.X < 56f);
        // Now 1.8 s in, past the longest delay of 1.0 s, so the last cells have had time to reach
        // 56.
        rig.Seconds(1.2f);
        Assert.All(rig.Play.blockGrid, b => Assert.Equal(56f, b.Node.SizeDelta.X));
    }

    /// <summary>
    /// Stands for a tutorial that is not finished: its flags are all false and its methods do
    /// nothing, so the board is left as the test sets it.
    /// </summary>
    private sealed class TutorialRunning : ITutorialGate
    {
        public bool isHelpDone => false;
        public int stepIndex => 0;
        public bool isTutClickRotation => false;
        public bool isClickedRotation => false;
        public (int row, int column) placeTagetBlock => (0, 0);
        public bool IsShowHelpNew => false;
        public void Done() { }
        public void OnDoneClickRotation() { }
        public void CreateGameBoard(bool isAnim, float scaleTime) { }
        public void CreateShape() { }
        public void Show() { }
    }
}
