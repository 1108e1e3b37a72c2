/*
 * Turns rotation mode on in a classic game, replays from the pause popup and checks that the new
 * game starts with the mode off.
 */
using Brickvale.Game.Tests.Services;
using Brickvale.UI;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Screens;

public class ReplayRotationTests
{
    [Fact]
    public void A_replayed_game_starts_with_rotation_mode_off()
    {
        using var h = TestHost.InGame(AdTestSettings.Make([("Loading:TimeAutoRun", "1"), ("Ads:IndexShowAds", "99")])).Start();
        h.Seconds(3.3f);
        Assert.True(h.Tap("BtnClassic"));
        h.Seconds(2.3f);
        var rotation = ShapeRotationControl.Instance!;
        // With none left, the tap would open the offer to get more instead of turning the mode on.
        Assert.True(rotation.NumberRotation > 0);
        h.Seconds(0.3f);
        Assert.True(h.Tap("BtnRotation"));
        Assert.True(rotation.RotaitonEnable);
        h.Seconds(0.3f);
        PopupManager.Instance.Pause!.Show();
        h.Seconds(0.3f);
        Assert.True(h.Tap("BtnReplay"));
        Assert.True(h.Host.RunUntil(() => h.Play.CurrentState == GameState.PLAY && !PopupManager.Instance.LoadScene!.IsShow, 60 * 8));
        Assert.False(rotation.RotaitonEnable);
        // Shapes carry a flag of their own, so the reset has to reach each container as well as
        // the control.
        Assert.All(BlockShapeSpawner.Instance!.ShapeContainers, s => Assert.False(s.isEnable));
    }
}
