/*
 * Brings the game into play in one of two modes, forces a loss with the testers' button and reads
 * the text of the rescue popup that follows. The modes take different ways in, but share the steps
 * from the loss onward.
 */
using Brickvale.UI.Hack;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Adventure;

/// <summary>The rescue offer tells what the rescue of the mode in play does.</summary>
public sealed class RescueOfferTextTests
{
    [Theory]
    [InlineData(GameMode.CLASSIC, "Watch a video to clear the middle of the board.")]
    [InlineData(GameMode.ADVENTURE, "Watch a video for a fresh set of shapes.")]
    public void The_rescue_offer_says_what_the_rescue_of_its_mode_does(GameMode mode, string text)
    {
        using var rig = TestHost.Adventure().Start();
        if (mode == GameMode.ADVENTURE)
        {
            rig.StartLevelFromMenu();
            // a rescue is offered only once half the target is reached
            Assert.True(rig.PlayUntil(() => rig.Display.CheckIfReachHalfOfTarget()), "half the target never reached: " + rig.State());
            // The half can be reached while the state is not PLAY, so the loss waits until play
            // resumes.
            rig.WaitUntil(() => rig.Play.CurrentState == GameState.PLAY, "play to go on");
        }
        else
        {
            rig.ToAdventureMenu();
            rig.TapWhenShown("BtnClassic");
            // The pattern also fails while Loading is null, so the wait needs a loading screen
            // that exists and is hidden.
            rig.WaitUntil(() => rig.Play.CurrentState == GameState.PLAY && rig.Loading is { IsShow: false }, "the classic game");
        }
        rig.Runtime.FindFirst<HackWinLose>(true)!.OnClick_ButtonLose();
        Assert.True(rig.UntilPastAds(() => rig.Popups.Rescue!.IsShow, 10), "no rescue offer: " + rig.State());
        rig.Seconds(0.5f);
        Assert.Equal(text, rig.TextOf("RescueText"));
        Assert.True(rig.IsDrawn("RescueText"));
    }
}
