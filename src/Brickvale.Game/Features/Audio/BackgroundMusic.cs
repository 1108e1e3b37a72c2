using System.Collections;
using Brickvale.Engine;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.Features;

/// <summary>
/// The default background track, looped. It gives way while the player's own playlist plays
/// (the two never sound together) and comes back when the playlist stops.
/// </summary>
public sealed partial class BackgroundMusic : Component
{
    public AudioClip? BGMusicMain;
    public AudioSource? CurrentAudioSource;

    private bool _started;

    public static BackgroundMusic? Instance => RuntimeStatic.Instance<BackgroundMusic>();

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        // nothing to look after until the track starts
        SleepUpdates();
        CurrentAudioSource ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        CurrentAudioSource.PlayOnAwake = false;
    }

    protected override void OnEnable() => AudioManager.OnMusicStatusChangedEvent += OnMusicStatusChanged;

    protected override void OnDisable() => AudioManager.OnMusicStatusChangedEvent -= OnMusicStatusChanged;

    protected override void Start() => StartRoutine(StartLater());

    private IEnumerator StartLater()
    {
        yield return new WaitForSecondsRealtime(1f);
        StartBGMusic();
    }

    public void StartBGMusic()
    {
        _started = true;
        WakeUpdates();
        var src = CurrentAudioSource;
        if (src == null) return;
        src.Clip = BGMusicMain;
        src.Loop = true;
        if (AudioManager.Instance.isMusicEnabled && !src.IsPlaying && !PlaylistActive) src.Play();
    }

    private static bool PlaylistActive => PopupMusic.Instance?.IsPlaylistActive == true;

    /// <summary>The player's playlist started, stopped or changed: the frame looks again at which music plays.</summary>
    public void PlaylistChanged() => WakeUpdates();

    private void OnMusicStatusChanged(bool on)
    {
        WakeUpdates();
        if (on) { if (!PlaylistActive) ResumeBGMusic(); }
        else PauseBGMusic();
    }

    public void PauseBGMusic()
    {
        if (CurrentAudioSource is { IsPlaying: true } s) s.Pause();
    }

    public void ResumeBGMusic()
    {
        var s = CurrentAudioSource;
        if (s == null || s.IsPlaying || s.Clip == null) return;
        s.UnPause();
        if (!s.IsPlaying) s.Play();
    }

    // what the track should do follows from the playlist, the music switch and the track itself
    // (which loops): it is looked at in the frame after one of those changes, then this sleeps
    protected override void Update()
    {
        SleepUpdates();
        if (!_started) return;
        if (PlaylistActive) PauseBGMusic();
        else if (AudioManager.Instance.isMusicEnabled) ResumeBGMusic();
    }
}
