/*
 * Holds the playlist's source, the preview source and the full track list that PopupMusic and
 * DropDownMusic play through. At start it has PopupMusic rebuild the chosen list from its ticked
 * rows, loads the stored position into BgSource and, with music on, switches a non-empty playlist
 * on. Later turns of the music switch are passed to PopupMusic, which knows whether the playlist
 * plays.
 */
using Brickvale.Engine;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.Features;

/// <summary>The playlist's source, the chooser's preview source, and every track the chooser offers.</summary>
public sealed class AudioSourceOrrelDev : Component
{
    public AudioSource? BgSource;
    public AudioSource? BgSourceFake;
    public List<AudioClip> lstBgClip = new();

    public static AudioSourceOrrelDev? Instance => RuntimeStatic.Instance<AudioSourceOrrelDev>();

    protected override void Awake() => Runtime.SetSingleton(this);

    protected override void OnEnable() => AudioManager.OnMusicStatusChangedEvent += OnMusicStatusChanged;

    protected override void OnDisable() => AudioManager.OnMusicStatusChangedEvent -= OnMusicStatusChanged;

    protected override void Start()
    {
        var popup = PopupMusic.Instance;
        if (popup == null) return;
        // The rebuild comes first because the stored number is a position in this list.
        popup.UpdatelstAudioClipRandomMain();
        UpdateSourceMusic(PlayerPrefs.GetInt(PopupMusic.KEY_VALUE_DROPDOWN, PopupMusic.NoTrack));
        if (popup.lstAudioClipRandomMain.Count == 0) popup.isPlayMusic = false;
        else if (AudioManager.Instance.isMusicEnabled) popup.isPlayMusic = true;
    }

    private static void OnMusicStatusChanged(bool on) => PopupMusic.Instance?.CheckOnclickPauseSound();

    /// <summary>
    /// _index counts within the chosen tracks, not lstBgClip: with only rows 0 and 2 ticked, 1
    /// loads lstBgClip[2]. An index out of range, such as NoTrack, leaves the source as it is.
    /// </summary>
    public void UpdateSourceMusic(int _index)
    {
        var popup = PopupMusic.Instance;
        if (popup == null || BgSource == null) return;
        var chosen = popup.lstAudioClipRandomMain;
        if (chosen.Count == 0 || _index < 0 || _index >= chosen.Count) return;
        BgSource.Clip = chosen[_index];
        if (AudioManager.Instance.isMusicEnabled) BgSource.Play();
        else BgSource.Stop();
    }

    public void CheckDataSound()
    {
        if (BgSource == null) return;
        if (AudioManager.Instance.isMusicEnabled) BgSource.Play();
        else BgSource.Stop();
    }

    public void ButtonClickSound() => AudioManager.Instance.PlayButtonClickSound();
}
