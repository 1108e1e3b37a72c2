using System.Numerics;
using Brickvale.Host;

namespace Brickvale.Game.Tests.Board;

public class RotationHookTests
{
    private static void Tap(BoardRig rig, int slot, float hold = 0.2f)
    {
        var p = rig.Host.Runtime.Camera.WorldToScreenPoint(rig.Shape(slot)!.Node.Position);
        rig.Host.PointerDown(p.X, p.Y);
        rig.Seconds(hold);
        rig.Host.PointerUp(p.X, p.Y);
        rig.Seconds(0.6f);
    }

    [Fact]
    public void A_short_tap_turns_a_shape_while_rotations_remain_and_only_sends_it_home_without()
    {
        using var rig = new BoardRig(seed: 71);
        var rot = new SpawnerTests.FakeRotation { Count = 2 };
        rig.Play.shapeRotationControl = rot;
        rig.SetTray(5, 0, 1);
        foreach (var s in rig.Spawner.ShapeContainers) s.SetEnable(true);
        Assert.True(rig.Spawner.ShapeContainers[0].IsRotaion);
        Tap(rig, 0);
        Assert.Equal(6, rig.Shape(0)!.Id);
        Assert.Equal(5, rig.Spawner.ShapeContainers[0].shapeID); // still the offered id
        Assert.Equal(0, rot.Paid); // turning is free

        rot.Count = 0;
        Tap(rig, 0);
        Assert.Equal(6, rig.Shape(0)!.Id);
        Assert.Equal(Vector3.Zero, rig.Shape(0)!.Node.LocalPosition);
    }

    [Fact]
    public void Placing_a_turned_shape_pays_one_and_at_zero_the_other_turned_shapes_go_back()
    {
        using var rig = new BoardRig(seed: 72);
        var rot = new SpawnerTests.FakeRotation { Count = 1 };
        rig.Play.shapeRotationControl = rot;
        rig.SetTray(5, 7, 1);
        foreach (var s in rig.Spawner.ShapeContainers) s.SetEnable(true);
        Tap(rig, 0);
        Tap(rig, 1);
        Assert.Equal([6, 8, 1], rig.TrayIds());
        Assert.True(rig.Place(0, 0, 0));
        Assert.Equal(1, rot.Paid);
        Assert.Equal(0, rot.Count);
        Assert.Equal([7, 1, -1], rig.TrayIds()); // the turned line of four is back in its offered form
    }

    [Fact]
    public void Turned_back_to_its_offered_form_a_shape_is_placed_for_free()
    {
        using var rig = new BoardRig(seed: 73);
        var rot = new SpawnerTests.FakeRotation { Count = 3 };
        rig.Play.shapeRotationControl = rot;
        rig.SetTray(5, 0, 0);
        foreach (var s in rig.Spawner.ShapeContainers) s.SetEnable(true);
        Tap(rig, 0);
        Tap(rig, 0);
        Assert.Equal(5, rig.Shape(0)!.Id);
        Assert.True(rig.Place(0, 0, 0));
        Assert.Equal(0, rot.Paid);
    }
}
