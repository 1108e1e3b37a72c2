namespace Brickvale.Engine;

/// <summary>
/// Plays a clip (once or looped) and one-shot clips through the runtime's audio backend.
/// Whether it is playing and how far it has got are kept on the runtime's unscaled clock rather
/// than asked of the backend, so a run without a sound device behaves exactly like one with it.
/// Disabling or destroying the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private bool _mute;

    // the main voice
    private Voice _main;
    private bool _hasMain;
    private bool _paused;
    private double _pausedAt;

    private readonly List<Voice> _oneShots = new();

    private struct Voice
    {
        public IAudioBackend Backend;
        public int Id;
        public AudioClip Clip;
        public bool Loop;
        public float Scale;
        public double StartedAt;
    }

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the clip that is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            StopMain();
        }
    }

    /// <summary>Read when <see cref="Play"/> starts the clip; a voice keeps the mode it started with.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts the clip when the source becomes enabled on an active node.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Kept for scene data; playback runs at normal speed.</summary>
    public float Pitch { get; set; } = 1f;

    public float Volume
    {
        get => _volume;
        set
        {
            var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            ApplyVolumes();
        }
    }

    /// <summary>A muted source keeps playing silently, as a mixer's mute would.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            if (_mute == value) return;
            _mute = value;
            ApplyVolumes();
        }
    }

    /// <summary>True while the clip started by <see cref="Play"/> runs (not while paused; one-shots do not count).</summary>
    public bool IsPlaying => _hasMain && !_paused && !MainEnded(Now);

    /// <summary>Seconds into the clip started by <see cref="Play"/> (0 when none).</summary>
    public float Time
    {
        get
        {
            if (!_hasMain) return 0f;
            var elapsed = (_paused ? _pausedAt : Now) - _main.StartedAt;
            var len = _main.Clip.Length;
            if (len <= 0f) return 0f;
            return (float)(_main.Loop ? elapsed % len : Math.Min(elapsed, len));
        }
    }

    public bool IsPaused => _hasMain && _paused;

    /// <summary>Voices of this source the backend is asked to play (main and one-shots).</summary>
    public int VoiceCount => (_hasMain ? 1 : 0) + _oneShots.Count;

    private double Now => Runtime.TimeState.UnscaledTime;
    private float EffectiveVolume => _mute ? 0f : _volume;

    // ------------------------------------------------------------------ playing
    /// <summary>Plays <see cref="Clip"/> from the start (a clip already playing restarts).</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        if (_clip == null) return;
        StopMain();
        var backend = Runtime.Services.Audio;
        var id = Safe(() => backend.Play(_clip, EffectiveVolume, Loop), -1);
        _main = new Voice { Backend = backend, Id = id, Clip = _clip, Loop = Loop, Scale = 1f, StartedAt = Now };
        _hasMain = true;
        _paused = false;
        Settle();
    }

    /// <summary>Plays a clip once over whatever else the source plays; <paramref name="volumeScale"/> scales the source volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay()) return;
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        PruneOneShots();
        var backend = Runtime.Services.Audio;
        var id = Safe(() => backend.Play(clip, Math.Clamp(EffectiveVolume * scale, 0f, 1f), false), -1);
        _oneShots.Add(new Voice { Backend = backend, Id = id, Clip = clip, Loop = false, Scale = scale, StartedAt = Now });
        Settle();
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots) StopVoice(v);
        _oneShots.Clear();
        Settle();
    }

    public void Pause()
    {
        if (!_hasMain || _paused) return;
        if (MainEnded(Now)) { StopMain(); return; }
        _paused = true;
        _pausedAt = Now;
        var v = _main;
        if (v.Id >= 0) Safe(() => { v.Backend.Pause(v.Id, true); return 0; }, 0);
        Settle();
    }

    public void UnPause()
    {
        if (!_hasMain || !_paused) return;
        _paused = false;
        _main.StartedAt += Now - _pausedAt;
        var v = _main;
        if (v.Id >= 0) Safe(() => { v.Backend.Pause(v.Id, false); return 0; }, 0);
        Settle();
    }

    // ------------------------------------------------------------------ lifecycle
    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
    }

    protected internal override void OnDestroy()
    {
        Stop();
    }

    protected internal override void Update()
    {
        // let the backend free what has run out
        if (_hasMain && !_paused && MainEnded(Now)) StopMain();
        PruneOneShots();
        Settle();
    }

    // ------------------------------------------------------------------ helpers
    private bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Runtime.Log.Warn($"Audio source on '{Node.Name}' is disabled or inactive; nothing played.");
        return false;
    }

    private bool MainEnded(double now) => !_main.Loop && now - _main.StartedAt >= _main.Clip.Length;

    private void PruneOneShots()
    {
        var now = Now;
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            if (now - v.StartedAt < v.Clip.Length) continue;
            StopVoice(v);
            _oneShots.RemoveAt(i);
        }
    }

    private void StopMain()
    {
        if (!_hasMain) return;
        StopVoice(_main);
        _hasMain = false;
        _paused = false;
        _main = default;
        Settle();
    }

    // the frame's Update only has work while something that runs out plays (a clip played once,
    // a one-shot): silent, paused or looping on its own, the source sleeps until the next play
    private void Settle()
    {
        if ((_hasMain && !_paused && !_main.Loop) || _oneShots.Count > 0) WakeUpdates();
        else SleepUpdates();
    }

    private void StopVoice(Voice v)
    {
        if (v.Id < 0) return;
        Safe(() => { v.Backend.Stop(v.Id); return 0; }, 0);
    }

    private void ApplyVolumes()
    {
        if (Node == null) return;
        var vol = EffectiveVolume;
        if (_hasMain && _main.Id >= 0)
        {
            var m = _main;
            Safe(() => { m.Backend.SetVolume(m.Id, vol); return 0; }, 0);
        }
        foreach (var v in _oneShots)
        {
            if (v.Id < 0) continue;
            var s = v;
            Safe(() => { s.Backend.SetVolume(s.Id, Math.Clamp(vol * s.Scale, 0f, 1f)); return 0; }, 0);
        }
    }

    // a failing sound device must not take the game down with it
    private T Safe<T>(Func<T> call, T fallback)
    {
        try { return call(); }
        catch (Exception ex)
        {
            Runtime.Log.Warn($"Audio backend failed on '{Node.Name}': {ex.GetType().Name}: {ex.Message}");
            return fallback;
        }
    }
}
