/*
 * Plays one-shot effects and holds the on/off state of sound and music. Awake registers the
 * manager under its own type and both sound interfaces, and OnEnable loads the switches from
 * PlayerPrefs. The toggles flip the field, store the inverted value and then notify subscribers.
 * Music is not played here: its switch is only kept and announced through the event.
 */
using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Shared;

/// <summary>
/// The single entry for effect sounds and the two stored switches. The store keeps 1 when a
/// switch is OFF and 0 (the default) when it is on.
/// </summary>
public sealed partial class AudioManager : Component, IButtonClickSound, IBoardSounds
{
    /// <summary>
    /// Subscribers live here and not on the component, so they can subscribe before a manager
    /// exists and stay subscribed if one is destroyed.
    /// </summary>
    private sealed class Statics
    {
        public Action<bool>? Sound;
        public Action<bool>? Music;
    }

    public const string KEY_SOUND = "isSoundEnabled";
    public const string KEY_MUSIC = "isMusicEnabled";

    public bool isSoundEnabled = true;
    public bool isMusicEnabled = true;
    /// <summary>
    /// May be null until Build or the scene supplies it; the play methods then do nothing.
    /// </summary>
    public AudioSource? audioSource;
    public AudioSource? audioSourceOrrelDev;
    public AudioClip? clickSound;
    public AudioClip? congrat;
    public AudioClip? unlockAdven;
    public AudioClip? openChest;
    public AudioClip? openGift;
    public AudioClip? confetti;
    public AudioClip? addKey;
    public AudioClip? elementFly;
    public AudioClip? elementStop;

    public static AudioManager Instance => RuntimeStatic.FindOrCreate<AudioManager>("AudioManager");

    /// <summary>Raised with the new state of the effects switch.</summary>
    public static event Action<bool>? OnSoundStatusChangedEvent
    {
        add { var s = RuntimeStatic.Get<Statics>(); s.Sound = (Action<bool>?)Delegate.Combine(s.Sound, value); }
        remove { var s = RuntimeStatic.Get<Statics>(); s.Sound = (Action<bool>?)Delegate.Remove(s.Sound, value); }
    }

    /// <summary>Raised with the new state of the music switch.</summary>
    public static event Action<bool>? OnMusicStatusChangedEvent
    {
        add { var s = RuntimeStatic.Get<Statics>(); s.Music = (Action<bool>?)Delegate.Combine(s.Music, value); }
        remove { var s = RuntimeStatic.Get<Statics>(); s.Music = (Action<bool>?)Delegate.Remove(s.Music, value); }
    }

    protected override void Awake()
    {
        // A second manager removes itself before registering, so the first one keeps all three
        // registrations.
        if (RuntimeStatic.Instance<AudioManager>() is { } other && other != this) { Destroy(this); return; }
        Runtime.SetSingleton(this);
        Runtime.SetSingleton<IButtonClickSound>(this);
        Runtime.SetSingleton<IBoardSounds>(this);
    }

    protected override void OnEnable() => initAudioStatus();

    public void initAudioStatus()
    {
        // The stored value is inverted: a missing key reads as 0, and 0 == 0 gives on; a stored 1
        // gives off.
        isSoundEnabled = PlayerPrefs.GetInt(KEY_SOUND, 0) == 0;
        isMusicEnabled = PlayerPrefs.GetInt(KEY_MUSIC, 0) == 0;
        // Only an off state is announced, so subscribers must assume on until told otherwise. One
        // that subscribes after this has run must read the field itself.
        if (!isSoundEnabled) RaiseSound(false);
        if (!isMusicEnabled) RaiseMusic(false);
    }

    public void ToggleSoundStatus()
    {
        var was = isSoundEnabled;
        isSoundEnabled = !was;
        // The old state doubles as the new stored value: turning sound off has was = true and
        // writes 1. Storing comes before raising, so a handler that reads the preference sees the
        // new value.
        PlayerPrefs.SetInt(KEY_SOUND, was ? 1 : 0);
        RaiseSound(isSoundEnabled);
    }

    public void ToggleMusicStatus()
    {
        var was = isMusicEnabled;
        isMusicEnabled = !was;
        PlayerPrefs.SetInt(KEY_MUSIC, was ? 1 : 0);
        RaiseMusic(isMusicEnabled);
    }

    /// <summary>
    /// The delegate is null when nobody is subscribed, hence the conditional call.
    /// </summary>
    private static void RaiseSound(bool on) => RuntimeStatic.Get<Statics>().Sound?.Invoke(on);
    private static void RaiseMusic(bool on) => RuntimeStatic.Get<Statics>().Music?.Invoke(on);

    public void PlayButtonClickSound()
    {
        if (isSoundEnabled && clickSound != null) audioSource?.PlayOneShot(clickSound);
    }

    public void PlaySound(AudioClip? clip)
    {
        // The switch is checked only when a sound starts, so turning it off doesn't cut one
        // already playing.
        if (isSoundEnabled && clip != null) audioSource?.PlayOneShot(clip);
    }

    public void PlaySoundOrrelDev(AudioClip? clip)
    {
        // Obeys the same effects switch as PlaySound, but plays through the second source.
        if (isSoundEnabled && clip != null) audioSourceOrrelDev?.PlayOneShot(clip);
    }

    /// <summary>
    /// True means the element has arrived (stop sound), false that it is setting off (fly sound).
    /// </summary>
    public void PlayElementSound(bool state) => PlaySound(state ? elementStop : elementFly);
    public void PlayOpenSound(bool isChest) => PlaySound(isChest ? openChest : openGift);
    public void PlayAddKeySound() => PlaySound(addKey);
    public void PlayConfettiSound() => PlaySound(confetti);
    public void PlayCongratSound() => PlaySound(congrat);
    public void PlayUnlockAdvenSound() => PlaySound(unlockAdven);

    /// <summary>The game-over moment has its own clip on the board; this entry stays silent.</summary>
    public void PlayGameOverSound() { }
}
