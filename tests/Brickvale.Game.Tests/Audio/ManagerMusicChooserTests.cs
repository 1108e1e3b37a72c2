/*
 * Checks how the looping parts of the game's music share the stage: the default track, the
 * playlist ticked in the popup and the preview of one track. Rig wires these components by hand on
 * a bare game host and replaces the audio backend with one that lists the names of the clips it is
 * told to play. The tests press the popup's handlers, let game time run, and then read the
 * sources' state or that list. Time moves on only through Step and Seconds, so a change made by a
 * press may need a frame before the sources show it.
 */
using Brickvale.Engine;
using Brickvale.Game.Tests.Screens;
using Brickvale.Features;
using Brickvale.Shared;

namespace Brickvale.Game.Tests.Audio;

public sealed class ManagerMusicChooserTests
{
    /// <summary>
    /// Holds one wired-up host per test; disposing it disposes the host.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestGame Shell;
        public readonly AudioSourceOrrelDev Sources;
        public readonly PopupMusic Popup;
        public readonly BackgroundMusic Background;
        public readonly NullAudioBackend Audio = new();

        /// <summary>
        /// The store callback runs before any audio component exists, so values it writes are
        /// already there when the components first read them.
        /// </summary>
        public Rig(Action<IPreferenceStore>? store = null, int tracks = 3)
        {
            Shell = TestHost.Bare().WithGameData().Start();
            Shell.Runtime.Services.Audio = Audio;
            store?.Invoke(Shell.Store);
            var rt = Shell.Runtime;
            var audio = new Node("Audio", null, rt);
            audio.AddComponent<AudioManager>();
            var bg = new Node("Bg", null, rt);
            // The node stays inactive while its component is filled in, so the component wakes
            // with its clip set. The Sources node below is handled the same way.
            bg.SetActive(false);
            Background = bg.AddComponent<BackgroundMusic>();
            // At 22050 samples a second this is a minute of sound, longer than the time any test
            // here runs, so the default track does not end by itself.
            Background.BGMusicMain = new AudioClip("main", new float[22050 * 60]);
            bg.SetActive(true);
            var src = new Node("Sources", null, rt);
            src.SetActive(false);
            Sources = src.AddComponent<AudioSourceOrrelDev>();
            Sources.BgSource = src.AddComponent<AudioSource>();
            Sources.BgSource.PlayOnAwake = false;
            Sources.BgSourceFake = src.AddComponent<AudioSource>();
            Sources.BgSourceFake.PlayOnAwake = false;
            // Two-second clips are short enough for a test to see one track end and the next
            // begin.
            for (var i = 0; i < tracks; i++) Sources.lstBgClip.Add(new AudioClip("track" + i, new float[22050 * 2]));
            var popupNode = new Node("Music", null, rt);
            Popup = popupNode.AddComponent<PopupMusic>();
            var list = new Node("Rows", popupNode);
            for (var i = 0; i < tracks; i++)
            {
                var row = new Node("Row" + i, list).AddComponent<TogglePopupMusic>();
                Popup.lstTogglePopupMusicMain.Add(row);
            }
            // Woken last, once the popup and its rows exist, and followed by one frame so that the
            // start-up work has run before a test begins.
            src.SetActive(true);
            Shell.Step();
        }

