using System.Collections.Concurrent;
using Brickvale.Engine;

namespace Brickvale.Audio;

/// <summary>
/// The game's sounds, all made in code: effect clips ("sfx_…", 22050 Hz mono) and background
/// tracks ("music_…", 10 kHz mono, one-minute seamless loops). Clips are made on first use and
/// then kept; the same id always gives the same clip and the same samples.
/// </summary>
public static class SoundBank
{
    public const string SoundsFolder = "Sounds/";
    public const string MusicFolder = "Music/";

    private static readonly Dictionary<string, EffectDef> Effects = EffectSounds.All.ToDictionary(e => e.Id, StringComparer.Ordinal);
    private static readonly Dictionary<string, MusicTrack> Tracks = MusicTracks.All.ToDictionary(t => t.Id, StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);

    /// <summary>Every effect id, in a stable order.</summary>
    public static IReadOnlyList<string> EffectIds { get; } = EffectSounds.All.Select(e => e.Id).ToArray();

    /// <summary>Every track id, in the order the music chooser lists them.</summary>
    public static IReadOnlyList<string> MusicIds { get; } = MusicTracks.All.Select(t => t.Id).ToArray();

    /// <summary>The track that plays when the player has chosen none.</summary>
    public static string DefaultMusicId => MusicTracks.Bright.Id;

    public static bool Contains(string id) => Effects.ContainsKey(id) || Tracks.ContainsKey(id);

    /// <summary>The clip of an effect or a track. Its name is its id.</summary>
    /// <exception cref="KeyNotFoundException">No sound has that id.</exception>
    public static AudioClip Get(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!Contains(id)) throw new KeyNotFoundException($"No sound with id '{id}'.");
        return Clips.GetOrAdd(id, Make);
    }

    /// <summary>The text-table tag of a track's display name.</summary>
    /// <exception cref="KeyNotFoundException">No track has that id.</exception>
    public static string MusicNameTag(string musicId) =>
        Tracks.TryGetValue(musicId, out var t) ? t.NameTag : throw new KeyNotFoundException($"No music track with id '{musicId}'.");

    /// <summary>Registers every effect as "Sounds/&lt;id&gt;" and every track as "Music/&lt;id&gt;"; nothing is made until loaded.</summary>
    public static void RegisterAll(ResourceRegistry reg)
    {
        ArgumentNullException.ThrowIfNull(reg);
        foreach (var id in EffectIds) reg.Register(SoundsFolder + id, () => Get(id));
        foreach (var id in MusicIds) reg.Register(MusicFolder + id, () => Get(id));
    }

    /// <summary>Writes one sound as a 16-bit WAV file, to listen to or measure.</summary>
    public static void WriteWav(string id, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var bytes = WavFile.Encode(Get(id));
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Writes every sound as "&lt;id&gt;.wav" into <paramref name="folder"/> (made if missing).</summary>
    public static void WriteAllWav(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Directory.CreateDirectory(folder);
        foreach (var id in EffectIds.Concat(MusicIds)) WriteWav(id, Path.Combine(folder, id + ".wav"));
    }

    private static AudioClip Make(string id)
    {
        if (Effects.TryGetValue(id, out var e))
            return new AudioClip(id, () => EffectSounds.Render(e), (float)e.Seconds, EffectSounds.SampleRate);
        var t = Tracks[id];
        return new AudioClip(id, () => MusicComposer.Render(t), (float)t.Seconds, MusicComposer.SampleRate);
    }
}
