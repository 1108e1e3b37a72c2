using Brickvale.Engine;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Screens;

/// <summary>A stored classic game with no move left, resumed from the menu under the loading cover.</summary>
public sealed class ResumedGameOverTests
{
    /// <summary>A board with every other cell filled (no line full, no two free cells side by side) and a tray that fits nowhere, turned or not.</summary>
    private static void StuckGame(IPreferenceStore store)
    {
        for (var r = 0; r < 8; r++)
            for (var c = 0; c < 8; c++)
            {
                if ((r + c) % 2 == 0) continue;
                store.SetInt("IsFilled" + (r * 8 + c), 1);
                store.SetInt("blockID" + (r * 8 + c), 0);
            }
        store.SetInt("IndexShapeBlockID0", 3);
        store.SetInt("IndexShapeBlockID1", 5);
        store.SetInt("IndexShapeBlockID2", 1);
        store.SetInt("Score", 120);
    }

    [Fact]
    public void The_out_of_moves_notice_shows_once_the_loading_cover_is_gone_and_the_rescue_offer_after_it()
    {
        using var rig = TestHost.Menu("English").Prime(StuckGame).Start();
        rig.ToMenu();
        rig.TapWhenShown("BtnClassic");
        var alertShown = -1;
        var alertHidden = -1;
        var coverGone = -1;
        var rescueShown = -1;
        var coverSeen = false;
        rig.WaitUntil(() =>
        {
            var frame = rig.Host.Frame;
            var covered = rig.Loading?.IsShow ?? false;
            coverSeen |= covered;
            if (covered) Assert.DoesNotContain(Brickvale.Audio.SoundIds.OutOfMoves, rig.Host.SoundsPlayed);
            if (coverSeen && !covered && coverGone < 0) coverGone = frame;
            var alert = GamePlayUI.Instance!.IsAlertShown;
            if (alert && alertShown < 0)
            {
                alertShown = frame;
                Assert.False(covered, "the notice came up under the loading cover");
            }
            if (alert) Assert.True(rig.IsDrawn("AlertText"), "the notice is up but not drawn");
            if (!alert && alertShown >= 0 && alertHidden < 0) alertHidden = frame;
            if (rig.Popups.Rescue!.IsShow && rescueShown < 0) rescueShown = frame;
            return rescueShown >= 0;
        }, "the rescue offer", 60 * 10);
        Assert.True(coverSeen && alertShown >= coverGone, $"notice at frame {alertShown}, cover gone at {coverGone}");
        // the whole notice is seen, then the offer comes
        Assert.InRange(alertHidden - alertShown, 88, 92);
        Assert.True(rescueShown >= alertHidden);
        Assert.Contains(Brickvale.Audio.SoundIds.OutOfMoves, rig.Host.SoundsPlayed);
        Assert.Equal(GameState.PAUSE, rig.Play.CurrentState);
    }
}
