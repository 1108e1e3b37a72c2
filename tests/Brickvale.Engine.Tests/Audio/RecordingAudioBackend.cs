/*
 * Records what a source asks of its backend without making a sound: Play adds a numbered entry
 * that is never removed, and the other calls just change its state.
 */
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Audio;

/// <summary>Keeps every voice with its last volume and state, so tests can see what a source asked for.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed record VoiceState(string Clip, bool Loop)
    {
        public float Volume { get; set; }
        public bool Stopped { get; set; }
        public bool Paused { get; set; }
    }

    public Dictionary<int, VoiceState> Voices { get; } = new();
    /// <summary>
    /// Starts at 1 and rises by one, so tests can name voices by their order of starting.
    /// </summary>
    private int _next = 1;

    public bool IsAvailable => true;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var id = _next++;
        Voices[id] = new VoiceState(clip.Name, loop) { Volume = volume };
        return id;
    }

    public void Stop(int voice) => Voices[voice].Stopped = true;
    public void Pause(int voice, bool paused) => Voices[voice].Paused = paused;
    public void SetVolume(int voice, float volume) => Voices[voice].Volume = volume;
    /// <summary>
    /// A paused voice still counts as playing, and none ends without Stop.
    /// </summary>
    public bool IsPlaying(int voice) => !Voices[voice].Stopped;
    public void Update() { }

    public IEnumerable<VoiceState> Live => Voices.Values.Where(v => !v.Stopped);
}
