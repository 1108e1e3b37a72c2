/*
 * Checks how the spawner picks shapes for the three tray slots and how the board judges them. A
 * test starts a seeded board, writes the spawner's public state or fills cells by hand, calls a
 * dealing or rating method, and then reads the tray, the pool or the pick list. The pool tests
 * rely on ids being taken from the front of a list that is rebuilt once it runs out. The later
 * tests prepare boards with little room, so that the fitting shapes are known in advance. In
 * SetTray, -1 leaves a slot empty.
 */
namespace Brickvale.Game.Tests.Board;

public class SpawnerTests
{
    /// <summary>
    /// Builds a spawn list from (id, weight) pairs. The shapes are looked up in the default list,
    /// so an id used here has to exist there.
    /// </summary>
    private static ShapeBlockList Weighted(params (int id, int weight)[] entries)
    {
        var list = new ShapeBlockList();
        foreach (var (id, w) in entries)
            list.ShapeBlocks.Add(new ShapeBlockSpawn { BlockID = id, shapeBlock = ShapeBlockList.Default.Template(id)!, spawnProbability = w });
        return list;
    }

    [Fact]
    public void The_pool_holds_each_id_by_its_weight_and_is_rebuilt_once_dealt_out()
    {
        using var rig = TestHost.Board(61).Start();
        var sp = rig.Spawner;
        sp.ActiveShapeBlockModule = Weighted((0, 2), (1, 1), (2, 1));
        sp.shapeBlockProbabilityPool.Clear();
        sp.createShapeBlockProbabilityList();
        // The pool is compared in sorted order, so this checks how often an id occurs and not
        // where it sits.
        Assert.Equal([0, 0, 1, 2], sp.shapeBlockProbabilityPool.Order());
        // The weights add up to 2 + 1 + 1 = 4, so a pool count of 3 gives 4 × 3 = 12 ids. Getting
        // 12 and not 16 also shows that the call replaces the four ids already there.
        sp.shapeBlockPoolCount = 3;
        sp.createShapeBlockProbabilityList();
        Assert.Equal(12, sp.shapeBlockProbabilityPool.Count);
        sp.shapeBlockPoolCount = 1;

        sp.createShapeBlockProbabilityList();
        // A copy is needed because the deal below removes ids from the live pool.
        var first = new List<int>(sp.shapeBlockProbabilityPool);
        rig.SetTray(-1, -1, -1);
        sp.FillShapeContainers();
        Assert.Equal(first.Take(3), rig.TrayIds());
        Assert.Equal(first.Skip(3), sp.shapeBlockProbabilityPool);
        // The dealt ids are also stored per slot, under the key followed by the slot index 0 to 2.
        Assert.Equal(first.Take(3), Enumerable.Range(0, 3).Select(i => rig.Store.GetInt("IndexShapeBlockID" + i)));
        rig.WaitReady();
        rig.SetTray(-1, -1, -1);
        sp.FillShapeContainers(); // the fourth id leads, then a new pool
        // Only the first slot can be predicted: one old id was left for three slots, and the other
        // two come from a freshly built pool.
        Assert.Equal(first[3], rig.TrayIds()[0]);
    }

    /// <summary>
    /// Six deals of three give 18 ids. The first sequence has 9 entries and runs exactly twice; the
    /// second has 8, so it wraps in the middle of the third deal, which holds 2, 17 and then 4
    /// again.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 18, 7, 14, 11, 4, 5, 8, 10, 13 })]
    [InlineData(3, new[] { 4, 18, 0, 3, 2, 7, 2, 17 })]
    public void A_debug_spawner_setting_deals_its_fixed_sequence_and_repeats_it(int setting, int[] sequence)
    {
        using var rig = TestHost.Board(62).Start();
        rig.Store.SetInt("Block Spawner", setting);
        var sp = rig.Spawner;
        sp.isReorderShapes = false;
        // Start may have left ids in the pool, and those would be dealt before the fixed sequence
        // begins.
        sp.shapeBlockProbabilityPool.Clear();
        var dealt = new List<int>();
        for (var k = 0; k < 6; k++)
        {
            rig.SetTray(-1, -1, -1);
            sp.FillShapeContainers();
            dealt.AddRange(rig.TrayIds());
        }
        Assert.Equal(Enumerable.Range(0, 18).Select(i => sequence[i % sequence.Length]), dealt);
    }

    [Fact]
    public void The_random_debug_pool_is_drawn_once_from_ids_0_to_18()
    {
        using var rig = TestHost.Board(63).Start();
        var pool = rig.Spawner.defaultShapeBlockProbabilityPool;
        Assert.Equal(100, pool.Count);
        // Both ends are included, so 0 and 18 are valid ids. Reading the property again must
        // return the same list object, otherwise the pool would be drawn anew on each read.
        Assert.All(pool, id => Assert.InRange(id, 0, 18));
        Assert.Same(pool, rig.Spawner.defaultShapeBlockProbabilityPool);
    }

