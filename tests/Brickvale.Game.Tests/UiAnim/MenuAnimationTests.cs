/*
 * Checks MenuAnimation, a second popup animation kit whose parts each carry a ShowAni and a
 * HideAni with their own target, time and delay. As with any run here, items and targets are set
 * first, SetState(false) gives the hidden pose, Run starts the parts and stepping the host moves
 * them at 60 frames a second. The remaining tests cover the hide pose worked out from a move type
 * and the single manager of a scene.
 */
using System.Numerics;
using Brickvale.Engine;
using Ilvo.Collections;

namespace Brickvale.Game.Tests.UiAnim;

public class MenuAnimationTests
{
    /// <summary>
    /// The parts get different times on purpose, so that at each stop some are waiting, some moving
    /// and some done. The move part covers 600 units in 0.5 s, which is 20 a frame, after a wait of
    /// 15 frames.
    /// </summary>
    [Fact]
    public void The_second_kit_moves_scales_fades_and_switches_its_parts()
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var popup = rig.Root.AddChild("Popup");
        var anim = popup.AddComponent<MenuAnimation>();

        var move = rig.Part<MenuItemMOVE>(popup, "Frame");
        move.HideAni.Target = new Vector2(0, -600);
        move.ShowAni.Target = Vector2.Zero;
        move.ShowAni.Time = 0.5f;
        move.ShowAni.Delay = 0.25f;

        var scale = rig.Part<MenuItemSCALE>(popup, "Badge");
        scale.HideAni.Target = Vector2.Zero;
        scale.ShowAni.Target = Vector2.One;
        scale.ShowAni.Time = 0.5f; // also its wait before it starts

        var fadeNode = popup.AddChild("Dim");
        var img = fadeNode.AddComponent<Image>();
        var fade = fadeNode.AddComponent<MenuItemFADE>();
        fade.HideAni.Target = 1f;   // shown is dimmer than hidden: the speed must still head for the target
        fade.ShowAni.Target = 0.5f;
        fade.ShowAni.Time = 0.25f;

        var flag = rig.Part<MenuItemACTIVE>(popup, "Flag");
        flag.ShowAni.Delay = 0.1f;

        anim.Items = [move, scale, fade, flag];
        anim.SetState(false);
        // The fade part's hide target is 1, so hidden here means fully opaque.
        Assert.Equal(1f, img.Alpha);
        Assert.False(flag.Node.ActiveSelf);

        anim.Run(true, 0f);
        Assert.True(anim.IsShow);
        rig.Step(16); // just past 0.25 s
        Assert.True(move.Node.AnchoredPosition.Y > -600f);
        Assert.Equal(Vector3.UnitZ, scale.Node.LocalScale); // still waiting out its time
        Assert.True(img.Alpha < 1f);
        Assert.True(flag.Node.ActiveSelf);

        rig.Step(14); // 0.5 s
        // Half a second in, the move part has been moving for 0.25 s, half its time, and should be
        // near -300. The range leaves two frames of 20 units on either side.
        Assert.InRange(move.Node.AnchoredPosition.Y, -340f, -260f);
        Assert.InRange(img.Alpha, 0.5f, 0.55f);
        // Goes just past one second. The scale part is the last to finish, with 0.5 s of waiting
        // and 0.5 s of growing; the move part is done at 0.75 s.
        rig.Step(32);
        Assert.True(move.IsCompleted && scale.IsCompleted && fade.IsCompleted && flag.IsCompleted);
        Assert.Equal(0.5f, img.Alpha);
        Assert.Equal(new Vector3(1, 1, 1), scale.Node.LocalScale);

