/*
 * Runs the music chooser and the playlist that results from it. The mode buttons and row ticks set
 * each row's isToggleIsOn, from which lstAudioClipRandomMain is filled; OK switches isPlayMusic on
 * if that list holds anything. Playback is not started there: the change wakes Update, which finds
 * BgSource silent and starts a track, and does so again whenever one ends. BackgroundMusic reads
 * IsPlaylistActive to know when to keep quiet, so changes to the list or the switch must go
 * through PlaylistChanged.
 */
using Brickvale.Engine;
using Brickvale.Shared;
using Brickvale.Core;

namespace Brickvale.Features;

/// <summary>
/// The music chooser: all tracks, or the player's own selection; a preview button per row; the
/// chosen tracks then play one after another in random order.
/// </summary>
public sealed partial class PopupMusic : PopupBase, IStackScreen
{
    /// <summary>
    /// This class stores CurrenIndex here, a position in lstAudioClipRandomMain, and
    /// AudioSourceOrrelDev.Start reads it back at the next start.
    /// </summary>
    public const string KEY_VALUE_DROPDOWN = "_ValueDropDownMusic";
    public const string KEY_CHECK_ALL = "isCheckALlMusic";
    public const string KEY_CHECK_NONE = "isCheckNoneMusic";
    public const string KEY_CLICK_FIRST_NONE = "isClickFirstNone";
    public const string KEY_TUTORIAL_FIRST_ALL = "isTutorialFirstAllMusic";
    /// <summary>
    /// The value read when nothing is stored; it works as "none" by lying beyond the end of the
    /// track list.
    /// </summary>
    public const int NoTrack = 1000;

    public int CurrenIndex;

    /// <summary>Whether the playlist plays (it then follows each track with the next).</summary>
    public bool isPlayMusic
    {
        get => _isPlayMusic;
        set
        {
            // Only a real change wakes the two players; setting the same value again does nothing.
            if (_isPlayMusic == value) return;
            _isPlayMusic = value;
            PlaylistChanged();
        }
    }

    [CopiedWithNode] private bool _isPlayMusic;
    public Sprite? sprClickPlay;
    public Sprite? sprClickStop;
    public List<TogglePopupMusic> lstTogglePopupMusicMain = new();
    /// <summary>
    /// The clips of the chosen rows, in row order; the random order comes from drawing CurrenIndex,
    /// not from shuffling this list.
    /// </summary>
    public List<AudioClip> lstAudioClipRandomMain = new();
    public Node? btnAll;
    public Node? imgCheckMarkAll;
    public Node? btnNone;
    public Node? imgCheckMarkNone;
    public Node? AllTutoriall;
    public Node? imgTutorialBG;
    public Node? btnOK;

    public const string STACK_NAME = "PopupMusic";

    public static PopupMusic? Instance => RuntimeStatic.Instance<PopupMusic>();

    public override string? StackName => STACK_NAME;

    public void ActivateScreen() => Show();

    /// <summary>The back key confirms the choice, as OK does.</summary>
    public void DeactivateScreen() => OnclickBtnOK();

    /// <summary>The playlist is what is playing now (the default track keeps quiet meanwhile).</summary>
    public bool IsPlaylistActive => isPlayMusic && lstAudioClipRandomMain.Count > 0;

