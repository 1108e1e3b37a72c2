/*
 * Checks the generated sound bank: its ids, the quality of the rendered samples, repeatable
 * rendering, registration as resources and WAV output. Theories run once per id and fetch the clip
 * from SoundBank, while Peak and Rms measure loudness over a range of samples. The music checks
 * also use the track's bar length, to compare the loop point with bar lines inside the track.
 */
using Brickvale.Audio;
using Brickvale.Engine;

namespace Brickvale.Game.Tests.Audio;

public class SoundBankTests
{
    public static TheoryData<string> AllIds() => new(SoundBank.EffectIds.Concat(SoundBank.MusicIds));
    public static TheoryData<string> EffectIds() => new(SoundBank.EffectIds);

    [Fact]
    public void Ids_are_distinct_and_named_by_kind()
    {
        var all = SoundBank.EffectIds.Concat(SoundBank.MusicIds).ToList();
        Assert.Equal(all.Count, all.Distinct(StringComparer.Ordinal).Count());
        Assert.All(SoundBank.EffectIds, id => Assert.StartsWith("sfx_", id));
        Assert.All(SoundBank.MusicIds, id => Assert.StartsWith("music_", id));
        Assert.True(SoundBank.MusicIds.Count >= 5);
        Assert.Contains(SoundBank.DefaultMusicId, SoundBank.MusicIds);
    }

    [Fact]
    public void Named_ids_and_groups_all_exist_in_the_bank()
    {
        // Reads the constant strings of SoundIds by reflection. The equal count catches a sound
        // added to the bank without a constant, and the lookup below catches a constant with no
        // sound.
        var constants = typeof(SoundIds).GetFields()
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
        Assert.Equal(SoundBank.EffectIds.Count + SoundBank.MusicIds.Count, constants.Count);
        Assert.All(constants.Concat(SoundIds.LineClears).Concat(SoundIds.Praises), id => Assert.True(SoundBank.Contains(id), id));
        Assert.True(SoundIds.LineClears.Count >= 3);
        Assert.True(SoundIds.Praises.Count >= 5);
    }

    [Theory]
    [MemberData(nameof(AllIds))]
    public void Every_clip_is_finite_non_empty_and_within_full_scale(string id)
    {
        var clip = SoundBank.Get(id);
        Assert.Equal(id, clip.Name);
        Assert.Equal(1, clip.Channels);
        var s = clip.Samples;
        Assert.NotEmpty(s);
        // IsFinite is needed because NaN would pass both range comparisons. FindIndex gives -1
        // when no sample is bad.
        var bad = Array.FindIndex(s, v => !float.IsFinite(v) || v < -1f || v > 1f);
        // The message is built even when the check passes, so index -1 must not reach the array.
        Assert.True(bad < 0, $"sample {bad} is {(bad < 0 ? 0 : s[bad])}");
        Assert.True(Peak(s, 0, s.Length) > 0.05, "audible");
        // the length the clip announced before it was made is the length it has
        Assert.InRange(s.Length / (double)clip.SampleRate - clip.Length, -0.001, 0.001);
    }

    [Theory]
    [MemberData(nameof(EffectIds))]
    public void Effects_start_and_end_on_silence(string id)
    {
        var clip = SoundBank.Get(id);
        var s = clip.Samples;
        var peak = Peak(s, 0, s.Length);
        // Samples per millisecond, rounded down: a rate of 22050 gives 22, so the start check
        // below looks at 5 samples and the tail check at 220.
        var ms = clip.SampleRate / 1000;
        Assert.True(Math.Abs(s[0]) < 1e-3, "first sample");
        Assert.True(Peak(s, 0, ms / 4) < peak * 0.1, "no step at the start");
        Assert.True(Math.Abs(s[^1]) < 1e-3, "last sample");
        // The tail is judged by its mean level over the last 10 ms, relative to the clip's own
        // peak, so quiet and loud effects meet the same standard.
        Assert.True(Rms(s, s.Length - 10 * ms, 10 * ms) < peak * 0.01, "silent tail");
        Assert.InRange(clip.Length, 0.05, 3.0);
    }

