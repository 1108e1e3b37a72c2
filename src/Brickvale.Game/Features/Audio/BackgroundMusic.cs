using Brickvale;
using System.Collections;
using Brickvale.Engine;
using Brickvale.Shell;

/// <summary>
/// The default background track, looped. It gives way while the player's own playlist plays
/// (the two never sound together) and comes back when the playlist stops.
/// </summary>
public sealed class BackgroundMusic : Component
{
    public AudioClip? BGMusicMain;
    public AudioSource? CurrentAudioSource;

    private bool _started;

    public static BackgroundMusic? Instance => RuntimeStatic.Instance<BackgroundMusic>();

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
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
        var src = CurrentAudioSource;
        if (src == null) return;
        src.Clip = BGMusicMain;
        src.Loop = true;
        if (AudioManager.Instance.isMusicEnabled && !src.IsPlaying && !PlaylistActive) src.Play();
    }

    private static bool PlaylistActive => PopupMusic.Instance?.IsPlaylistActive == true;

    private void OnMusicStatusChanged(bool on)
    {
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

    protected override void Update()
    {
        if (!_started) return;
        if (PlaylistActive) PauseBGMusic();
        else if (AudioManager.Instance.isMusicEnabled) ResumeBGMusic();
    }
}