    [Fact]
    public void The_rating_counts_window_lines_and_whole_board_lines_through_the_window()
    {
        using var rig = TestHost.Board(64).Start();
        var gp = rig.Play;
        // window at (0,0): rows 0 and 1 of it full; board row 0 full as well
        rig.FillRow(0);
        // Window rows 0 and 1 are now full, while its columns have two of three cells. That gives
        // 2 window lines plus 1 for the full board row 0.
        rig.Fill(0, (1, 0), (1, 1), (1, 2));
        Assert.Equal(2 + 1, gp.RateThisShape(rig.Cell(0, 0)));
        // The third row completes the 3 × 3 window: 3 rows, 3 columns and still the one full board
        // row make 7.
        rig.Fill(0, (2, 0), (2, 1), (2, 2));
        Assert.Equal(3 + 3 + 1, gp.RateThisShape(rig.Cell(0, 0)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_smart_fill_always_picks_three_real_shapes_even_when_the_rescue_bucket_runs_short(bool nearlyFull)
    {
        using var rig = TestHost.Board(65).Start();
        var sp = rig.Spawner;
        // Cells whose row and column add up to a multiple of 3 stay free. No two of them share an
        // edge, so hardly any shape fits.
        if (nearlyFull)
            for (var r = 0; r < 8; r++) for (var c = 0; c < 8; c++) if ((r + c) % 3 != 0) rig.Fill(0, (r, c));
        // The pick involves chance, so it is repeated. The ratings must be back at zero after each
        // round, or one round would influence the next.
        for (var k = 0; k < 20; k++)
        {
            sp.CheckWhatShapeCanPlaced();
            Assert.Equal(3, sp.listEnableShape.Count);
            Assert.All(sp.listEnableShape, id => Assert.NotNull(ShapeBlockList.Default.Template(id)));
            Assert.All(sp.shapeRate, r => Assert.Equal(0, r.rate));
        }
    }

    [Fact]
    public void With_only_one_rescue_candidate_the_top_up_comes_from_elsewhere()
    {
        using var rig = TestHost.Board(66).Start();
        var sp = rig.Spawner;
        // only single cells fit, and the single cell is not in the rescue list
        for (var r = 0; r < 8; r++) for (var c = 0; c < 8; c++) if ((r + c) % 2 == 0) rig.Fill(0, (r, c));
        sp.CheckWhatShapeCanPlaced();
        // The pick list may repeat an id: with no other fitting shape, the single cell fills all
        // three places.
        Assert.Equal([0, 0, 0], sp.listEnableShape);
    }

    [Fact]
    public void The_rescue_deal_puts_the_best_rescue_shape_between_two_singles_and_never_asks_for_id_minus_one()
    {
        using var rig = TestHost.Board(67).Start();
        var sp = rig.Spawner;
        // Columns 3 to 5 of row 4 stay open, which is just the room that id 5, the horizontal
        // three, needs.
        rig.FillRow(4, 0, 3, 4, 5); // a line of three completes row 4 and a window row above it
        rig.Fill(0, (3, 3), (3, 4), (3, 5));
        rig.SetTray(-1, -1, -1);
        sp.SpawnReviveShapes();
        Assert.Equal(0, rig.Shape(0)!.Id);
        Assert.Equal(5, rig.Shape(1)!.Id);
        Assert.Equal(0, rig.Shape(2)!.Id);

        // nothing of the rescue list completes anything: the middle slot still gets a fitting shape
        rig.Play.ResetGame();
        rig.SetTray(-1, -1, -1);
        // Drops the ratings of the first deal, so that the middle slot has to be chosen without
        // them.
        sp.shapeRate.Clear();
        sp.SpawnReviveShapes();
        Assert.NotNull(rig.Shape(1));
        Assert.Contains(rig.Shape(1)!.Id, sp.reviveID);
    }

    [Fact]
    public void A_shape_that_fits_only_turned_stays_playable_while_rotations_remain()
    {
        using var rig = TestHost.Board(68).Start();
        var rot = new FakeRotation { Count = 1 };
        // The fake goes in before the tray is set, because the playable state is read straight
        // after SetTray with no check call in between.
        rig.Play.shapeRotationControl = rot;
        // only vertical room: every row has a gap every second cell
        for (var r = 0; r < 8; r++) for (var c = 0; c < 8; c++) if (c % 2 == 1) rig.Fill(0, (r, c));
        rig.SetTray(5, -1, -1); // horizontal three: does not fit; vertical three (6) does
        Assert.Equal(GameState.PLAY, rig.Play.CurrentState);
        Assert.True(rig.Shape(0)!.isAction);
        Assert.Equal(Brickvale.Engine.Color.White, rig.Shape(0)!.blockGraphics[0].Color); // counts as playable
        Assert.True(rig.Spawner.CheckRotationShapeStatus(rig.Shape(0)!));
        Assert.Null(rig.Spawner.helpSaveBlock!.hintedShape);
        // Changing the fake's count notifies nobody, so the board check has to be called by hand
        // before the hint appears.
        rot.Count = 0;
        rig.Spawner.CheckOnBoardShapeStatus();
        Assert.Equal(5, rig.Spawner.helpSaveBlock.hintedShape?.Id);
    }

    internal sealed class FakeRotation : IShapeRotationControl
    {
        public int Count;
        public bool On = true;
        public int Paid;
        public bool IsEnable => true;
        public bool RotaitonEnable => On && Count > 0;
        public int NumberRotation => Count;
        /// <summary>
        /// Paid goes up on each call, even when Count is already 0, while Count stops at 0. The
        /// delay is ignored.
        /// </summary>
        public void Number_Minus_1(float delay) { Paid++; Count = Math.Max(0, Count - 1); }
        public void SetEnable(bool isEnable) { }
        public void OnSetHighlightBoxSave(bool isShow) { }
    }
}
