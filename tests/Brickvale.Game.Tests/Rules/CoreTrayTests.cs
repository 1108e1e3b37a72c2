/*
 * Runs the tray rules of the core game against hand-made pools. A test starts Classic with a list
 * of shape ids, the first three of which fill the tray while the rest wait for the next deal.
 * Moves then go through Made, which hands back the result to check beside the state of the game.
 * The order of moves matters: a placement or a hold closes the gap in the tray, so the same slot
 * number can name another shape in the next move.
 */
using Brickvale.Rules;
using static Brickvale.Game.Tests.Rules.CoreFixture;

namespace Brickvale.Game.Tests.Rules;

/// <summary>The tray on the core game: the deal, the slide left, the stored deal records, the hold slot, turning and paying for it.</summary>
public sealed class CoreTrayTests
{
    private const int H = CoreGame.HoldSlot;

    /// <summary>
    /// Each row gives the slot used, the tray afterwards, the slides as (from, to) and the deal
    /// records. The tray starts as 1, 3, 5. Using slot 0 moves 3 from slot 1 to 0 and 5 from slot 2
    /// to 1, so the tray reads 3, 5, -1. The records do not slide: only the used entry becomes -1,
    /// giving -1, 3, 5.
    /// </summary>
    public static TheoryData<string, int, int[], (int, int)[], int[]> Slides() => new()
    {
        // the shapes of the later slots slide into the freed one, each with its own deal record
        { "the first of three", 0, [3, 5, -1], [(1, 0), (2, 1)], [-1, 3, 5] },
        { "the middle of three", 1, [1, 5, -1], [(2, 1)], [1, -1, 5] },
        { "the last of three", 2, [1, 3, -1], [], [1, 3, -1] },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_placement_slides_the_rest_left_and_deals_nothing_until_the_tray_is_empty(string why, int slot, int[] tray, (int, int)[] moved, int[] records)
    {
        // The three 18s at the end of the pool would be the next deal, so a deal made too early
        // would show up in the tray as well as in Dealt.
        var game = Classic(EmptyBoard, [1, 3, 5, 18, 18, 18]);
        var r = Made(game, GameMove.Place(slot, 0, 0));
        Assert.True(tray.SequenceEqual(TrayForms(game)), $"{why}: {string.Join(",", TrayForms(game))}");
        Assert.True(moved.SequenceEqual(r.Reordered.Select(m => (m.From, m.To))), why);
        Assert.Empty(r.Dealt);
        Assert.Equal(records, game.TrayRecords);
        Assert.Equal(records, game.Store.TrayRecords);
        // each shape still names the record it was dealt into
        Assert.All(Enumerable.Range(0, 3).Where(s => !game.Slot(s).IsEmpty), s => Assert.Equal(game.Slot(s).FormId, records[game.Slot(s).DealRecord]));
    }

    [Fact]
    public void The_deal_that_empties_the_tray_comes_with_the_move_and_its_records()
    {
        // The tray takes 1, 3, 5 and leaves 18, 19, 0 in the pool. Every placement uses slot 0,
        // because the next shape has slid there, and the third one empties the tray.
        var game = Classic(EmptyBoard, [1, 3, 5, 18, 19, 0]);
        Made(game, GameMove.Place(0, 0, 0));
        Made(game, GameMove.Place(0, 2, 0));
        var r = Made(game, GameMove.Place(0, 4, 0));
        Assert.Equal(DealKind.PoolFront, r.Deal);
        Assert.Equal([new DealtShape(0, 18, 0, -1), new DealtShape(1, 19, 0, -1), new DealtShape(2, 0, 0, -1)], r.Dealt);
        Assert.Equal([18, 19, 0], game.TrayRecords);
        // the store after the move holds the move and the deal together
        var store = r.Store!;
        // A save made from this one store must be enough to go on, so records, score, board and
        // cell shapes all have to be those after the placement and the deal.
        Assert.Equal([18, 19, 0], store.TrayRecords);
        Assert.Equal(game.Score, store.Score);
        Assert.Equal(game.Occupied, store.Filled);
        Assert.Equal(1, store.CellShapes[Cell(0, 0)]);
    }

    [Fact]
    public void Paying_follows_the_offered_id_the_shape_slid_with()
    {
        // slot 2 offers the line of two; it is turned upright, then slides to slot 1 when slot 0 is used
        var game = Classic(EmptyBoard, [0, 0, 3, 0, 0, 0], rotations: 5);
        Made(game, GameMove.SwitchRotation());
        Assert.Equal(4, Made(game, GameMove.Turn(2)).FormId);
        Made(game, GameMove.Place(0, 7, 7));
        // The slot keeps both ids: 3 is what was offered and 4 is the form it is turned to. The
        // closing 2 is the deal record, unchanged although the shape now sits in slot 1.
        Assert.Equal(new TraySlot(3, 4, 0, -1, 2), game.Slot(1));
        // the single of (now) slot 0 was offered as it is: free
        Assert.False(Made(game, GameMove.Place(0, 7, 0)).RotationPaid);
        Assert.Equal(5, game.Rotations);
        // This is the turned line of two, now in slot 0. Its form 4 differs from its offered 3, so
        // the placement costs one rotation, 5 to 4. A price tied to the slot number would have
        // charged one of the singles instead.
        var turned = Made(game, GameMove.Place(0, 0, 0));
        Assert.True(turned.RotationPaid);
        Assert.Equal(4, game.Rotations);
    }

    [Fact]
    public void Turns_are_free_placing_a_turned_shape_costs_one_and_the_last_one_turns_the_others_back()
    {
        var game = Classic(EmptyBoard, [3, 5, 7, 0, 0, 0], rotations: 1);
        Made(game, GameMove.SwitchRotation());
        Made(game, GameMove.Turn(1));
        Made(game, GameMove.Turn(2));
        // three turns of the line of two: upright, flat, upright
        for (var i = 0; i < 3; i++) Made(game, GameMove.Turn(0));
        // Turning alone costs nothing: after five turns over three shapes the single rotation is
        // still there.
        Assert.Equal([4, 6, 8], TrayForms(game));
        Assert.Equal(1, game.Rotations);
        var r = Made(game, GameMove.Place(0, 0, 0));
        Assert.True(r.RotationPaid);
        Assert.Equal(0, game.Rotations);
        Assert.False(game.RotationMode);
        // TurnedBack names the slots as they were before the slide. Slots 1 and 2 went from 6 and
        // 8 back to 5 and 7, and those shapes then moved to slots 0 and 1, as the next check
        // shows.
        Assert.Equal([1, 2], r.TurnedBack);
        Assert.Equal([5, 7], new[] { game.Slot(0).FormId, game.Slot(1).FormId });
        Assert.Contains("no rotations left", game.Apply(GameMove.SwitchRotation()).Refusal);
    }

    [Fact]
    public void A_shape_turned_back_to_its_offered_form_is_free_and_so_is_one_placed_with_turns_that_bring_it_back()
    {
        // Three placements, one payment: the first shape is turned twice by taps, the second twice
        // inside its move, and both end in offered form 3. Only the third ends in another form, 23
        // instead of 2, so 3 rotations become 2.
        var game = Classic(EmptyBoard, [3, 3, 2, 0, 0, 0], rotations: 3);
        Made(game, GameMove.SwitchRotation());
        Made(game, GameMove.Turn(0));
        Made(game, GameMove.Turn(0));
        Assert.False(Made(game, GameMove.Place(0, 0, 0)).RotationPaid);
        Assert.False(Made(game, GameMove.Place(0, 2, 0, 2)).RotationPaid);
        // the T turned once in the move itself: the same as a tap and then the drop
        var r = Made(game, GameMove.Place(0, 4, 1, 1));
        Assert.True(r.RotationPaid);
        Assert.Equal((23, 1), (r.FormId, r.TurnsTaken));
        Assert.Equal(2, game.Rotations);
    }

    [Fact]
    public void Switching_the_mode_off_turns_every_shape_back_the_held_one_too()
    {
        var game = Classic(EmptyBoard, [3, 5, 7, 0, 0, 0], rotations: 2);
        Made(game, GameMove.SwitchRotation());
        Made(game, GameMove.Turn(0));
        // The held shape keeps its turn, and shape 5 slides into slot 0. The next turn of slot 0
        // therefore turns the 5, which leaves one turned shape in the tray and one in the hold
        // slot.
        Made(game, GameMove.Hold(0));
        Made(game, GameMove.Turn(0));
        // A held shape has left its deal, so its deal record is -1, while offered id 3 and form 4
        // stay with it.
        Assert.Equal(new TraySlot(3, 4, 0, -1, -1), game.Held);
        var r = Made(game, GameMove.SwitchRotation());
        Assert.False(game.RotationMode);
        Assert.Equal([0, H], r.TurnedBack);
        Assert.Equal(3, game.Held.FormId);
        Assert.Equal([5, 7, -1], TrayForms(game));
        // rotations added in the game leave the mode as it was
        Made(game, GameMove.AddRotations(5));
        // Nothing was placed, so nothing was paid: 2 rotations plus 5 make 7.
        Assert.Equal((7, false), (game.Rotations, game.RotationMode));
    }

    [Fact]
    public void The_hold_slot_takes_one_shape_and_parking_the_last_one_deals_three()
    {
        var game = Classic(EmptyBoard, [1, 3, 5, 18, 19, 0]);
        var held = Made(game, GameMove.Hold(1));
        Assert.Equal((1, 3), (held.Slot, held.FormId));
        Assert.Empty(held.Dealt);
        Assert.Equal([1, 5, -1], TrayForms(game));
        // Parking frees the deal record just as placing does: entry 1 becomes -1, and the 5 keeps
        // entry 2 although it slid to slot 1.
        Assert.Equal([1, -1, 5], game.TrayRecords);
        Assert.Equal(3, game.Store.HeldId);
        var before = game.Describe();
        Assert.Contains("already holds", game.Apply(GameMove.Hold(0)).Refusal);
        // A refused move must leave no trace, so the whole description is compared with the one
        // taken before it.
        Assert.Equal(before, game.Describe());
        Made(game, GameMove.Place(0, 0, 0));
        Made(game, GameMove.Place(H, 2, 0));
        Assert.True(game.Held.IsEmpty);
        Assert.Equal(-1, game.Store.HeldId);
        // Shape 5 is the last one in the tray, and the hold slot was emptied by the move before.
        // Parking it empties the tray, which brings the next three from the pool without any
        // placement.
        var last = Made(game, GameMove.Hold(0));
        Assert.Equal([18, 19, 0], TrayForms(game));
        Assert.Equal(3, last.Dealt.Count);
        Assert.Equal(5, game.Held.OfferedId);
    }

    [Fact]
    public void A_held_shape_placed_turned_pays_for_the_rotation()
    {
        var game = Classic(EmptyBoard, [3, 0, 0, 0, 0, 0], rotations: 1);
        // Parked in its offered form and turned only afterwards, so the payment has to be worked
        // out from the held slot itself.
        Made(game, GameMove.Hold(0));
        Made(game, GameMove.SwitchRotation());
        Made(game, GameMove.Turn(H));
        var r = Made(game, GameMove.Place(H, 0, 0));
        Assert.True(r.RotationPaid);
        Assert.Equal(0, game.Rotations);
    }
}