        anim.Run(false, 0f);
        rig.Step(120);
        Assert.False(move.Node.ActiveSelf);
        Assert.False(scale.Node.ActiveSelf);
        Assert.False(fade.Node.ActiveSelf);
        Assert.False(flag.Node.ActiveSelf);
        Assert.Equal(0, rig.Runtime.ExceptionCount);
    }

    [Fact]
    public void A_time_of_0_jumps_on_the_next_frame_that_has_time()
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        var popup = rig.Root.AddChild("Popup");
        var anim = popup.AddComponent<MenuAnimation>();
        var move = rig.Part<MenuItemMOVE>(popup, "Frame");
        move.HideAni.Target = new Vector2(0, -600);
        var still = rig.Part<MenuItemMOVE>(popup, "Still"); // both targets equal and no time
        anim.Items = [move, still];
        anim.SetState(false);
        // SetState has already put this part on its target, so it is pushed off to make the jump
        // visible. With equal targets and no time there is neither a distance nor a duration to
        // get a speed from.
        still.Node.AnchoredPosition = new Vector2(5, 5);

        rig.Runtime.TimeState.TimeScale = 0f;
        rig.Step(1);
        anim.Run(true, 0f);
        rig.Step(3);
        Assert.Equal(new Vector2(0, -600), move.Node.AnchoredPosition); // paused: no time, no jump

        rig.Runtime.TimeState.TimeScale = 1f;
        rig.Step(1);
        Assert.Equal(Vector2.Zero, move.Node.AnchoredPosition);
        Assert.Equal(Vector2.Zero, still.Node.AnchoredPosition);
    }

    /// <summary>
    /// CUSTOM takes the whole pose from HideAni. The other types push one axis out by a distance
    /// fixed by the screen set here (810 across or 1200 up and down), keep the other axis of the
    /// show target (3, 7), and borrow ShowAni's time and delay.
    /// </summary>
    [Theory]
    [InlineData(MoveType.CUSTOM, 10f, 20f, 0.3f)]
    [InlineData(MoveType.LEFT, -810f, 7f, 0.5f)]
    [InlineData(MoveType.RIGHT, 810f, 7f, 0.5f)]
    [InlineData(MoveType.TOP, 3f, 1200f, 0.5f)]
    [InlineData(MoveType.BOT, 3f, -1200f, 0.5f)]
    public void Auto_hide_pose_follows_the_move_type(MoveType type, float x, float y, float time)
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        rig.Runtime.SetScreenSize(540, 960);
        var move = rig.Part<MenuItemMOVE>(rig.Root, "Frame");
        move.type = type;
        move.ShowAni.Target = new Vector2(3, 7);
        move.ShowAni.Time = 0.5f;
        move.ShowAni.Delay = 0.1f;
        move.HideAni.Target = new Vector2(10, 20);
        move.HideAni.Time = 0.3f;
        move.HideAni.Delay = -4f;
        move.OnValidate();
        Assert.Equal(new Vector2(x, y), move.AutoHide.Target);
        Assert.Equal(time, move.AutoHide.Time);
        // CUSTOM shows 0 because HideAni's delay of -4 is raised to zero by OnValidate.
        Assert.Equal(type == MoveType.CUSTOM ? 0f : 0.1f, move.AutoHide.Delay);
    }

    [Fact]
    public void The_manager_is_one_per_scene()
    {
        using var rig = TestHost.Bare().WithCanvas().Start();
        // No manager exists yet, so reading Instance makes one on a node named Controller. A
        // second one added later is destroyed and the first stays.
        var made = MenuAnimationManager.Instance;
        Assert.Equal("Controller", made.Node.Name);
        Assert.Same(made, MenuAnimationManager.Instance);

        var second = new Node("Another", null, rig.Runtime).AddComponent<MenuAnimationManager>();
        rig.Step(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(made, MenuAnimationManager.Instance);

        // A new host has a scene of its own: the manager placed there before the first reading is
        // used, and neither the old host's manager nor a newly made one is returned.
        using var other = TestHost.Bare().WithCanvas().Start();
        var placed = new Node("Placed", null, other.Runtime).AddComponent<MenuAnimationManager>();
        Assert.Same(placed, MenuAnimationManager.Instance);
    }
}
