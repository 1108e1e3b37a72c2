namespace Brickvale.Engine;

/// <summary>What plays sound: Raylib in the window, nothing (but a record) headless.</summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }
    /// <summary>Starts a voice; returns its id (or -1 when nothing plays).</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void Pause(int voice, bool paused);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Called once a frame (streams are fed here).</summary>
    void Update();
}

/// <summary>Plays nothing, but keeps a record of what was asked and times voices by clip length.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, (AudioClip clip, double end, bool loop)> _voices = new();
    private int _next = 1;

    public Func<double> Clock { get; set; } = () => Runtime.Current.TimeState.UnscaledTime;
    public List<string> Played { get; } = new();
    public bool IsAvailable => false;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add(clip.Name);
        var id = _next++;
        _voices[id] = (clip, Clock() + clip.Length, loop);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);
    public void Pause(int voice, bool paused) { }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.loop || Clock() < v.end);
    public void Update() { }
}
