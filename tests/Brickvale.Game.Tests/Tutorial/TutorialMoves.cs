using Brickvale.Game.Tests.EndGame;
using Brickvale.Host;
using Brickvale.BoardPlay;

namespace Brickvale.Game.Tests.Tutorial;

/// <summary>The player's side of the first-run tutorial, through the pointer.</summary>
internal static class TutorialMoves
{
    public const string RotateButton = "BtnRotation";

    public static HelpNewControl Help(TestGame rig) => rig.Runtime.FindFirst<HelpNewControl>(true)!;

    /// <summary>Waits until the step's shape has arrived in its slot and the covering panel is up.</summary>
    public static ShapeInfo WaitForStep(TestGame rig, int step)
    {
        var help = Help(rig);
        Assert.True(rig.Host.RunUntil(() => help.stepIndex == step && !help.isHelpDone && help.panelBlock!.Node.ActiveSelf, 60 * 6),
            $"step {step} never came (at {help.stepIndex}, done {help.isHelpDone})");
        rig.Seconds(0.2f);
        return BoardAutomation.ShapeIn(1)!;
    }

    /// <summary>The step's one line of instruction shows, in the English table's words.</summary>
    public static void AssertInstruction(TestGame rig, string tag)
    {
        var line = Help(rig).txtInstruction!;
        Assert.True(line.Node.ActiveInHierarchy, $"no instruction shown for {tag}");
        Assert.Equal(PembleDev.LocalizationExtention.SetLocalText(tag), line.Value);
        Assert.NotEqual(tag, line.Value); // the tag is in the table
    }

    public static bool Drop(TestGame rig, int row, int col)
    {
        var ok = BoardAutomation.PlaceNow(rig.Host, 1, row, col);
        rig.Seconds(0.1f);
        return ok;
    }

    /// <summary>The last step: the shape does nothing until the rotate button is pressed, then a tap turns it, then it drops.</summary>
    public static void PlayRotationStep(TestGame rig)
    {
        var help = Help(rig);
        var shape = WaitForStep(rig, HelpNewControl.RotationStep);
        Assert.Equal(7, shape.Id);
        Assert.True(help.objHandBtnRotation!.ActiveSelf);
        AssertInstruction(rig, "txt-tut-rotate-button");
        Assert.False(Drop(rig, 0, 3));
        Assert.False(help.isTutClickRotation);

        var rotations = rig.Int("Rotation_Number");
        Assert.True(rig.TapAndSettle(RotateButton));
        Assert.True(help.isTutClickRotation);
        Assert.False(help.objHandBtnRotation.ActiveSelf);
        Assert.True(help.objHandClickBlock!.ActiveSelf);
        Assert.Equal(rotations + 1, rig.Int("Rotation_Number"));
        AssertInstruction(rig, HelpNewControl.TAG_TAP_SHAPE);
        // the button is away for this part of the step, and its count badge with it
        Assert.False(rig.IsDrawn("RotationCount"));
        Assert.False(rig.IsDrawn("Count"));

        // the shape cannot be dragged yet; a tap turns it
        Assert.False(Drop(rig, 0, 3));
        Assert.True(rig.TapAndSettle(shape.Node.Name));
        Assert.True(rig.Host.RunUntil(() => help.isClickedRotation, 60 * 2), "the tap did not turn the shape");
        rig.Seconds(0.3f);
        Assert.Equal(8, BoardAutomation.ShapeIn(1)!.Id);
        Assert.False(help.objHandClickBlock.ActiveSelf);
        AssertInstruction(rig, HelpNewControl.TAG_DROP_TURNED);

        Assert.True(Drop(rig, 0, 3), "the turned shape did not drop");
        Assert.False(help.txtInstruction!.Node.ActiveInHierarchy);
    }
}
