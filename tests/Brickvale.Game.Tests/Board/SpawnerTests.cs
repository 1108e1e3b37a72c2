/*
 * Checks which shapes the tray receives and which rules the spawner hands to the game. The helpers
 * swap in a small weighted catalogue, start a fresh game and play out a whole deal with the bot.
 * The tests then compare the tray with the game's pool, the stored ids or a fixed sequence. The
 * last test swaps in a fake rotation control, so that the number of turns left can be set
 * directly.
 */
using Brickvale.Host;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Board;

/// <summary>The tray on screen deals what the game in play deals, by the rules the spawner names for a new game.</summary>
public class SpawnerTests
{
    /// <summary>
    /// Templates come from the default catalogue, so only the choice of ids and their weights
    /// differ. An id missing there would put a null template in the list.
    /// </summary>
    private static ShapeBlockList Weighted(params (int id, int weight)[] entries)
    {
        var list = new ShapeBlockList();
        foreach (var (id, w) in entries)
            list.ShapeBlocks.Add(new ShapeBlockSpawn { BlockID = id, shapeBlock = ShapeBlockList.Default.Template(id)!, spawnProbability = w });
        return list;
    }

    /// <summary>A new game on the board, its first deal settled.</summary>
    private static void NewGame(TestGame rig)
    {
        rig.Play.ResetGame();
        // Has to be set before StartNewGame, which would otherwise take up the stored game.
        rig.Store.SetInt("IsReplay", 1); // as the pause popup's replay: a fresh game, not the stored one
        rig.Play.StartNewGame();
        rig.WaitReady();
    }

    /// <summary>Places every shape of the tray where the bot's rule puts it; the ids dealt, in slot order.</summary>
    private static int[] PlayDeal(TestGame rig)
    {
        var dealt = rig.TrayIds();
        var bot = new BoardBot(rig.Host);
        // The bound comes from the ids read before the first placement. The tray cannot be asked
        // again, since placing the last shape brings the next deal.
        for (var k = 0; k < dealt.Count(id => id >= 0); k++)
        {
            var move = bot.ChooseMove();
            Assert.True(move is { ToHold: false, Turns: 0, SwitchRotation: false }, $"no placement to make: {move}");
            Assert.True(bot.Play(move.Value), $"{move} did not go through");
            rig.WaitReady();
        }
        return dealt;
    }

    [Fact]
    public void A_new_game_deals_from_its_pool_of_the_catalogue_in_use_front_first_and_keeps_the_deal_in_the_store()
    {
        using var rig = TestHost.Board(61).Start();
        var sp = rig.Spawner;
        // Id 0 weighs as much as 1 and 2 together. The small pool also makes an id from the
        // default catalogue stand out at once.
        sp.ActiveShapeBlockModule = Weighted((0, 2), (1, 1), (2, 1));
        NewGame(rig);
        var game = rig.Play.Game!;
        var dealt = rig.TrayIds();
        Assert.All(dealt, id => Assert.Contains(id, new[] { 0, 1, 2 }));
        Assert.Equal(game.Pool, sp.shapeBlockProbabilityPool);
        // The three dealt ids are stored under one key for each slot, in slot order.
        Assert.Equal(dealt, Enumerable.Range(0, 3).Select(i => rig.Store.GetInt("IndexShapeBlockID" + i)));
        Assert.True(rig.Place(0, 0, 0));
        Assert.True(rig.Place(0, 4, 0));
        // the pool's front is dealt next, and after it a new pool
        var next = game.Pool[0];
        // The third placement empties the tray and sets off the next deal, so the front of the
        // pool had to be read before it.
        Assert.True(rig.Place(0, 0, 4));
        Assert.Equal(next, rig.TrayIds()[0]);
        Assert.Equal(3, rig.TrayCount);
        Assert.Equal(game.Pool, sp.shapeBlockProbabilityPool);
    }

    [Theory]
    [InlineData(1, new[] { 18, 7, 14, 11, 4, 5, 8, 10, 13 })]
    [InlineData(3, new[] { 4, 18, 0, 3, 2, 7, 2, 17 })]
    public void A_debug_spawner_setting_deals_its_fixed_sequence_and_repeats_it(int setting, int[] sequence)
    {
        using var rig = TestHost.Board(62).Prime(s => s.SetInt("Block Spawner", setting)).Start();
        var dealt = new List<int>();
        // Going three past the end shows the repeat. Nine ids need 12 shapes and eight need 11, so
        // four deals of three are enough for both.
        for (var k = 0; k < 4 && dealt.Count < sequence.Length + 3; k++)
        {
            Assert.Equal(3, rig.TrayCount);
            dealt.AddRange(PlayDeal(rig));
        }
        // With nine ids, the tenth shape has index 9, and 9 % 9 is 0, so 18 is expected again.
        Assert.Equal(Enumerable.Range(0, dealt.Count).Select(i => sequence[i % sequence.Length]), dealt);
    }