        public void Dispose() => Shell.Dispose();
    }

    [Fact]
    public void A_fresh_install_plays_the_default_track_and_no_playlist()
    {
        using var r = new Rig(s => { });
        r.Shell.Seconds(1.2f);
        Assert.False(r.Popup.isPlayMusic);
        Assert.Contains("main", r.Audio.Played);
        Assert.True(r.Background.CurrentAudioSource!.IsPlaying);
    }

    [Fact]
    public void The_first_opening_switches_to_own_selection_with_nothing_ticked_and_confirming_empty_starts_nothing()
    {
        using var r = new Rig();
        r.Popup.Show();
        Assert.All(r.Popup.lstTogglePopupMusicMain, row => Assert.False(row.isOn));
        Assert.Empty(r.Popup.lstAudioClipRandomMain);
        // Confirming with an empty selection still closes the popup, but leaves the playlist off.
        r.Popup.OnclickBtnOK();
        Assert.False(r.Popup.isPlayMusic);
        Assert.False(r.Popup.IsShow);
    }

    [Fact]
    public void All_tracks_locks_the_rows_and_a_tick_then_does_nothing()
    {
        using var r = new Rig();
        r.Popup.Show();
        r.Popup._OnclickALl();
        Assert.Equal(3, r.Popup.lstAudioClipRandomMain.Count);
        var row = r.Popup.lstTogglePopupMusicMain[1];
        // With all tracks chosen the row is already on. If the press were taken, the row would go
        // off and the list would drop from 3 to 2.
        row.OnClickToggle();
        Assert.True(row.isOn);
        Assert.Equal(3, r.Popup.lstAudioClipRandomMain.Count);
        r.Popup.OnclickBtnOK();
        Assert.True(r.Popup.isPlayMusic);
        r.Shell.Step();
        Assert.True(r.Sources.BgSource!.IsPlaying);
        r.Shell.Seconds(1.2f);
        Assert.False(r.Background.CurrentAudioSource!.IsPlaying); // the default track keeps quiet meanwhile
        // tracks follow each other
        r.Shell.Seconds(5);
        // About 6.2 s have passed since the confirmation. With 2 s a track, starts fall near 0, 2
        // and 4 s, which gives the three expected.
        Assert.True(r.Audio.Played.Count(n => n.StartsWith("track")) >= 3);
    }

    [Fact]
    public void Own_selection_plays_only_the_ticked_tracks_and_music_off_stops_them()
    {
        using var r = new Rig();
        r.Popup.Show();
        r.Popup.lstTogglePopupMusicMain[2].OnClickToggle();
        Assert.Single(r.Popup.lstAudioClipRandomMain);
        r.Popup.OnclickBtnOK();
        // Six seconds outlast the 2 s clip, so what is chosen after it ends is checked as well.
        r.Shell.Seconds(6);
        Assert.All(r.Audio.Played.Where(n => n.StartsWith("track")), n => Assert.Equal("track2", n));
        AudioManager.Instance.ToggleMusicStatus();
        r.Shell.Step();
        Assert.False(r.Sources.BgSource!.IsPlaying);
        Assert.False(r.Background.CurrentAudioSource!.IsPlaying);
        AudioManager.Instance.ToggleMusicStatus();
        // Stopping is checked after one frame, while coming back is given two.
        r.Shell.Step(2);
        Assert.True(r.Sources.BgSource.IsPlaying);
    }

    [Fact]
    public void The_default_track_waits_while_nothing_changes_and_comes_back_when_the_playlist_stops()
    {
        using var r = new Rig();
        r.Shell.Seconds(1.2f);
        var main = r.Background.CurrentAudioSource!;
        Assert.True(main.IsPlaying);
        Assert.True(r.Background.UpdatesAsleep); // playing as it should: nothing to look at each frame
        r.Popup.Show();
        r.Popup._OnclickALl();
        r.Popup.OnclickBtnOK();
        r.Shell.Step(2);
        Assert.True(r.Sources.BgSource!.IsPlaying);
        Assert.False(main.IsPlaying);
        // a preview press ends the playlist: the default track comes back by itself
        r.Popup.Show();
        r.Popup.OnclickBtnPlay(0);
        Assert.False(r.Popup.isPlayMusic);
        r.Shell.Step(2);
        Assert.True(main.IsPlaying);
        Assert.True(r.Popup.UpdatesAsleep); // no playlist to follow
    }

    [Fact]
    public void A_preview_plays_on_its_own_source_and_a_second_press_stops_it()
    {
        using var r = new Rig();
        r.Popup.Show();
        r.Popup.OnclickBtnPlay(1);
        Assert.True(r.Sources.BgSourceFake!.IsPlaying);
        Assert.True(r.Popup.lstTogglePopupMusicMain[1].isClickPlay);
        // The same button works as a toggle, and the row's isClickPlay follows the preview source.
        r.Popup.OnclickBtnPlay(1);
        Assert.False(r.Sources.BgSourceFake.IsPlaying);
        Assert.False(r.Popup.lstTogglePopupMusicMain[1].isClickPlay);
    }

    [Theory]
    [InlineData(2, "track2")]
    [InlineData(3, "track0")] // equal to the number of chosen tracks: ignored like any larger one
    [InlineData(1000, "track0")]
    public void A_stored_track_index_at_start_is_used_only_when_it_names_a_chosen_track(int stored, string first)
    {
        using var r = new Rig(s =>
        {
            // Ticks stored for rows 0 to 2 make three chosen tracks, so the usable indexes are 0
            // to 2. A stored 2 starts track2, while 3 and 1000 fall back to track0.
            for (var i = 0; i < 3; i++) s.SetInt("isToggleIsOn" + i, 1);
            s.SetInt("_ValueDropDownMusic", stored);
        });
        // The popup was never shown or confirmed here: the stored ticks alone start the playlist.
        Assert.True(r.Popup.isPlayMusic);
        Assert.Equal(first, r.Sources.BgSource!.Clip?.Name);
    }
}
