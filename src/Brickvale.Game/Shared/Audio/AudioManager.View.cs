/*
 * Names the sound resources and equips an AudioManager with what it needs to play them. Build
 * takes the manager found in the runtime or creates one, then fills its empty source and clip
 * fields through Source and Clip. Fields that already hold something are left alone, so values set
 * beforehand win and a repeated Build adds no further sources.
 */
using Brickvale.Audio;
using Brickvale.Engine;

namespace Brickvale.Shared;

public sealed partial class AudioManager
{
    /// <summary>Sound resources the shell plays ("Sounds/…" and "Music/…" of the sound bank).</summary>
    public static class Clips
    {
        public const string Click = SoundBank.SoundsFolder + SoundIds.Click;
        public const string Congrat = SoundBank.SoundsFolder + SoundIds.LevelWin;
        public const string UnlockAdven = SoundBank.SoundsFolder + SoundIds.Unlock;
        public const string OpenChest = SoundBank.SoundsFolder + SoundIds.ChestOpen;
        public const string OpenGift = SoundBank.SoundsFolder + SoundIds.GiftOpen;
        public const string Confetti = SoundBank.SoundsFolder + SoundIds.Confetti;
        public const string AddKey = SoundBank.SoundsFolder + SoundIds.Key;
        public const string ElementFly = SoundBank.SoundsFolder + SoundIds.ElementFly;
        public const string ElementStop = SoundBank.SoundsFolder + SoundIds.ElementStop;
        public const string ClockTick = SoundBank.SoundsFolder + SoundIds.Tick;
        public static string MainMusic => SoundBank.MusicFolder + SoundBank.DefaultMusicId;
    }

    /// <summary>
    /// The result may be null; the manager's play methods skip a null clip, so a missing sound
    /// means silence, not an exception.
    /// </summary>
    public static AudioClip? Clip(string path) => Resources.Load<AudioClip>(path);

    /// <summary>A sound source on the node that plays only when asked.</summary>
    public static AudioSource Source(Node n)
    {
        var s = n.AddComponent<AudioSource>();
        // The sources serve one-shot effects, so switching their node on must not start playback
        // by itself.
        s.PlayOnAwake = false;
        return s;
    }

    /// <summary>
    /// Completes the sound manager the scene already has (or makes one) with its sources and
    /// clips (the music comes with <see cref="BackgroundMusic.Build"/>).
    /// </summary>
    public static void Build(Runtime rt)
    {
        var audio = rt.FindFirst<AudioManager>(true);
        if (audio == null)
        {
            var node = new Node("AudioManager", null, rt);
            node.SetActive(false);
            audio = node.AddComponent<AudioManager>();
            // Sources and clips are filled in after this activation, so code that runs on
            // activation, such as Awake or OnEnable, can't count on them for a manager created
            // here.
            node.SetActive(true);
        }
        var on = audio.Node;
        audio.audioSource ??= Source(on);
        // A second source on the same node, used by PlaySoundOrrelDev alone, which keeps its
        // playback apart from the effects on audioSource.
        audio.audioSourceOrrelDev ??= Source(on);
        // A clip that failed to load stays null and is looked up again on the next Build.
        audio.clickSound ??= Clip(Clips.Click);
        audio.congrat ??= Clip(Clips.Congrat);
        audio.unlockAdven ??= Clip(Clips.UnlockAdven);
        audio.openChest ??= Clip(Clips.OpenChest);
        audio.openGift ??= Clip(Clips.OpenGift);
        audio.confetti ??= Clip(Clips.Confetti);
        audio.addKey ??= Clip(Clips.AddKey);
        audio.elementFly ??= Clip(Clips.ElementFly);
        audio.elementStop ??= Clip(Clips.ElementStop);
    }
}