    [Fact]
    public void The_random_debug_pool_is_drawn_once_from_ids_0_to_18()
    {
        using var rig = TestHost.Board(63).Start();
        var pool = rig.Spawner.defaultShapeBlockProbabilityPool;
        Assert.Equal(100, pool.Count);
        Assert.All(pool, id => Assert.InRange(id, 0, 18));
        // The second read must return the same list object; a pool drawn again on each read would
        // be another one.
        Assert.Same(pool, rig.Spawner.defaultShapeBlockProbabilityPool);
    }

    [Fact]
    public void Unchanged_the_spawner_names_the_cores_standard_rules_and_each_change_makes_other_rules()
    {
        using var rig = TestHost.Board(64).Start();
        var sp = rig.Spawner;
        // The very same object is expected here, not just equal rules; the changed rules below are
        // told apart by their fingerprint.
        Assert.Same(Brickvale.Rules.GameRules.Standard, sp.RulesInPlay());
        var standard = Brickvale.Rules.GameRules.Standard.Fingerprint;
        var changes = new Action[]
        {
            () => sp.shapeBlockPoolCount = 2,
            () => sp.isReorderShapes = false,
            () => sp.reviveID = [3, 4],
            () => sp.ActiveShapeBlockModule = Weighted((0, 1), (1, 1)),
            () => rig.Store.SetInt("Block Spawner", 2),
        };
        foreach (var change in changes)
        {
            // Each change is undone before the next, so every one has to alter the fingerprint
            // alone and cannot lean on an earlier one.
            var kept = (sp.shapeBlockPoolCount, sp.isReorderShapes, sp.reviveID, sp.ActiveShapeBlockModule);
            change();
            Assert.NotEqual(standard, sp.RulesInPlay().Fingerprint);
            (sp.shapeBlockPoolCount, sp.isReorderShapes, sp.reviveID, sp.ActiveShapeBlockModule) = kept;
            // The debug setting lives in the store, outside the tuple, so it is put back
            // separately.
            rig.Store.SetInt("Block Spawner", 0);
        }
    }

    [Fact]
    public void A_shape_that_fits_only_turned_stays_playable_while_rotations_remain()
    {
        using var rig = TestHost.Board(68).Start();
        var rot = new FakeRotation { Count = 1 };
        rig.Play.shapeRotationControl = rot;
        // only vertical room: every row has a gap every second cell
        for (var r = 0; r < 8; r++) for (var c = 0; c < 8; c++) if (c % 2 == 1) rig.Fill(0, (r, c));
        // Columns 1, 3, 5 and 7 are full, so no row has two free cells side by side, while columns
        // 0, 2, 4 and 6 are free for all eight rows.
        rig.SetTray(5, -1, -1); // horizontal three: does not fit; vertical three (6) does
        Assert.Equal(GameState.PLAY, rig.Play.CurrentState);
        Assert.True(rig.Shape(0)!.isAction);
        Assert.Equal(Brickvale.Engine.Color.White, rig.Shape(0)!.blockGraphics[0].Color); // counts as playable
        Assert.True(rig.Spawner.CheckRotationShapeStatus(rig.Shape(0)!));
        Assert.Null(rig.Spawner.helpSaveBlock!.hintedShape);
        rot.Count = 0;
        // Changing the count on the fake tells nobody, so the check is run by hand. With no turns
        // left, the shape that cannot be placed becomes the hinted one.
        rig.Spawner.CheckOnBoardShapeStatus();
        Assert.Equal(5, rig.Spawner.helpSaveBlock.hintedShape?.Id);
    }

    internal sealed class FakeRotation : IShapeRotationControl
    {
        public int Count;
        public bool On = true;
        public int Paid;
        public bool IsEnable => true;
        /// <summary>
        /// Needs both the switch and a turn left, so setting Count to 0 also turns the mode off.
        /// </summary>
        public bool RotaitonEnable => On && Count > 0;
        public int NumberRotation => Count;
        /// <summary>
        /// Counts every call in Paid, even at zero turns, while Count stops at 0. The delay is
        /// ignored and the turn is taken at once.
        /// </summary>
        public void Number_Minus_1(float delay) { Paid++; Count = Math.Max(0, Count - 1); }
        public void SetEnable(bool isEnable) { }
        public void OnSetHighlightBoxSave(bool isShow) { }
    }
}
