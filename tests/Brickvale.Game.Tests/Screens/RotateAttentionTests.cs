using Brickvale.Game.Tests.Services;
using Brickvale.Host;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Screens;

public sealed class RotateAttentionTests
{
    /// <summary>
    /// Everything filled but four cells down the left edge and a few loose ones: a line of four
    /// fits only standing, no line is full.
    /// </summary>
    private static void OnlyStandingLineFits(TestGame rig)
    {
        (int, int)[] free = [(0, 0), (1, 0), (2, 0), (3, 0), (4, 2), (4, 5), (5, 4), (5, 7), (6, 3), (6, 6), (7, 1)];
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
                if (!free.Contains((r, c))) rig.Fill(0, (r, c));
    }

    /// <summary>The largest scale the rotate button reaches over that many seconds.</summary>
    private static float Swell(TestGame rig, float seconds)
    {
        var button = rig.Host.Find("BtnRotation")!;
        var max = 0f;
        for (var i = 0; i < seconds * 60; i++)
        {
            rig.Step(1);
            max = Math.Max(max, button.LocalScale.X);
        }
        return max;
    }

    [Fact]
    public void The_rotate_button_pulses_while_turning_a_shape_is_the_only_way_on_and_stops_when_it_is_not()
    {
        var settings = AdTestSettings.Make(("Loading:TimeAutoRun", "1"), ("Ads:IndexShowAds", "99"));
        using var rig = TestHost.InGame(settings).Start();
        rig.Seconds(3.3f);
        Assert.True(rig.Tap("BtnClassic"));
        rig.Seconds(2.3f);
        Assert.True(new BoardBot(rig.Host).WaitReady());
        var rotation = ShapeRotationControl.Instance!;
        Assert.Equal(5, rotation.NumberRotation);
        OnlyStandingLineFits(rig);

        // a single cell fits as it is: nothing to point out
        rig.SetTray(0, 7, 7);
        Assert.False(rotation.IsTurnHintShown);
        Assert.Equal(1f, Swell(rig, 2f), 3);

        // three lying lines of four: only turned do they fit
        rig.SetTray(7, 7, 7);
        Assert.True(rotation.IsTurnHintShown);
        Assert.True(Swell(rig, 2f) > 1.08f, "the rotate button does not pulse");
        Assert.Equal(GameState.PLAY, rig.Play.CurrentState);

        // the player turns one: it fits now, the pulse stops and the button is at rest
        rig.TapAndSettle("BtnRotation");
        Assert.True(rotation.RotaitonEnable);
        var p = rig.Runtime.Camera.WorldToScreenPoint(rig.Shape(0)!.Node.Position);
        rig.Host.PointerDown(p.X, p.Y);
        rig.Seconds(0.15f);
        rig.Host.PointerUp(p.X, p.Y);
        rig.Seconds(0.6f);
        Assert.Equal(8, rig.Shape(0)!.Id);
        Assert.False(rotation.IsTurnHintShown);
        Assert.Equal(1f, Swell(rig, 1f), 3);

        // without rotations left turning is no way on: no pulse, the game ends
        rotation.NumberRotation = 0;
        rig.SetTray(7, 7, 7);
        Assert.False(rotation.IsTurnHintShown);
        Assert.Equal(GameState.PAUSE, rig.Play.CurrentState);
    }
}
