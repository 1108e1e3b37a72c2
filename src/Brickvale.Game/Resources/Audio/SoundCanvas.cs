namespace Brickvale.Audio;

/// <summary>
/// A mono sample buffer that notes and noises are added into. A looping canvas wraps whatever
/// rings past its end back onto its start, so a music loop is seamless by construction: the
/// tail of the last bar is already sounding under the first.
/// </summary>
internal sealed class SoundCanvas
{
    // Quieter than this a decaying partial no longer counts (about -80 dB).
    private const double Silence = 1e-4;

    public SoundCanvas(int sampleRate, int length, bool loop)
    {
        SampleRate = sampleRate;
        Data = new float[Math.Max(1, length)];
        Loop = loop;
    }

    public SoundCanvas(int sampleRate, double seconds, bool loop = false)
        : this(sampleRate, (int)Math.Round(seconds * sampleRate), loop) { }

    public int SampleRate { get; }
    public float[] Data { get; }
    public bool Loop { get; }

    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    // Envelope and pitch are worked out every few samples and followed in straight lines between:
    // far below what an ear can tell, and it keeps music generation fast.
    private const int Block = 8;

    /// <summary>
    /// Adds a note: <paramref name="gate"/> seconds held, then released. With
    /// <paramref name="slideTo"/> the pitch glides (evenly in octaves) to that frequency over
    /// <paramref name="slideTime"/> seconds.
    /// </summary>
    public void Note(double start, double gate, double freq, double velocity, Instrument inst,
        double slideTo = 0, double slideTime = 0, double gain = 1)
    {
        if (freq <= 0 || velocity <= 0) return;
        var rate = SampleRate;
        var env = inst.Envelope;
        var length = env.Length(gate);

        var parts = inst.Partials;
        var pc = parts.Length;
        var minDecay = double.MaxValue;
        double ampSum = 0;
        foreach (var p in parts)
        {
            minDecay = Math.Min(minDecay, p.Decay);
            ampSum += Math.Abs(p.Amp);
        }
        if (minDecay > 0) length = Math.Min(length, Math.Log(ampSum / Silence) / minDecay);
        var count = (int)(length * rate);
        if (count <= 0) return;

        var unison = Math.Max(1, inst.Unison);
        var amps = new double[pc];
        var decayMul = new double[pc];
        var ratios = new double[pc];
        var nyquistGain = new double[pc];
        for (var k = 0; k < pc; k++)
        {
            var octavesUp = Math.Max(0, Math.Log2(Math.Abs(parts[k].Ratio)));
            var soft = Math.Pow(Math.Clamp(velocity, 0.05, 1), inst.VelocityBrightness * Math.Min(3, octavesUp));
            amps[k] = parts[k].Amp * soft * velocity * inst.Gain * gain / Math.Sqrt(unison);
            decayMul[k] = Math.Exp(-parts[k].Decay / rate);
            ratios[k] = parts[k].Ratio;
        }
        var detune = new double[unison];
        var phases = new uint[unison * pc];
        var incs = new uint[unison * pc];
        for (var u = 0; u < unison; u++)
        {
            var spread = unison == 1 ? 0 : (u - (unison - 1) / 2.0) / ((unison - 1) / 2.0);
            detune[u] = Math.Pow(2, inst.DetuneCents * spread / 1200.0);
            // fixed, different start phases keep unison voices from starting in a spike
            for (var k = 0; k < pc; k++) phases[u * pc + k] = (uint)((u * 0.371 + k * 0.113) % 1.0 * SineTable.CycleSteps);
        }

        var slide = slideTo > 0 && slideTime > 0 ? Math.Log(slideTo / freq) : 0;
        var vib = inst.VibratoHz > 0 && inst.VibratoCents > 0;
        var vibDepth = inst.VibratoCents * Math.Log(2) / 1200.0;
        // partials fade out towards the top of the band, and above 6-8 kHz even where the rate
        // allows them: the palette is warm, and those are what makes glass sound shrill
        var nyquistFade = Math.Min(0.42 * rate, 6000);
        var nyquistEdge = Math.Min(0.47 * rate, 8000);

        double FreqAt(double t)
        {
            var f = freq;
            if (slide != 0) f *= Math.Exp(slide * Math.Min(1, t / slideTime));
            if (vib && t > inst.VibratoDelay)
            {
                var ramp = Math.Min(1, (t - inst.VibratoDelay) / 0.3);
                f *= 1 + vibDepth * ramp * Math.Sin(2 * Math.PI * t * inst.VibratoHz);
            }
            return f;
        }

        void SetFrequency(double f)
        {
            for (var k = 0; k < pc; k++)
            {
                var fk = f * ratios[k];
                nyquistGain[k] = fk >= nyquistEdge ? 0 : fk > nyquistFade ? (nyquistEdge - fk) / (nyquistEdge - nyquistFade) : 1;
                for (var u = 0; u < unison; u++) incs[u * pc + k] = (uint)(fk * detune[u] / rate * SineTable.CycleSteps);
            }
        }

        SetFrequency(freq);
        var moving = slide != 0 || vib;
        var n0 = (int)Math.Round(start * rate);
        var data = Data;
        var n = data.Length;
        var lv0 = env.Level(0, gate);
        for (var b = 0; b < count; b += Block)
        {
            var t1 = (b + Block) / (double)rate;
            var lv1 = env.Level(t1, gate);
            if (moving) SetFrequency(FreqAt(b / (double)rate));
            var end = Math.Min(count, b + Block);
            for (var i = b; i < end; i++)
            {
                var idx = n0 + i;
                if (idx >= n)
                {
                    if (!Loop) return;
                    idx %= n;
                }
                double s = 0;
                for (var k = 0; k < pc; k++)
                {
                    var a = amps[k];
                    amps[k] = a * decayMul[k];
                    a *= nyquistGain[k];
                    if (a is < 1e-7 and > -1e-7) continue;
                    for (var u = k; u < phases.Length; u += pc)
                    {
                        phases[u] += incs[u];
                        s += a * SineTable.At(phases[u]);
                    }
                }
                var level = lv0 + (lv1 - lv0) * ((i - b) / (double)Block);
                data[idx] += (float)(s * level);
            }
            lv0 = lv1;
        }
    }

