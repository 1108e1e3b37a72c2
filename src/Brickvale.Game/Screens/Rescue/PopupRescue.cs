using System.Collections;
using System.Globalization;
using Brickvale.Engine;
using Brickvale.UI.Zun_Control;
using Brickvale.Core;
using Brickvale.Shared;
using Brickvale.Adventure;
using Brickvale.BoardPlay;
using Brickvale.Screens;

namespace Brickvale.UI.Rescue;

/// <summary>
/// The rescue offer after a game end: counts down from 10, offers a rescue for a rewarded video,
/// and shows its close (give up) button from 7 seconds left; the end of the countdown gives up.
/// </summary>
public sealed partial class PopupRescue : PopupBase
{
    public const string ShowRewardAds_Where = "Rescue";
    public const float CountFrom = 10f;
    public const float CloseShownAt = 7f;
    public const string TextClassic = "txt-rescue-text";

    public IAds? adsControl;
    public Hexlet.UI.BitmapFont.NumberFont? txtTime;
    public Text? txtScore;
    public Node? txtScoreObj;
    /// <summary>What the rescue does: clears the middle of the board (classic) or deals a new tray (adventure).</summary>
    public PembleDev.LocalizedText? txtRescueText;
    public Node? btnClose;
    public AudioClip? clipClock;
    public bool isRescue;
    public bool isPauseTime;
    public Routine? IE_TIME_ANIMATION;
    public float timeCount;

    private int _shown = -1;

    public override string? StackName => StackManager.RESCUE;

    public bool IsCounting => IE_TIME_ANIMATION != null && !IE_TIME_ANIMATION.IsDone;

    public override void Show()
    {
        isRescue = false;
        isPauseTime = false;
        // A fresh offer starts a fresh count: a stale value from an earlier offer must not be
        // taken for "the time is up" by a press before the first countdown frame.
        timeCount = CountFrom;
        var classic = GameModeManager.Instance == null || GameModeManager.Instance.current == (int)GameMode.CLASSIC;
        if (classic && txtScore != null) txtScore.Value = PlayerPrefs.GetInt("Score", 0).ToString(CultureInfo.InvariantCulture);
        txtScoreObj?.SetActive(classic);
        if (txtRescueText != null)
        {
            txtRescueText.txtTag = classic ? TextClassic : AdventureTexts.RescueText;
            txtRescueText.SetLocalizedText();
        }
        Open();
        StopRoutine(IE_TIME_ANIMATION);
        IE_TIME_ANIMATION = StartRoutine(Countdown(CountFrom, true));
    }

    private IEnumerator Countdown(float t, bool intro)
    {
        if (intro)
        {
            btnClose?.SetActive(false);
            txtTime?.Node.SetActive(false);
            yield return new WaitForSeconds(0.5f);
        }
        txtTime?.Node.SetActive(true);
        ShowNumber((int)MathF.Ceiling(t));
        AudioManager.Instance.PlaySound(clipClock);
        while (IsShow && !isRescue && t > 0)
        {
            if (isPauseTime)
            {
                Runtime.Log.Info("Pause Countdown");
                yield return null;
                continue;
            }
            if (t <= CloseShownAt && btnClose != null && !btnClose.ActiveSelf) btnClose.SetActive(true);
            t -= Time.DeltaTime;
            timeCount = t;
            var n = (int)MathF.Ceiling(Math.Max(0f, t));
            if (n != _shown)
            {
                ShowNumber(n);
                AudioManager.Instance.PlaySound(clipClock);
            }
            yield return null;
        }
        if (!IsShow) yield break;
        if (isRescue)
        {
            Hide();
            yield break;
        }
        ShowNumber(0);
        yield return new WaitForSeconds(0.5f);
        IE_TIME_ANIMATION = null;
        OnClick_Close();
    }

    private void ShowNumber(int n)
    {
        _shown = n;
        if (txtTime != null) txtTime.Number = n;
    }

    public void OnClick_Rescue()
    {
        // One video at a time; a second press while one is on its way must not restart the count.
        if (!IsShow || isRescue || isPauseTime) return;
        if (!InputManager.canInput(0.25f, true)) return;
        if (timeCount <= 0) StopRoutine(IE_TIME_ANIMATION);
        isPauseTime = true;
        Sfx.Click();
        var ads = adsControl ?? Runtime.GetSingleton<IAds>();
        if (ads == null) { OnComplete_RewardAds(false); return; }
        ads.ShowRewardAds(ShowRewardAds_Where, OnComplete_RewardAds);
    }

    public void OnComplete_RewardAds(bool isSuccess)
    {
        if (!IsShow || isRescue) return;
        if (isSuccess)
        {
            StopRoutine(IE_TIME_ANIMATION);
            IE_TIME_ANIMATION = null;
            isPauseTime = false;
            GamePlay.Instance?.OnRescueDone(false);
            isRescue = true;
            Hide();
            return;
        }
        isPauseTime = false;
        if (IsCounting) return;
        // The count was stopped: there must still be a way on.
        btnClose?.SetActive(true);
        if (timeCount > 0) IE_TIME_ANIMATION = StartRoutine(Countdown(timeCount, false));
    }

    public void OnClick_Close()
    {
        if (!IsShow) return;
        Sfx.Click();
        StopRoutine(IE_TIME_ANIMATION);
        IE_TIME_ANIMATION = null;
        Hide();
        GamePlay.Instance?.OnRescueDiscarded();
    }
}
