/*
 * Plays bot moves until three deals have been seen or twelve moves made, and on the frames where a
 * deal is sliding compares the drawn rectangles of the shapes' cells with the hold box and with
 * each other. It reads the draw list rather than node positions, so it tests what is on screen.
 */
using Brickvale.Host;

namespace Brickvale.Game.Tests.Board;

public class DealSlideTests
{
    [Fact]
    public void A_new_deal_slides_in_without_crossing_the_hold_box_or_each_other()
    {
        using var rig = TestHost.Board(12).Start();
        var bot = new BoardBot(rig.Host);
        var holdNode = rig.Spawner.saveContainers!.Node;
        var deals = 0;
        for (var move = 0; move < 12 && deals < 3; move++)
        {
            Assert.True(bot.Play(bot.ChooseMove()!.Value));
            var seen = false;
            for (var f = 0; f < 40; f++)
            {
                rig.Step(1);
                // Only frames in the middle of a deal are checked.
                if (!rig.Spawner.IsDealing) continue;
                var items = rig.Host.DrawList.Items;
                var box = items.First(i => i.Graphic.Node == holdNode).ScreenBounds;
                var shapes = Enumerable.Range(0, 3).Select(rig.Shape).Where(s => s != null).ToList();
                // One list of rectangles per shape, since a bounding box would report overlaps in
                // a shape's empty corners.
                var rects = shapes.Select(s => items.Where(i => i.Graphic.Node.Parent == s!.Node).Select(i => i.ScreenBounds).ToList()).ToList();
                foreach (var cells in rects)
                    Assert.DoesNotContain(cells, c => c.X + c.Width > box.X && c.X < box.X + box.Width && c.Y + c.Height > box.Y && c.Y < box.Y + box.Height);
                for (var a = 0; a < rects.Count; a++)
                    for (var b = a + 1; b < rects.Count; b++)
                        Assert.DoesNotContain(rects[a], c => rects[b].Any(d => c.X + c.Width > d.X && c.X < d.X + d.Width && c.Y + c.Height > d.Y && c.Y < d.Y + d.Height));
                // Counts a deal once, however many frames it lasts.
                if (!seen) { seen = true; deals++; }
            }
            Assert.True(bot.WaitReady());
        }
        // Without this the test would pass with nothing checked.
        Assert.True(deals > 0, "no deal was seen");
    }
}
