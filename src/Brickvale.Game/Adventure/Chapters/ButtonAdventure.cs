/*
 * Takes the menu button from locked, through a timed unlock show, to open. CheckState is the entry
 * point: it reads the saved flags and either applies a state at once or starts the Unlock routine.
 * That routine saves its flag only when it ends, and later checks then go straight to the open
 * state.
 */
using System.Collections;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;

namespace Brickvale.Adventure;

/// <summary>The menu's Adventure button: locked until the onboarding is done, then unlocked once with a little show.</summary>
public sealed partial class ButtonAdventure : Component
{
    public const float UnlockWait = 1f;
    /// <summary>
    /// Scaling and turning take half of this, about 0.67 s, and the fade all of it; with UnlockWait
    /// the show lasts about 2.33 s.
    /// </summary>
    public const float OpenTime = 1.3333334f;

    public Image? image;
    public Image? face;
    public Node? imgNotif;
    public Node? lockAni;
    public Button? self;

    private Routine? _unlock;

    /// <summary>
    /// False both before the first show and after it ends; it keeps a repeated CheckState from
    /// starting a second routine.
    /// </summary>
    public bool IsUnlocking => _unlock is { IsDone: false };

    protected override void Awake() => self ??= GetComponent<Button>();

    public static bool IsOnboarded => PlayerPrefs.GetInt("isFirstScoreBooster", 0) == 1;

    public void CheckState()
    {
        self ??= GetComponent<Button>();
        if (IsOnboarded)
        {
            if (GameDatas.UnlockAdven)
            {
                lockAni?.SetActive(false);
                SetLocked(false);
            }
            else if (!IsUnlocking) _unlock = StartRoutine(Unlock());
        }
        else
        {
            lockAni?.SetActive(true);
            SetLocked(true);
        }
        imgNotif?.SetActive(!GameDatas.FistAdven && IsOnboarded);
        if (image != null) image.Sprite = Sprite.Get(ChapterData.Load().GetChapterImgByID(GameDatas.Chapter));
    }

    private void SetLocked(bool locked)
    {
        if (self != null) self.Interactable = !locked;
        var tint = locked ? Chapter.LockedTint : Color.White;
        if (image != null) image.Color = tint;
        if (face != null) face.Color = tint;
    }

    private IEnumerator Unlock()
    {
        SetLocked(true);
        lockAni?.SetActive(true);
        yield return new WaitForSeconds(UnlockWait);
        AudioManager.Instance.PlayUnlockAdvenSound();
        if (lockAni != null)
        {
            lockAni.DOScale(1.6f, OpenTime * 0.5f);
            lockAni.DOLocalRotate(-25f, OpenTime * 0.5f);
            if (lockAni.GetComponent<Image>() is { } li) li.DOFade(0f, OpenTime);
        }
        yield return new WaitForSeconds(OpenTime);
        lockAni?.SetActive(false);
        SetLocked(false);
        // Saved last, so a show cut short before this line leaves the unlock unrecorded.
        GameDatas.UnlockAdven = true;
    }
}