    private static AudioSourceOrrelDev? Sources => AudioSourceOrrelDev.Instance;
    private static bool MusicOn => AudioManager.Instance.isMusicEnabled;

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        MenuAnim.unScaleTime = true;
    }

    public override void Show()
    {
        Open();
        InitMain();
        // The very first opening puts the chooser in own-selection mode with nothing ticked; later
        // openings keep the player's choice. The hint returns at each opening until the all-tracks
        // button has been pressed.
        if (!GetBool(KEY_CLICK_FIRST_NONE))
        {
            _OnclickNone();
            SetBool(KEY_CLICK_FIRST_NONE, true);
        }
        if (!GetBool(KEY_TUTORIAL_FIRST_ALL)) StartTutorial();
    }

    public void InitMain()
    {
        // isToggleIsOn is the kept choice and the tick only shows it, so it is set without
        // notifying, as this is no change by the player.
        foreach (var row in lstTogglePopupMusicMain) row.SetIsOnWithoutNotify(row.isToggleIsOn);
        var none = GetBool(KEY_CHECK_NONE);
        var all = GetBool(KEY_CHECK_ALL);
        imgCheckMarkNone?.SetActive(none);
        // Own selection wins if both flags are stored; with neither stored, no mark shows.
        imgCheckMarkAll?.SetActive(all && !none);
        foreach (var row in lstTogglePopupMusicMain)
        {
            row.isClickPlay = false;
            if (row.imgClick != null) row.imgClick.Sprite = sprClickPlay;
        }
        // Each opening draws the next track anew; a track already playing goes on.
        CurrenIndex = RandomIndex();
        PlayerPrefs.SetInt(KEY_VALUE_DROPDOWN, CurrenIndex);
    }

    public void StartTutorial()
    {
        imgTutorialBG?.SetActive(true);
        AllTutoriall?.SetActive(true);
    }

    /// <summary>
    /// Chooses every track and locks the rows. isPlayMusic is left alone: if the playlist was on,
    /// the next Update starts a track from the new list, otherwise it waits for OK.
    /// </summary>
    public void _OnclickALl()
    {
        if (!GetBool(KEY_TUTORIAL_FIRST_ALL))
        {
            imgTutorialBG?.SetActive(false);
            AllTutoriall?.SetActive(false);
            SetBool(KEY_TUTORIAL_FIRST_ALL, true);
        }
        SetBool(KEY_CHECK_ALL, true);
        SetBool(KEY_CHECK_NONE, false);
        UpdateAll();
        imgCheckMarkNone?.SetActive(false);
        imgCheckMarkAll?.SetActive(true);
        StopBoth();
        foreach (var row in lstTogglePopupMusicMain) row.interactable = false;
    }

    /// <summary>
    /// Clears all ticks and unlocks the rows. The empty list makes IsPlaylistActive false whatever
    /// isPlayMusic says, so the default track may come back.
    /// </summary>
    public void _OnclickNone()
    {
        SetBool(KEY_CHECK_ALL, false);
        SetBool(KEY_CHECK_NONE, true);
        UpdateNone();
        imgCheckMarkNone?.SetActive(true);
        imgCheckMarkAll?.SetActive(false);
        StopBoth();
        foreach (var row in lstTogglePopupMusicMain) row.interactable = true;
    }

    public void UpdateAll()
    {
        // Calling this before the list changes is fine, as it only wakes the players, which read
        // the list in their next Update.
        PlaylistChanged();
        lstAudioClipRandomMain.Clear();
        var clips = Sources?.lstBgClip;
        foreach (var row in lstTogglePopupMusicMain)
        {
            row.SetIsOnWithoutNotify(true);
            row.isToggleIsOn = true;
            // A row whose ID has no clip is ticked but adds nothing to the playlist.
            if (clips != null && row.ID < clips.Count) lstAudioClipRandomMain.Add(clips[row.ID]);
        }
    }

    public void UpdateNone()
    {
        PlaylistChanged();
        lstAudioClipRandomMain.Clear();
        foreach (var row in lstTogglePopupMusicMain)
        {
            row.SetIsOnWithoutNotify(false);
            row.isToggleIsOn = false;
        }
    }

    /// <summary>
    /// Takes over a tick the player changed, then stops the playlist until OK is pressed. In
    /// all-tracks mode the change is ignored.
    /// </summary>
    public void OnValueChangeToggleMain(int _index)
    {
        if (GetBool(KEY_CHECK_ALL)) return;
        SetBool(KEY_CHECK_ALL, false);
        SetBool(KEY_CHECK_NONE, true);
        lstAudioClipRandomMain.Clear();
        imgCheckMarkNone?.SetActive(true);
        imgCheckMarkAll?.SetActive(false);
        StopBoth();
        foreach (var r in lstTogglePopupMusicMain) r.interactable = true;
        var row = RowAt(_index);
        // Must come before the rebuild at the end, which reads isToggleIsOn and not the tick
        // itself.
        if (row != null) row.isToggleIsOn = row.isOn;
        CurrenIndex = 0;
        isPlayMusic = false;
        Sources?.BgSource?.Stop();
        UpdatelstAudioClipRandomMain();
    }

    /// <summary>
    /// Works as a switch: pressing the row that is previewing only stops it, pressing another moves
    /// the preview there. Either way the playlist goes off and stays off until OK.
    /// </summary>
    public void OnclickBtnPlay(int _index)
    {
        StopBoth();
        isPlayMusic = false;
        var row = RowAt(_index);
        if (row == null) return;
        if (row.isClickPlay)
        {
            row.isClickPlay = false;
            if (row.imgClick != null) row.imgClick.Sprite = sprClickPlay;
            return;
        }
        var src = Sources;
        if (src?.BgSourceFake != null && _index < src.lstBgClip.Count)
        {
            src.BgSourceFake.Clip = src.lstBgClip[_index];
            src.BgSourceFake.Loop = false;
            if (MusicOn) src.BgSourceFake.Play();
        }
        foreach (var r in lstTogglePopupMusicMain) r.isClickPlay = r == row;
        updateButtonPlay(_index);
    }

    /// <summary>
    /// Rows are matched by ID, not by place in the list; an ID that no row has gives them all the
    /// play icon.
    /// </summary>
    public void updateButtonPlay(int _index)
    {
        foreach (var r in lstTogglePopupMusicMain)
            if (r.imgClick != null) r.imgClick.Sprite = r.ID == _index ? sprClickStop : sprClickPlay;
    }

    public void OnclickBtnOK()
    {
        if (!IsShow) return;
        AudioManager.Instance.PlayButtonClickSound();
        Sources?.BgSourceFake?.Stop();
        OnclickBtnApply();
    }

    public void OnclickBtnApply()
    {
        // With nothing chosen, isPlayMusic is left as it is and the popup just closes.
        if (lstAudioClipRandomMain.Count > 0)
        {
            Sources?.BgSourceFake?.Stop();
            isPlayMusic = true;
        }
        foreach (var r in lstTogglePopupMusicMain)
        {
            r.isClickPlay = false;
            if (r.imgClick != null) r.imgClick.Sprite = sprClickPlay;
        }
        Hide();
    }

    public void UpdatelstAudioClipRandomMain()
    {
        PlaylistChanged();
        lstAudioClipRandomMain.Clear();
        var clips = Sources?.lstBgClip;
        // Without sources the playlist stays empty, since it was cleared above.
        if (clips == null) return;
        foreach (var row in lstTogglePopupMusicMain)
            if (row.isToggleIsOn && row.ID < clips.Count) lstAudioClipRandomMain.Add(clips[row.ID]);
    }

    // while the playlist plays, each frame looks whether its track has ended; otherwise this sleeps
    // until the playlist is switched on
    protected override void Update()
    {
        UpdateNextMusic();
        if (!isPlayMusic) SleepUpdates();
    }

    // the playlist (what it holds, or whether it plays) may have changed: both players look again
    private void PlaylistChanged()
    {
        WakeUpdates();
        BackgroundMusic.Instance?.PlaylistChanged();
    }

    /// <summary>
    /// A silent BgSource counts as a track that has ended. The track at CurrenIndex starts and the
    /// one after it is drawn and stored at once: with CurrenIndex 1, track 1 plays and a draw of 2
    /// is saved as next. The draw does not exclude the current track, so one can repeat.
    /// </summary>
    public void UpdateNextMusic()
    {
        var src = Sources?.BgSource;
        if (src == null || !MusicOn || !isPlayMusic || src.IsPlaying) return;
        PlayCurrentMusic();
        CurrenIndex = RandomIndex();
        PlayerPrefs.SetInt(KEY_VALUE_DROPDOWN, CurrenIndex);
    }

    public void PlayCurrentMusic()
    {
        var src = Sources?.BgSource;
        if (src == null || lstAudioClipRandomMain.Count == 0) return;
        // CurrenIndex may have been drawn for a longer list: 4 with two tracks left plays position
        // 1.
        src.Clip = lstAudioClipRandomMain[Math.Clamp(CurrenIndex, 0, lstAudioClipRandomMain.Count - 1)];
        // A looping track would never fall silent, and UpdateNextMusic would never move on.
        src.Loop = false;
        if (!isPlayMusic) return;
        if (MusicOn) src.Play();
        else src.Stop();
    }

    /// <summary>
    /// Follows the music switch. isPlayMusic is kept while music is off, so switching it on again
    /// plays the playlist's source; a stopped preview does not come back.
    /// </summary>
    public void CheckOnclickPauseSound()
    {
        var src = Sources;
        if (!MusicOn)
        {
            src?.BgSource?.Stop();
            src?.BgSourceFake?.Stop();
        }
        else if (lstAudioClipRandomMain.Count > 0 && isPlayMusic) src?.BgSource?.Play();
    }

    /// <summary>
    /// An empty list gives 0 without asking Rng for a number from an empty range.
    /// </summary>
    private int RandomIndex() => lstAudioClipRandomMain.Count == 0 ? 0 : Rng.Range(0, lstAudioClipRandomMain.Count);

    private TogglePopupMusic? RowAt(int index) => lstTogglePopupMusicMain.FirstOrDefault(r => r.ID == index);

    private static void StopBoth()
    {
        var src = Sources;
        src?.BgSource?.Stop();
        src?.BgSourceFake?.Stop();
    }

    /// <summary>
    /// A missing key reads as false, as does any stored number other than 1.
    /// </summary>
    private static bool GetBool(string key) => PlayerPrefs.GetInt(key, 0) == 1;
    private static void SetBool(string key, bool v) => PlayerPrefs.SetInt(key, v ? 1 : 0);
}
