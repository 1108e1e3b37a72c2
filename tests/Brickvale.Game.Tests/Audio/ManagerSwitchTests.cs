/*
 * Checks the sound and music switches of AudioManager: how they are stored, when a change is
 * announced, and which effects are heard. Build returns the manager on an inactive node, so a test
 * can fill the store and subscribe to the events before activating the node, which is when the
 * manager reads its switches. Handlers are added after the host has started, because the events
 * belong to that host's runtime.
 */
using Brickvale.Engine;
using Brickvale.Game.Tests.Screens;
using Brickvale.Shared;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Audio;

public sealed class ManagerSwitchTests
{
    /// <summary>
    /// Length is given in seconds at 22050 samples each, so the default 0.2 makes 4410 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 0.2f) => new(name, new float[(int)(22050 * seconds)]);

    private static AudioManager Build(TestGame rig)
    {
        var node = new Node("Audio", null, rig.Runtime);
        node.SetActive(false);
        var a = node.AddComponent<AudioManager>();
        a.audioSource = node.AddComponent<AudioSource>();
        a.audioSource.PlayOnAwake = false;
        a.clickSound = Clip("click");
        a.congrat = Clip("congrat");
        a.elementFly = Clip("fly");
        a.elementStop = Clip("stop");
        return a;
    }

    [Fact]
    public void A_fresh_install_has_both_switches_on_and_the_store_keeps_one_for_off()
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        var sound = new List<bool>();
        var music = new List<bool>();
        AudioManager.OnSoundStatusChangedEvent += sound.Add;
        AudioManager.OnMusicStatusChangedEvent += music.Add;
        var a = Build(rig);
        a.Node.SetActive(true);
        Assert.True(a.isSoundEnabled);
        Assert.True(a.isMusicEnabled);
        Assert.Empty(sound); // nothing to announce while both are on

        a.ToggleSoundStatus();
        Assert.False(a.isSoundEnabled);
        // The stored value is inverted: 1 means off and 0 means on. The fallback of -1 tells a key
        // that was not written from a stored 0.
        Assert.Equal(1, rig.Store.GetInt("isSoundEnabled", -1));
        a.ToggleMusicStatus();
        // The second press turns music on again, which leaves 0 in the store and a false followed
        // by a true in the events.
        a.ToggleMusicStatus();
        Assert.Equal(0, rig.Store.GetInt("isMusicEnabled", -1));
        Assert.Equal([false], sound);
        Assert.Equal([false, true], music);
    }

    [Fact]
    public void Switches_stored_off_are_announced_when_the_manager_wakes()
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        rig.Store.SetInt("isSoundEnabled", 1);
        rig.Store.SetInt("isMusicEnabled", 1);
        var heard = new List<string>();
        AudioManager.OnSoundStatusChangedEvent += on => heard.Add("sound " + on);
        AudioManager.OnMusicStatusChangedEvent += on => heard.Add("music " + on);
        var a = Build(rig);
        a.Node.SetActive(true);
        Assert.False(a.isSoundEnabled);
        // The order matters too: sound is announced before music.
        Assert.Equal(["sound False", "music False"], heard);
    }

    [Fact]
    public void Effects_play_only_while_sound_is_on_and_the_game_over_entry_stays_silent()
    {
        var played = new NullAudioBackend();
        using var rig = TestHost.Bare().WithGameData().Start();
        rig.Runtime.Services.Audio = played;
        var a = Build(rig);
        a.Node.SetActive(true);
        a.PlayButtonClickSound();
        a.PlayElementSound(true);
        a.PlayElementSound(false);
        a.PlayCongratSound();
        a.PlayGameOverSound();
        a.PlayUnlockAdvenSound(); // no clip set: nothing, and no fault
        // PlayElementSound(true) gives the stop clip and false the fly clip. The game over call
        // adds no entry.
        Assert.Equal(["click", "stop", "fly", "congrat"], played.Played);
        a.ToggleSoundStatus();
        a.PlayButtonClickSound();
        a.PlayCongratSound();
        // Still the four from before: with sound off, neither call reaches the backend.
        Assert.Equal(4, played.Played.Count);
        Assert.Same(a, rig.Runtime.GetSingleton<IButtonClickSound>());
    }
}
