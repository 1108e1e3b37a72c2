/*
 * Measures the scale of the shape in the hold box after each way it can get there. One session
 * holds a shape, lifts and drops it, then pauses and resumes; a second session on the same data
 * folder must bring it back at the same size. The first host is disposed before the second starts.
 */
using Brickvale.Game.Tests.Screens;
using Brickvale.Game.Tests.Services;
using Brickvale.Host;
using Brickvale.BoardPlay;

namespace Brickvale.Game.Tests.Board;

/// <summary>The held shape rests at one size, however it got into the hold box.</summary>
public class HeldShapeSizeTests
{
    [Fact]
    public void The_held_shape_keeps_one_size_after_the_drop_a_lift_a_pause_and_a_relaunch()
    {
        using var dir = new TestFolder();
        var settings = AdTestSettings.Make([("Loading:TimeAutoRun", "1"), ("Ads:IndexShowAds", "99")]);
        // Looks the spawner up at each call, so it reads the current session's shape and not one
        // from the disposed host.
        float Held() => BlockShapeSpawner.Instance!.saveContainers!.CurrentShapeInfo!.Node.LocalScale.X;
        using (var h = TestHost.InGame(settings).DataDir(dir).Start())
        {
            h.Seconds(3.3f);
            Assert.True(h.Tap("BtnClassic"));
            h.Seconds(2.3f);
            var bot = new BoardBot(h.Host) { WaitForCellAnimations = true };
            Assert.True(bot.WaitReady());
            // HoldMove is nullable: with no hold move on offer, Value throws and the test stops
            // here.
            Assert.True(bot.Play(bot.HoldMove()!.Value));
            h.Seconds(1f);
            Assert.Equal(SaveBlockParent.HeldScale, Held(), 3);

            // lifted and let go over nothing (the tray, well below the board): back into the box at the same size
            var p = h.Runtime.Camera.WorldToScreenPoint(BlockShapeSpawner.Instance!.saveContainers!.Node.Position);
            // Press, moves and release are kept in separate frames, so the game sees a drag and
            // not one jump.
            h.Host.PointerDown(p.X, p.Y);
            h.Host.Step();
            h.Host.PointerMove(p.X, p.Y + 20);
            h.Host.Step();
            h.Host.PointerMove(p.X - 150, p.Y + 40);
            h.Host.Step();
            h.Host.PointerUp(p.X - 150, p.Y + 40);
            h.Seconds(1f);
            Assert.Equal(SaveBlockParent.HeldScale, Held(), 3);

            Assert.True(h.Tap(h.PauseButton));
            h.Seconds(0.6f);
            Assert.True(h.Tap("BtnContinue"));
            h.Seconds(1f);
            Assert.Equal(SaveBlockParent.HeldScale, Held(), 3);
        }
        using (var h = TestHost.InGame(settings).DataDir(dir).Start())
        {
            h.Seconds(3.3f);
            Assert.True(h.Tap("BtnClassic"));
            h.Seconds(2.3f);
            // No hold move is made in this session, so the shape can come only from what the first
            // one stored.
            Assert.Equal(SaveBlockParent.HeldScale, Held(), 3);
        }
    }
}
