namespace Brickvale.Engine;

/// <summary>A sound in memory: interleaved float samples in -1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 22050, int channels = 1)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>A clip whose samples are made on first use (music is large; make it when needed).</summary>
    public AudioClip(string name, Func<float[]> generator, float lengthSeconds, int sampleRate = 22050, int channels = 1)
    {
        Name = name;
        _generator = generator;
        _length = lengthSeconds;
        SampleRate = sampleRate;
        Channels = channels;
    }

    private readonly Func<float[]>? _generator;
    private float[]? _samples;
    private readonly float _length;
    private readonly object _gate = new();

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    public float[] Samples
    {
        get
        {
            if (_samples != null) return _samples;
            lock (_gate) return _samples ??= _generator!();
        }
        private init => _samples = value;
    }

    public bool IsGenerated => _samples != null;

    /// <summary>
    /// Lets go of samples the generator made, once a backend holds its own copy (music is
    /// megabytes); asked for again, they are made again, the same. Clips given their samples keep them.
    /// </summary>
    public void ReleaseSamples()
    {
        if (_generator == null) return;
        lock (_gate) _samples = null;
    }
    /// <summary>An opaque slot a backend may keep its own handle in.</summary>
    public object? BackendHandle { get; set; }

    public float Length => _samples != null ? _samples.Length / (float)(SampleRate * Channels) : _length;
}
