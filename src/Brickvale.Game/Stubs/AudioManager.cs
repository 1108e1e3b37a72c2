using Brickvale.Engine;

// Stand-in for the effect-sound entry until the sound feature brings its own (same members).
// The store keeps 1 when sound is OFF.
public sealed class AudioManager : Component
{
    public const string KEY_SOUND = "isSoundEnabled";

    public bool isSoundEnabled = true;
    public AudioSource? audioSource;
    public AudioClip? clickSound;

    public static AudioManager Instance
    {
        get
        {
            var rt = Runtime.Current;
            var v = rt.GetSingleton<AudioManager>();
            if (v == null || v.IsDestroyed) v = rt.FindFirst<AudioManager>(true);
            if (v == null)
            {
                var n = new Node("AudioManager", null, rt);
                v = n.AddComponent<AudioManager>();
                v.audioSource = n.AddComponent<AudioSource>();
                v.clickSound = Resources.Load<AudioClip>("Sounds/" + Brickvale.Audio.SoundIds.Click);
            }
            rt.SetSingleton(v);
            return v;
        }
    }

    protected override void Awake() => Runtime.SetSingleton(this);

    protected override void OnEnable() => isSoundEnabled = PlayerPrefs.GetInt(KEY_SOUND, 0) == 0;

    public void PlayButtonClickSound()
    {
        if (isSoundEnabled && clickSound != null) audioSource?.PlayOneShot(clickSound);
    }

    /// <summary>The game-over moment of the end-of-game popup; the board plays its own clip, so this stays silent.</summary>
    public void PlayGameOverSound() { }

    public void PlaySound(AudioClip? clip)
    {
        if (isSoundEnabled && clip != null) audioSource?.PlayOneShot(clip);
    }
}
