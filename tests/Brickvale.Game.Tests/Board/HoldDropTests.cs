namespace Brickvale.Game.Tests.Board;

/// <summary>A release with the finger on the hold box holds the shape, whatever its form.</summary>
public class HoldDropTests
{
    [Theory]
    [InlineData(3)]  // line 2, flat
    [InlineData(21)] // line 5, flat
    [InlineData(0)]  // single cell
    [InlineData(18)] // square 3
    [InlineData(22)] // line 5, standing
    [InlineData(19)] // rectangle 2 x 3
    public void A_release_with_the_pointer_on_the_hold_box_holds_the_shape(int shapeId)
    {
        using var rig = TestHost.Board(31).Start();
        rig.SetTray(shapeId, 1, 1);
        var shape = rig.Shape(0)!;
        var cam = rig.Host.Runtime.Camera;
        var from = cam.WorldToScreenPoint(shape.Node.Position);
        var box = cam.WorldToScreenPoint(rig.Spawner.saveContainers!.Node.Position);
        rig.Host.PointerDown(from.X, from.Y);
        rig.Step(1);
        rig.Host.PointerMove(from.X, from.Y - 20);
        rig.Step(1);
        for (var k = 1; k <= 4; k++)
        {
            var p = from + (box - from) * (k / 4f);
            rig.Host.PointerMove(p.X, p.Y);
            rig.Step(1);
        }
        // the box lights up and the board shows no placement
        Assert.True(rig.Play.isHitSaveBox);
        Assert.Empty(rig.Play.highlightingBlocks);
        rig.Host.PointerUp(box.X, box.Y);
        rig.Seconds(1f);
        Assert.Equal(shapeId, rig.Spawner.saveContainers.CurrentShapeInfo?.Id ?? -1);
        Assert.Equal(2, rig.TrayIds().Count(id => id >= 0));
    }
}
