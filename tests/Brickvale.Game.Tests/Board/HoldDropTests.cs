namespace Brickvale.Game.Tests.Board;

/// <summary>A release with the finger on the hold box holds the shape, whatever its form.</summary>
public class HoldDropTests
{
    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        // line 2 flat, line 5 flat, single cell, square 3, line 5 standing, rectangle 2 x 3
        foreach (var id in new[] { 3, 21, 0, 18, 22, 19 })
            foreach (var (w, h) in new[] { (540, 960), (1920, 1080) })
                data.Add(id, w, h);
        return data;
    }

    [Theory, MemberData(nameof(Cases))]
    public void A_release_with_the_pointer_on_the_hold_box_holds_the_shape(int shapeId, int width, int height)
    {
        using var rig = TestHost.Board(31).Start();
        rig.Host.Resize(width, height);
        rig.Step(2);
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
