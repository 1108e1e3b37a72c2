/*
 * Checks that a dragged shape is painted over everything it passes. The shape is lifted with
 * pointer events, the hint hand is placed on it and the drag goes on to the rotate button; then
 * the host's draw list is read, where a later index means drawn on top. The release at the end
 * must bring back the resting order.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Game.Tests.Services;
using Brickvale.Host;
using Brickvale.BoardPlay;

namespace Brickvale.Game.Tests.Board;

public sealed class HeldShapeOnTopTests
{
    [Fact]
    public void A_dragged_shape_is_drawn_over_the_hint_hand_the_rotate_button_and_its_badge()
    {
        var settings = AdTestSettings.Make(("Loading:TimeAutoRun", "1"), ("Ads:IndexShowAds", "99"));
        using var rig = TestHost.InGame(settings).Start();
        rig.Seconds(3.3f);
        Assert.True(rig.Tap("BtnClassic"));
        rig.Seconds(2.3f);
        Assert.True(new BoardBot(rig.Host).WaitReady());
        var shape = rig.Shape(0)!;
        var camera = rig.Runtime.Camera;

        var p = camera.WorldToScreenPoint(shape.Node.Position);
        rig.Host.PointerDown(p.X, p.Y);
        rig.Step(1);
        p += new Vector2(0, 12);
        rig.Host.PointerMove(p.X, p.Y);
        rig.Step(1);
        // the hold hint's hand sits on the shape it points at
        var hint = (HelpSaveBlock)rig.Play.helpSaveBlock!;
        // Started directly, so the hand appears without the board having to be jammed first.
        hint.StartTutorial(shape);
        // the lifted shape rides one unit above the finger: bring it over the rotate button
        var button = rig.Host.Find("BtnRotation")!;
        p = camera.WorldToScreenPoint(button.Position - new Vector3(0, 1f, 0));
        rig.Host.PointerMove(p.X, p.Y);
        rig.Step(3);

        var items = rig.Host.DrawList.Items;
        // Climbs from the node through its parents, so the root itself counts as under the root.
        bool Under(Node n, Node root) { for (var x = n; x != null; x = x.Parent) if (x == root) return true; return false; }
        // Index of the topmost matching item. DefaultIfEmpty gives -1 when nothing matches, where
        // Max on an empty sequence would throw; the check for "not drawn" below depends on it.
        int Last(Func<Node, bool> which) => items.Select((it, i) => (it, i)).Where(t => which(t.it.Graphic.Node)).Select(t => t.i).DefaultIfEmpty(-1).Max();
        var shapeCells = items.Select((it, i) => (it, i)).Where(t => Under(t.it.Graphic.Node, shape.Node) && t.it.Graphic is SkeletonGraphic).Select(t => t.i).ToList();
        Assert.NotEmpty(shapeCells);
        var hand = hint.imgHand!;
        var badge = rig.Host.Find("RotationCount")!;
        foreach (var (name, root) in new[] { ("the hint hand", hand), ("the rotate button", button), ("its badge", badge) })
        {
            var last = Last(n => Under(n, root));
            Assert.True(last >= 0, $"{name} is not drawn");
            // Compares the other item's topmost part with the shape's lowest cell, so a partly
            // covered shape fails too.
            Assert.True(last < shapeCells.Min(), $"{name} is drawn over the dragged shape");
        }
        // they do overlap on screen, so the order is what the player sees
        var shapeBox = items[shapeCells[0]].ScreenBounds;
        Assert.Contains(items, it => Under(it.Graphic.Node, button) && it.ScreenBounds.Overlaps(shapeBox));

        // let go, the shape goes home behind them again
        rig.Host.PointerUp(p.X, p.Y);
        rig.Seconds(0.5f);
        Assert.Equal(ShapeInfo.RestingOrder, shape.canvas!.SortingOrder);
    }
}