    /// <summary>
    /// Adds filtered noise whose cutoff moves (evenly in octaves) from <paramref name="cutoffFrom"/>
    /// to <paramref name="cutoffTo"/> over the sound: shakers, brushes, whooshes, thuds.
    /// </summary>
    public void Noise(double start, double gate, Adsr env, FilterMode mode, double cutoffFrom, double cutoffTo,
        double q, double gain, ulong seed)
    {
        var rate = SampleRate;
        var length = env.Length(gate);
        var count = (int)(length * rate);
        if (count <= 0 || gain <= 0) return;
        var rng = new Rng(seed);
        var svf = new Svf(cutoffFrom, q, rate);
        // a second, gentler low pass above the band keeps hiss out of whooshes and thuds
        var tame = mode != FilterMode.HighPass;
        var top = new Svf(cutoffFrom * 1.6, 0.6, rate);
        var sweep = Math.Log(cutoffTo / cutoffFrom);
        var n0 = (int)Math.Round(start * rate);
        var data = Data;
        var n = data.Length;
        var lv0 = env.Level(0, gate);
        for (var b = 0; b < count; b += Block)
        {
            var lv1 = env.Level((b + Block) / (double)rate, gate);
            if (sweep != 0 && (b & 15) == 0)
            {
                var fc = cutoffFrom * Math.Exp(sweep * b / count);
                svf.Set(fc, q, rate);
                top.Set(fc * 1.6, 0.6, rate);
            }
            var end = Math.Min(count, b + Block);
            for (var i = b; i < end; i++)
            {
                var idx = n0 + i;
                if (idx >= n)
                {
                    if (!Loop) return;
                    idx %= n;
                }
                var (low, band, high) = svf.Process(rng.NextSigned());
                var v = mode switch { FilterMode.LowPass => low, FilterMode.BandPass => band, _ => high };
                if (tame) v = top.Process(v).Low;
                data[idx] += (float)(v * (lv0 + (lv1 - lv0) * ((i - b) / (double)Block)) * gain);
            }
            lv0 = lv1;
        }
    }

