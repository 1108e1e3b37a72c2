/*
 * Presses the win button on a fresh game's first level, follows the popups into the next level and
 * presses lose there. The same buttons object serves both levels, and GameDatas.Level shows what
 * each press did to the stored progress.
 */
using Brickvale.UI.Hack;
using Brickvale.Adventure;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Adventure;

/// <summary>The testers' win and lose buttons on a real adventure level.</summary>
public sealed class DebugWinLoseTests
{
    [Fact]
    public void Win_completes_the_level_in_play_and_lose_ends_it_out_of_moves()
    {
        using var rig = TestHost.Adventure().Start();
        rig.StartLevelFromMenu();
        var buttons = rig.Runtime.FindFirst<HackWinLose>(true)!;
        buttons.OnClick_ButtonWin();
        // Checked without a frame in between: the press itself must end play.
        Assert.Equal(GameState.END, rig.Play.CurrentState);
        Assert.True(rig.Until(() => rig.Runtime.FindFirst<LevelCongrat>(true)!.IsPlaying, 5), "no congratulation");
        Assert.True(rig.UntilPastAds(() => rig.Popups.KeyReward!.IsShow, 10), "no key popup");
        Assert.Equal(2, GameDatas.Level);
        // a second press while the level ends does nothing
        buttons.OnClick_ButtonWin();
        buttons.OnClick_ButtonLose();
        Assert.Equal(2, GameDatas.Level);
        Assert.False(rig.Popups.Rescue!.IsShow);

        rig.TapWhenShown("BtnKeyNoThanks");
        Assert.True(rig.Until(() => rig.Popups.EndAdventure!.IsShow, 5), "no end panel");
        rig.TapWhenShown("BtnEndPlay");
        rig.WaitInPlay();
        buttons.OnClick_ButtonLose();
        // Either popup counts as the end, since a lost level may offer a rescue first.
        Assert.True(rig.UntilPastAds(() => rig.Popups.EndAdventure!.IsShow || rig.Popups.Rescue!.IsShow, 10), "the lost level did not end: " + rig.State());
        // Losing leaves the progress on level 2.
        Assert.Equal(2, GameDatas.Level);
    }
}
