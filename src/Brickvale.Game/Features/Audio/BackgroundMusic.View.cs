/*
 * Creates the default music player and the sources for playlist and preview; it must run before
 * PopupMusic.Build, which makes its rows from the lstBgClip filled here.
 */
using Brickvale.Audio;
using Brickvale.Engine;
using Brickvale.Shared;

namespace Brickvale.Features;

public sealed partial class BackgroundMusic
{
    /// <summary>The background music and the music chooser's sources, each on its own object.</summary>
    public static void Build(Runtime rt)
    {
        var bg = new Node("BackgroundMusic", null, rt);
        // Inactive until the fields are set, since Awake looks for or adds a source itself when
        // CurrentAudioSource is null.
        bg.SetActive(false);
        var music = bg.AddComponent<BackgroundMusic>();
        music.CurrentAudioSource = AudioManager.Source(bg);
        music.BGMusicMain = AudioManager.Clip(AudioManager.Clips.MainMusic);
        bg.SetActive(true);

        var lists = new Node("AudioSourceOrrelDev", null, rt);
        var sources = lists.AddComponent<AudioSourceOrrelDev>();
        sources.BgSource = AudioManager.Source(lists);
        sources.BgSourceFake = AudioManager.Source(lists);
        // An id without a clip is skipped and later tracks move up, so list positions can differ
        // from those in MusicIds.
        foreach (var id in SoundBank.MusicIds)
            if (AudioManager.Clip(SoundBank.MusicFolder + id) is { } c) sources.lstBgClip.Add(c);
    }
}
