/*
 * Plays clips and returns integer voice ids through which callers pause, stop or change them. Play
 * sends looping clips to a stream that Feed fills by hand, and the rest to a sound alias that
 * raylib plays on its own. Update has to run regularly, because it refills the streams and frees
 * one-shots that have ended. Converted audio is kept in the clip's BackendHandle and shared by its
 * voices, and the clip's float samples are released once converted.
 */
using Brickvale.Engine;
using Raylib_cs;

namespace Brickvale.Desktop.Audio;

/// <summary>
/// Plays clips through raylib. One-shots are aliases of a sound loaded once per clip, so the same
/// clip can overlap itself; looping clips (music) stream from their samples, wrapping seamlessly.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Length of one stream buffer in frames. At 44100 Hz it lasts about 93 ms, so two buffers
    /// cover roughly 186 ms between calls to Update.
    /// </summary>
    private const int StreamFrames = 4096;

    /// <summary>
    /// Audio converted once per clip; each field stays null until a looping or a one-shot play
    /// first needs it.
    /// </summary>
    private sealed class ClipData
    {
        public short[]? Pcm;
        public Sound? Base;
    }

    /// <summary>
    /// IsStream tells which of Stream and Alias is in use; the other keeps its default value and
    /// must not be passed to raylib.
    /// </summary>
    private sealed class Voice
    {
        public required AudioClip Clip;
        public Sound Alias;
        public AudioStream Stream;
        public bool IsStream;
        public bool Paused;
        /// <summary>
        /// Index into Pcm of the next sample to queue, counted in single samples rather than
        /// frames.
        /// </summary>
        public int Position;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private readonly HashSet<AudioClip> _loaded = new();
    /// <summary>
    /// Scratch space shared by all streams, which works because raylib copies the data out; it
    /// starts with room for stereo and Feed grows it for more channels.
    /// </summary>
    private short[] _chunk = new short[StreamFrames * 2];
    private int _next = 1;

    public RaylibAudioBackend()
    {
        // raylib applies this size to streams created later, so it must be set before the first
        // Play for Feed's chunks to match the buffers.
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
    }

    /// <summary>Where load failures are reported (the game's log once the game is up).</summary>
    public Log Log { get; set; } = new() { Echo = Console.Error };

    public bool IsAvailable => true;

    private static ClipData Data(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData d) return d;
        d = new ClipData();
        clip.BackendHandle = d;
        return d;
    }

    /// <summary>
    /// Returns a voice id from 1 upwards, or -1 when the clip cannot be played; exceptions are
    /// logged here and do not reach the caller.
    /// </summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        try
        {
            var d = Data(clip);
            var id = _next++;
            if (loop)
            {
                if (d.Pcm == null)
                {
                    d.Pcm = WavEncoder.ToPcm16(clip.Samples);
                    clip.ReleaseSamples(); // the stream plays from the 16-bit copy
                }
                // Less than one whole frame would leave Feed nothing to read, so such a clip is
                // refused before a stream is created.
                if (d.Pcm.Length < clip.Channels) return -1;
                var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
                var v = new Voice { Clip = clip, Stream = stream, IsStream = true };
                Raylib.SetAudioStreamVolume(stream, Math.Clamp(volume, 0f, 1f));
                // Filling the buffers before starting lets playback begin with the clip's own
                // data.
                Feed(v);
                Raylib.PlayAudioStream(stream);
                _voices[id] = v;
            }
            else
            {
                if (d.Base == null)
                {
                    var wav = WavEncoder.Encode(clip.Samples, clip.SampleRate, clip.Channels);
                    var wave = Raylib.LoadWaveFromMemory(".wav", wav);
                    // raylib reports a failed load through a null data pointer, not an exception.
                    if (wave.Data == null) { Log.Warn($"Sound {clip.Name} could not be loaded"); return -1; }
                    d.Base = Raylib.LoadSoundFromWave(wave);
                    _loaded.Add(clip);
                    Raylib.UnloadWave(wave);
                    clip.ReleaseSamples(); // raylib keeps its own copy
                }
                var alias = Raylib.LoadSoundAlias(d.Base.Value);
                Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
                Raylib.PlaySound(alias);
                _voices[id] = new Voice { Clip = clip, Alias = alias };
            }
            return id;
        }
        catch (Exception ex)
        {
            Log.Error($"Playing {clip.Name} failed: {ex.Message}");
            return -1;
        }
    }

    // tops up whichever stream buffers have been played, wrapping at the clip's end
    private void Feed(Voice v)
    {
        var pcm = Data(v.Clip).Pcm!;
        var ch = v.Clip.Channels;
        // Only whole frames are looped: 7 stereo samples give 6. Otherwise left and right would
        // swap at each wrap.
        var usable = pcm.Length - pcm.Length % ch;
        var needed = StreamFrames * ch;
        if (_chunk.Length < needed) _chunk = new short[needed];
        // a stream has two buffers: never fill more than both in one go
        for (var round = 0; round < 2 && Raylib.IsAudioStreamProcessed(v.Stream); round++)
        {
            for (var i = 0; i < needed; i++)
            {
                // The position wraps per sample, so a clip shorter than a buffer repeats within
                // one chunk.
                _chunk[i] = pcm[v.Position];
                if (++v.Position >= usable) v.Position = 0;
            }
            fixed (short* p = _chunk) Raylib.UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    public void Stop(int voice)
    {
        // Unknown or already finished ids are ignored, so callers may stop a voice that Update has
        // removed.
        if (!_voices.Remove(voice, out var v)) return;
        Release(v);
    }

    private static void Release(Voice v)
    {
        if (v.IsStream) { Raylib.StopAudioStream(v.Stream); Raylib.UnloadAudioStream(v.Stream); }
        else { Raylib.StopSound(v.Alias); Raylib.UnloadSoundAlias(v.Alias); }
    }

    public void Pause(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused) return;
        v.Paused = paused;
        if (v.IsStream) { if (paused) Raylib.PauseAudioStream(v.Stream); else Raylib.ResumeAudioStream(v.Stream); }
        else if (paused) Raylib.PauseSound(v.Alias); else Raylib.ResumeSound(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.IsStream) Raylib.SetAudioStreamVolume(v.Stream, volume); else Raylib.SetSoundVolume(v.Alias, volume);
    }

    /// <summary>
    /// A stream counts as playing until it is stopped, since it loops without end; a paused voice
    /// counts as not playing.
    /// </summary>
    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && !v.Paused && (v.IsStream || Raylib.IsSoundPlaying(v.Alias));

    public void Update()
    {
        // Finished ids are collected first and stopped afterwards, so the dictionary is not
        // changed while it is enumerated. Paused one-shots are skipped because raylib reports them
        // as not playing, and they would be freed before they could resume.
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.IsStream) { if (!v.Paused) Feed(v); }
            else if (!v.Paused && !Raylib.IsSoundPlaying(v.Alias)) _finished.Add(id);
        }
        foreach (var id in _finished) Stop(id);
    }

    public void Dispose()
    {
        // Voices go first because aliases share the sample data of the base sounds unloaded below.
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var c in _loaded)
            if (c.BackendHandle is ClipData { Base: { } s } d) { Raylib.UnloadSound(s); d.Base = null; }
        _loaded.Clear();
    }
}