    [Theory]
    [MemberData(nameof(MusicIdsData))]
    public void Music_lasts_a_minute_or_so_and_loops_without_a_seam(string id)
    {
        var clip = SoundBank.Get(id);
        var s = clip.Samples;
        var n = s.Length;
        Assert.InRange(clip.Length, 60.0, 90.0);

        // the step from the last sample to the first is an ordinary step of the track
        var steps = new double[n - 1];
        for (var i = 1; i < n; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // After sorting, this index is the 99th percentile: of 1000 steps, the one at 990. The
        // loop step may be as large as that, but not among the rare biggest jumps.
        Assert.True(Math.Abs(s[0] - s[^1]) <= steps[(int)(steps.Length * 0.99)], "jump at the loop point");

        // the loop point sounds like any bar line inside the track: neither side drops out and
        // the loudness change across it is within what the track's own bar lines show
        var track = MusicTracks.All.Single(t => t.Id == id);
        // A window of a twentieth of a second, 50 ms; a rate of 16000 would give 800 samples.
        var win = clip.SampleRate / 20;
        var whole = Rms(s, 0, n);
        var before = Rms(s, n - win, win);
        var after = Rms(s, 0, win);
        // Besides finding a dropout, this keeps the division by before further down away from
        // zero.
        Assert.True(before > whole * 0.05 && after > whole * 0.05, "silence at the loop point");
        var ratios = Enumerable.Range(1, track.Bars - 1).Select(b =>
        {
            var at = (int)Math.Round(b * track.BarSeconds * clip.SampleRate);
            return Rms(s, at, win) / Rms(s, at - win, win);
        }).ToList();
        // If the inner bar lines ranged from 0.6 to 2.0, a loop ratio from 0.4 to 3.0 would pass.
        Assert.InRange(after / before, ratios.Min() / 1.5, ratios.Max() * 1.5);
    }

    public static TheoryData<string> MusicIdsData() => new(SoundBank.MusicIds);

    [Fact]
    public void All_music_together_stays_within_its_memory_budget()
    {
        // Counts 4 bytes per sample from the track definitions, without rendering. The limit of
        // 20,971,520 bytes allows 5,242,880 samples over all tracks together.
        var bytes = MusicTracks.All.Sum(t => (long)MusicComposer.SampleCount(t) * sizeof(float));
        Assert.True(bytes < 20L * 1024 * 1024, $"{bytes} bytes");
    }

    [Fact]
    public void The_same_id_makes_the_same_samples()
    {
        foreach (var def in EffectSounds.All)
            Assert.Equal(EffectSounds.Render(def), EffectSounds.Render(def));
        // one track is enough to show the composer keeps no state between renders
        var track = MusicTracks.Playful;
        Assert.Equal(MusicComposer.Render(track), SoundBank.Get(track.Id).Samples);
        // The first check compares sample values, this one the object: asking twice must return
        // the same clip.
        Assert.Same(SoundBank.Get(SoundIds.Click), SoundBank.Get(SoundIds.Click));
        // a sound backend lets go of the samples once it holds its own copy; asked again, they are the same
        var clip = SoundBank.Get(SoundIds.Click);
        var before = clip.Samples;
        // The array held in before survives the release, so the samples made anew can be compared
        // with it.
        clip.ReleaseSamples();
        Assert.False(clip.IsGenerated);
        Assert.Equal(before, clip.Samples);
        // samples that were given cannot be made again, so they stay
        var given = new AudioClip("given", [0.5f, -0.5f]);
        given.ReleaseSamples();
        Assert.Equal([0.5f, -0.5f], given.Samples);
    }

    [Fact]
    public void Line_clears_sound_different_from_each_other()
    {
        var clips = SoundIds.LineClears.Select(id => SoundBank.Get(id).Samples).ToList();
        // Starting b after a compares each pair once and never a clip with itself.
        for (var a = 0; a < clips.Count; a++)
        for (var b = a + 1; b < clips.Count; b++)
            Assert.NotEqual(clips[a], clips[b]);
    }

    [Fact]
    public void Registers_every_sound_under_its_folder()
    {
        var reg = new ResourceRegistry();
        SoundBank.RegisterAll(reg);
        Assert.All(SoundBank.EffectIds, id => Assert.True(reg.Exists("Sounds/" + id), id));
        Assert.All(SoundBank.MusicIds, id => Assert.True(reg.Exists("Music/" + id), id));
        // The registry must hand out the bank's own clip, not a second rendering of it.
        Assert.Same(SoundBank.Get(SoundIds.Tick), reg.Load<AudioClip>("Sounds/" + SoundIds.Tick));
        Assert.Equal(SoundBank.DefaultMusicId, reg.Load<AudioClip>("Music/" + SoundBank.DefaultMusicId)!.Name);
    }

    [Fact]
    public void Music_names_are_distinct_text_tags()
    {
        var tags = SoundBank.MusicIds.Select(SoundBank.MusicNameTag).ToList();
        Assert.Equal(tags.Count, tags.Distinct().Count());
        Assert.All(tags, t => Assert.StartsWith("music-name-", t));
    }

    [Fact]
    public void Unknown_ids_fail_clearly()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => SoundBank.Get("sfx_nope"));
        Assert.Contains("sfx_nope", e.Message);
        // An effect id exists in the bank but has no music name, so it fails like an unknown id.
        Assert.Throws<KeyNotFoundException>(() => SoundBank.MusicNameTag(SoundIds.Click));
        Assert.False(SoundBank.Contains(""));
    }

    [Fact]
    public void Writes_a_wav_that_holds_the_clip()
    {
        var dir = Directory.CreateTempSubdirectory("brickvale-wav-");
        try
        {
            var path = Path.Combine(dir.FullName, "click.wav");
            SoundBank.WriteWav(SoundIds.Click, path);
            var bytes = File.ReadAllBytes(path);
            var clip = SoundBank.Get(SoundIds.Click);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            // The offsets are those of a plain 44-byte WAV header: sample rate at 24, bits per
            // sample at 34, data size at 40. Samples follow as 16-bit mono, 2 bytes each.
            Assert.Equal(clip.SampleRate, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(bytes, 40));
            Assert.Equal(44 + clip.Samples.Length * 2, bytes.Length);
            // MaxBy returns the signed value of greatest magnitude. Checking the loudest sample
            // shows a wrong scale or an overflow most clearly; the tolerance of 1e-4 is about
            // three 16-bit steps.
            var loudest = Array.IndexOf(clip.Samples, clip.Samples.MaxBy(Math.Abs));
            Assert.InRange(BitConverter.ToInt16(bytes, 44 + loudest * 2) / 32767.0 - clip.Samples[loudest], -1e-4, 1e-4);
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// Largest magnitude in the range. It stops at the end of the array, so a count that is too
    /// long is allowed, and an empty range gives 0.
    /// </summary>
    private static double Peak(float[] s, int from, int count)
    {
        double p = 0;
        for (var i = from; i < from + count && i < s.Length; i++) p = Math.Max(p, Math.Abs(s[i]));
        return p;
    }

    /// <summary>
    /// Root mean square of the range. Unlike Peak it does not stop at the end of the array, so from
    /// and count must lie inside it, and count must be above 0 or the division gives NaN.
    /// </summary>
    private static double Rms(float[] s, int from, int count)
    {
        double q = 0;
        for (var i = from; i < from + count; i++) q += (double)s[i] * s[i];
        return Math.Sqrt(q / count);
    }
}
