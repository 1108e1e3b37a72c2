/*
 * Drives the music popup by taps, from the default track playing to two ticked tracks taking its
 * place. The popup's list of chosen clips links the steps: ticks fill it, and the clip that plays
 * after OK must come from it.
 */
using Brickvale.Engine;
using Brickvale.Game.Tests.Services;
using Brickvale.Features;

namespace Brickvale.Game.Tests.Screens;

public sealed class MusicChooserFlowTests
{
    [Fact]
    public void Ticking_two_tracks_and_confirming_plays_them_instead_of_the_default_track()
    {
        using var h = TestHost.InGame(AdTestSettings.Make(("Loading:TimeAutoRun", "1"))).Start();
        h.Seconds(3.3f);
        var background = BackgroundMusic.Instance!.CurrentAudioSource!;
        Assert.True(background.IsPlaying);
        Assert.True(h.Tap("BtnMusicList"));
        var popup = PopupMusic.Instance!;
        Assert.True(popup.IsShow);
        Assert.Equal(5, popup.lstTogglePopupMusicMain.Count);
        Assert.All(popup.lstTogglePopupMusicMain, r => Assert.False(r.isOn));
        h.Seconds(0.3f);
        Assert.True(h.TapNode(h.Runtime.FindNode("Track2")!.Find("Tick")!));
        Assert.True(h.TapNode(h.Runtime.FindNode("Track4")!.Find("Tick")!));
        Assert.Equal(2, popup.lstAudioClipRandomMain.Count);
        Assert.True(h.Tap("BtnMusicOK"));
        Assert.False(popup.IsShow);
        h.Seconds(0.2f);
        var list = AudioSourceOrrelDev.Instance!.BgSource!;
        Assert.True(list.IsPlaying);
        // Either ticked clip may be the one playing, so only membership in the chosen list is
        // checked.
        Assert.Contains(list.Clip!, popup.lstAudioClipRandomMain);
        Assert.False(background.IsPlaying);
        // Stored keys count from 0, node names from 1: Track2 is saved as isToggleIsOn1.
        Assert.Equal(1, h.Host.Store.GetInt("isToggleIsOn1", 0));
        Assert.Equal(1, h.Host.Store.GetInt("isToggleIsOn3", 0));
    }
}
