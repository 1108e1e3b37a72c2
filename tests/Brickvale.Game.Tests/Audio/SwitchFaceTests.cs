/*
 * Checks that the music and sound buttons in the pause popup change their background plate, green
 * for on and grey for off, by opening a classic game through the menu with both switches preset
 * and then pressing the music button.
 */
using Brickvale.Engine;
using Brickvale.Game.Tests.Screens;
using Brickvale.Game.Tests.Services;
using Brickvale.UI;
using Brickvale.Shared;

namespace Brickvale.Game.Tests.Audio;

public class SwitchFaceTests
{
    private static string PlateOf(TestGame h, string name) => h.Runtime.FindNode(name)!.GetComponent<Image>()!.Sprite!.Name;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sound_and_music_switches_show_their_off_state_on_the_plate_too(bool on)
    {
        using var h = TestHost.InGame(AdTestSettings.Make([("Loading:TimeAutoRun", "1"), ("Ads:IndexShowAds", "99")])).Start();
        // The store keeps 0 for on, so the flag is turned round here, while the manager's live
        // fields take it as it is. Both are set because the manager already exists by now.
        h.Store.SetInt(AudioManager.KEY_SOUND, on ? 0 : 1);
        h.Store.SetInt(AudioManager.KEY_MUSIC, on ? 0 : 1);
        AudioManager.Instance.isSoundEnabled = on;
        AudioManager.Instance.isMusicEnabled = on;
        h.Seconds(3.3f);
        var plate = on ? "btn_green" : "btn_gray";
        Assert.True(h.Tap("BtnClassic"));
        h.Seconds(2.3f);
        PopupManager.Instance.Pause!.Show();
        h.Seconds(0.3f);
        Assert.Equal(plate, PlateOf(h, "BtnMusic"));
        Assert.Equal(plate, PlateOf(h, "BtnSoundSwitch"));
        // one press turns it over, plate and all
        Assert.True(h.Tap("BtnMusic"));
        Assert.Equal(on ? "btn_gray" : "btn_green", PlateOf(h, "BtnMusic"));
        PopupManager.Instance.Pause.OnClick_Continue();
    }
}