    /// <summary>A soft kick: a sine falling fast in pitch, the felt thump under a groove.</summary>
    public void Kick(double start, double gain, double fromHz = 130, double toHz = 48)
    {
        Note(start, 0.02, fromHz, 1, Instruments.KickBody, toHz, 0.09, gain);
    }

    /// <summary>Mixes another canvas of the same rate in, scaled.</summary>
    public void Add(SoundCanvas other, double gain)
    {
        var n = Math.Min(Data.Length, other.Data.Length);
        for (var i = 0; i < n; i++) Data[i] += (float)(other.Data[i] * gain);
    }

    /// <summary>
    /// Adds echoes of <paramref name="source"/>: each repeat later by <paramref name="delay"/>
    /// seconds, quieter by <paramref name="feedback"/> and a little darker. Wraps on a loop.
    /// </summary>
    public void Echo(SoundCanvas source, double delay, double feedback, int repeats, double gain)
    {
        var n = Data.Length;
        var d = (int)Math.Round(delay * SampleRate);
        if (d <= 0) return;
        var src = source.Data;
        var g = gain;
        var lowPass = 0.6;
        for (var r = 1; r <= repeats; r++)
        {
            g *= r == 1 ? 1 : feedback;
            var off = d * r;
            double z = 0;
            for (var i = 0; i < src.Length; i++)
            {
                var idx = i + off;
                if (idx >= n)
                {
                    if (!Loop) break;
                    idx %= n;
                }
                // one-pole low pass: every repeat a touch duller, like a real room
                z += (src[i] - z) * lowPass;
                Data[idx] += (float)(z * g);
            }
            lowPass *= 0.8;
        }
    }

    public double Peak()
    {
        double p = 0;
        foreach (var v in Data) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public double Rms()
    {
        double s = 0;
        foreach (var v in Data) s += (double)v * v;
        return Math.Sqrt(s / Data.Length);
    }

    /// <summary>Scales by <paramref name="gain"/>, then rounds off peaks above <paramref name="knee"/> so nothing passes <paramref name="ceiling"/>.</summary>
    public void Limit(double gain, double knee = 0.6, double ceiling = 0.97)
    {
        var span = ceiling - knee;
        var d = Data;
        for (var i = 0; i < d.Length; i++)
        {
            var x = d[i] * gain;
            var a = Math.Abs(x);
            if (a > knee) x = Math.Sign(x) * (knee + span * Math.Tanh((a - knee) / span));
            d[i] = (float)x;
        }
    }

    /// <summary>Raised-cosine fades at both ends, so a one-shot starts and stops on silence.</summary>
    public void FadeEdges(double fadeIn, double fadeOut)
    {
        var d = Data;
        var a = Math.Min(d.Length / 2, (int)(fadeIn * SampleRate));
        for (var i = 0; i < a; i++) d[i] *= (float)(0.5 * (1 - Math.Cos(Math.PI * i / a)));
        var b = Math.Min(d.Length / 2, (int)(fadeOut * SampleRate));
        for (var i = 0; i < b; i++) d[d.Length - 1 - i] *= (float)(0.5 * (1 - Math.Cos(Math.PI * i / b)));
        if (d.Length > 0 && a > 0) d[0] = 0;
        if (d.Length > 1 && b > 0) d[^1] = 0;
    }
}
