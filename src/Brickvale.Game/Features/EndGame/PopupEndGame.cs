using System.Collections;
using System.Globalization;
using Brickvale.Engine;
using Brickvale.UI.Leaderboard;
using Brickvale.UI.Zun_Control;
using Hexlet.UI.Animation;
using VelkNetWork;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Features;
using Brickvale.Services;
using Brickvale.Shared;

namespace Brickvale.UI.EndGame;

/// <summary>
/// The end of a classic game: the final score and the best, the double-score button, replay
/// and home, the daily gift the first time, and the prompts that may follow. Doubling counts
/// the shown score up and, when the doubled score is a new best, hands over to the ranking
/// panel's celebration, which opens this popup again with the doubled score.
/// </summary>
public sealed partial class PopupEndGame : Behaviour
{
    public const string KEY_CURRENT_LEVEL = "CurrentLevel";
    public const string BestScoreKeyPrefix = "BestScore_";
    public const string Home_Where = "Back to home from Classic";
    public const string ShowRewardAds_Where = "getRewarDoubleScoreBooster";
    /// <summary>
    /// Scales only the count-up, not the result: 500 points climb to 600 on screen, then SetScore
    /// puts up the full 1000.
    /// </summary>
    public const float FreeDoubleFactor = 0.2f;

    public IGameFlow? gameManager;
    public IAds? adsControl;
    public IOnlineLeaderboard? popupLeaderboard;
    public IEndGamePrompt? popupRate;
    public IEndGamePrompt? popupPushGame;
    public PopupLeaderboardFake? popupLeaderFake;
    public PopupDoubleScoreBooster? popupDoubleScoreBooster;
    public PopupTutorialDoubleScore? popupTutorialDoubleScore;
    public PopupDailyGift? popupDailyGift;

    public Text? txtScore;
    public Text? txtBestScore;
    public Button? btnMoreGame;
    public Image? imgMoreGame;
    public Button? btnDailyGift;
    public Button? btnLeaderboard;
    public Button? btnSaveRecord;
    public MenuAnim? menuAnim;

    /// <summary>
    /// The score the popup stands for. DoubleScore replaces it with the doubled value at once,
    /// before the shown number starts to climb.
    /// </summary>
    public int ScoreFake;
    public int ValueCoinFake;
    public int amountCoin;
    /// <summary>Shape of the count-up over normalised time 0..1; ends at 1.</summary>
    public Func<float, float> curve = t => 1f - (1f - t) * (1f - t);
    /// <summary>
    /// Seconds the count-up lasts; at zero its loop is skipped and the final score appears straight
    /// away.
    /// </summary>
    public float timeInit = 1f;
    /// <summary>Theme tags of the score's colour before and during/after a doubling.</summary>
    public string ScoreColorDefault = "text-score";
    public string ScoreColorX2 = "text-score-x2";

    public Button? btnDoubleScore;
    public Image? imgCircleValueX2;
    public Text? txtValueDoubleScore;
    public Image? imgLabelX2;
    public Node? TutorialX2;
    public Image? imgFrameNewBest;
    public Image? imgHandClickDouble;
    public Text? txtScoreFake;
    public Text? txtBestScoreFake;
    public AudioClip? clip_Punch;

    /// <summary>
    /// This game's score has been doubled. Hide leaves it set, so that the reopening after a
    /// celebration neither counts another finished game nor offers a second doubling.
    /// </summary>
    public bool isClickDouble;
    /// <summary>
    /// The double button has already opened a popup or spent a booster. It keeps the popups from
    /// opening again, but does not stop a doubling paid with a booster.
    /// </summary>
    public bool isClickBtnX2;
    /// <summary>
    /// True from Show to Hide, so already before the opening animation starts. The gift and prompt
    /// routines test it after their waits to learn whether the player has left.
    /// </summary>
    public bool IsEndGame;

    // from a doubling until its new-best check has decided: replay, home and the gift wait,
    // so that a late check can never open the ranking panel over the next game
    private bool _doubling;
    /// <summary>
    /// A rewarded video was requested and has not answered yet; CallBack clears this on either
    /// result.
    /// </summary>
    private bool _videoPending;
    private Routine? _labelRoutine;

    public MenuAnim MenuAnim => menuAnim ??= GetComponent<MenuAnim>() ?? AddComponent<MenuAnim>();
    public bool IsShow => MenuAnim.IsShow;
    /// <summary>A doubling is counting up or waiting for its new-best check.</summary>
    public bool IsDoubling => _doubling;

    /// <summary>Finished classic games of this install; the setter flushes.</summary>
    public static int CurrentLevel
    {
        get => KeshPlayerPrefs.GetInt(KEY_CURRENT_LEVEL, 0);
        set => KeshPlayerPrefs.SetInt(KEY_CURRENT_LEVEL, value, true);
    }

    /// <summary>The best-score key: the mode name is always CLASSIC's (nothing assigns another).</summary>
    public static string BestScoreKey => BestScoreKeyPrefix + nameof(GameMode.CLASSIC);

    public static int BestScore
    {
        get => KeshPlayerPrefs.GetInt(BestScoreKey, 0);
        set => KeshPlayerPrefs.SetInt(BestScoreKey, value);
    }

    public static int BestScoreOrrel
    {
        // Reads the same stored value as BestScore; only the setters differ, as this one also
        // flushes.
        get => KeshPlayerPrefs.GetInt(BestScoreKey, 0);
        set => KeshPlayerPrefs.SetInt(BestScoreKey, value, true);
    }

    /// <summary>
    /// The first instance found is kept; while there is none, each use looks again. The next two
    /// properties work the same way.
    /// </summary>
    private PopupDoubleScoreBooster? BoosterPopup => popupDoubleScoreBooster ??= PopupDoubleScoreBooster.Current;
    private PopupTutorialDoubleScore? TutorialPopup => popupTutorialDoubleScore ??= PopupTutorialDoubleScore.Current;
    private PopupDailyGift? Daily => popupDailyGift ??= PopupDailyGift.Current;
    private bool RateShown => popupRate is { IsShow: true };

    /// <summary>
    /// The class is a plain Behaviour, so it registers itself; PopupDailyGift finds it through this
    /// entry.
    /// </summary>
    protected override void Awake() => Runtime.SetSingleton(this);

    protected override void Start()
    {
        Zun_Interface.RandomIconMoregame(imgMoreGame);
        if (btnLeaderboard != null) btnLeaderboard.Node.SetActive(popupLeaderboard != null);
    }

    // ------------------------------------------------------------------ opening
    public void Show(int score)
    {
        IsEndGame = true;
        ScoreFake = score;
        KeepBestRecord();
        (gameManager ?? Runtime.GetSingleton<IGameFlow>())?.ResetGame();
        if (!isClickDouble)
        {
            SetScoreColor(ScoreColorDefault);
            CurrentLevel = CurrentLevel + 1;
        }
        if (txtScore != null) txtScore.Value = Plain(score);
        if (txtBestScore != null) txtBestScore.Value = Plain(BestScore);
        StartRoutine(EffectShow());
        InitOrrelDev();
        UiKit.SetShown(imgFrameNewBest, false);
        UiKit.SetShown(imgHandClickDouble, false);
        UiKit.SetShown(btnSaveRecord, SavedRecords.CanSave(GamePlay.Instance?.LastGame));
        StartRoutine(DelayTimeCompareScore());
    }

    /// <summary>Saves the record of the game just ended (with its doubling, once made) in the data folder and says where.</summary>
    public void OnClick_SaveRecord()
    {
        if (!IsShow || RateShown) return;
        AudioManager.Instance.PlayButtonClickSound();
        SavedRecords.SaveAndTell(Runtime, GamePlay.Instance?.LastGame);
    }

    public void Hide()
    {
        // Cleared ahead of the closing animation, so that a second press on home is refused at
        // once.
        IsEndGame = false;
        MenuAnim.Run(false, 0f);
    }

    public IEnumerator EffectShow()
    {
        yield return new WaitForSeconds(0.2f);
        AudioManager.Instance.PlayGameOverSound();
        MenuAnim.Run(true, 0.1f);
        if (imgMoreGame == null || imgMoreGame.Sprite == null) UiKit.SetShown(btnMoreGame, false);
        StartRoutine(DelayShowDailyFirst());
        if (VariableSystem.IsFirstScoreBooster) StartRoutine(CheckShowPopup(0.3f));
    }

    public IEnumerator DelayTimeCompareScore()
    {
        yield return new WaitForSeconds(1.9f);
        if (VariableSystem.IsFirstScoreBooster) CompareScore();
    }

    public IEnumerator DelayShowDailyFirst()
    {
        yield return new WaitForSeconds(0.15f);
        // a replay within these moments leaves the gift for the next game end
        if (IsEndGame && !VariableSystem.IsFirstShowDailyGift)
        {
            Daily?.Show();
            VariableSystem.IsFirstShowDailyGift = true;
        }
    }

    public void InitOrrelDev()
    {
        if (VariableSystem.IsFirstScoreBooster)
        {
            TutorialX2?.SetActive(false);
            UiKit.SetShown(imgCircleValueX2, true);
            if (txtValueDoubleScore != null) txtValueDoubleScore.Value = Plain(VariableSystem.indexDoubleScoreBooster);
        }
        else
        {
            if (VariableSystem.IsFirstShowDailyGift) StartRoutine(DelayShowTutorialX2(true));
            UiKit.SetShown(imgCircleValueX2, false);
        }
        updateBtnX2();
    }

    public void updateBtnX2()
    {
        if (isClickDouble)
        {
            if (btnDoubleScore != null) btnDoubleScore.Interactable = false;
            ShowLabelX2Later();
        }
        else
        {
            if (btnDoubleScore != null) btnDoubleScore.Interactable = true;
            StopRoutine(_labelRoutine);
            UiKit.SetShown(imgLabelX2, false);
        }
    }

    /// <summary>The hint that doubling would beat the best score.</summary>
    public void CompareScore()
    {
        if (isClickDouble) return;
        var twice = Twice(ScoreFake);
        var hint = BestScore < twice;
        if (hint)
        {
            if (txtScoreFake != null) txtScoreFake.Value = Plain(ScoreFake);
            if (txtBestScoreFake != null) txtBestScoreFake.Value = Plain(twice);
        }
        UiKit.SetShown(imgFrameNewBest, hint);
        UiKit.SetShown(imgHandClickDouble, hint);
    }

    /// <summary>At most one cross-promotion and then one rating prompt, never after a doubling.</summary>
    public IEnumerator CheckShowPopup(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        // The player may have gone back to playing or home during the delay.
        if (!IsEndGame) yield break;
        var n = CurrentLevel;
        if (popupPushGame != null && popupPushGame.CheckShow(n) && !isClickDouble)
        {
            popupPushGame.Show();
            while (popupPushGame.IsShow) yield return null;
        }
        // isClickDouble is read afresh here, since the score may have been doubled while the first
        // prompt was open.
        if (popupRate != null && popupRate.CheckShow(n) && !isClickDouble) popupRate.Show();
    }

    // ------------------------------------------------------------------ doubling
    /// <summary>The double-score button.</summary>
    public void _OnclickDoubleScore()
    {
        if (!IsShow || _doubling || !InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        if (!VariableSystem.IsFirstScoreBooster)
        {
            if (isClickBtnX2) return;
            isClickBtnX2 = true;
            TutorialPopup?.show();
            VariableSystem.IsFirstScoreBooster = true;
            TutorialX2?.SetActive(false);
            return;
        }
        if (!isClickDouble)
        {
            if (VariableSystem.indexDoubleScoreBooster >= 1)
            {
                isClickDouble = true;
                isClickBtnX2 = true;
                UiKit.SetShown(imgFrameNewBest, false);
                UiKit.SetShown(imgHandClickDouble, false);
                VariableSystem.indexDoubleScoreBooster -= 1;
                if (txtValueDoubleScore != null) txtValueDoubleScore.Value = Plain(VariableSystem.indexDoubleScoreBooster);
                if (btnDoubleScore != null) btnDoubleScore.Interactable = false;
                DoubleScore(1f);
                return;
            }
            if (isClickBtnX2) return;
            isClickBtnX2 = true;
            BoosterPopup?.show();
            return;
        }
        if (isClickBtnX2 || VariableSystem.indexDoubleScoreBooster > 0) return;
        isClickBtnX2 = true;
        BoosterPopup?.show();
    }

    /// <summary>The tutorial popup's button: the first doubling, free.</summary>
    public void _OnclickFreeX2()
    {
        var tutorial = TutorialPopup;
        // Matches only a tutorial popup that exists and is hidden; when there is none, the press
        // goes on.
        if (tutorial is { IsShow: false }) return;
        if (!InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        // a second press while the popup closes must not double the doubled score
        if (!isClickDouble)
        {
            isClickDouble = true;
            if (btnDoubleScore != null) btnDoubleScore.Interactable = false;
            DoubleScore(FreeDoubleFactor);
        }
        tutorial?.hide();
    }

    /// <summary>The no-booster popup's video button: a booster for a rewarded video.</summary>
    public void _OnclickRewarBonusDoubleScore()
    {
        var booster = BoosterPopup;
        if (booster is { IsShow: false } || _videoPending) return;
        if (!InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        _videoPending = true;
        var ads = adsControl ?? Runtime.GetSingleton<IAds>();
        // Without an ads service the request counts as failed, which also releases _videoPending.
        if (ads == null) { CallBack(false); return; }
        ads.ShowRewardAds(ShowRewardAds_Where, CallBack);
    }

    public void CallBack(bool istrue)
    {
        _videoPending = false;
        // A failed video leaves the popup open, so the player can ask again.
        if (!istrue) return;
        Runtime.GetSingleton<IAnalytics>()?.LogAds(AdsType.RewardedVideo, ShowRewardAds_Where, CurrentLevel);
        // The video earns a booster, not the doubling itself: the player still has to press the
        // double button, which then spends it.
        VariableSystem.indexDoubleScoreBooster += 1;
        if (txtValueDoubleScore != null) txtValueDoubleScore.Value = Plain(VariableSystem.indexDoubleScoreBooster);
        BoosterPopup?.hide();
    }

    /// <summary>Shows the first-time hint on the next frame while the free doubling has not been offered.</summary>
    public void ShowTutorialX2()
    {
        if (!Node.ActiveInHierarchy) return;
        StartRoutine(DelayShowTutorialX2(true));
    }

    public IEnumerator DelayShowTutorialX2(bool value)
    {
        yield return null;
        // The flag is read after the one-frame wait, so a first press in between keeps the hint
        // hidden.
        TutorialX2?.SetActive(value && !VariableSystem.IsFirstScoreBooster);
    }

    public void _PlayerSoundX2Poin()
    {
        // A new best reached by doubling sets IsScoreBoosterX2. While that stands, the label's
        // return after the celebration makes no second punch.
        if (!VariableSystem.IsScoreBoosterX2 && VariableSystem.IsFirstScoreBooster && clip_Punch != null)
            AudioManager.Instance.PlaySound(clip_Punch);
    }

    /// <summary>Doubles the final score and counts the shown score up; <paramref name="isIncress"/> is 1 for a booster, 0.2 for the free doubling.</summary>
    public void DoubleScore(float isIncress)
    {
        _doubling = true;
        amountCoin = ValueCoinFake = ScoreFake;
        ScoreFake = Twice(ScoreFake);
        // the ended game's record says it was doubled
        if (GamePlay.Instance?.LastGame is Rules.ClassicGame { Ended: true } game && game.UseBooster() is { } why) Runtime.Log.Info("The doubling is not in the game's record: " + why);
        KeepBestRecord();
        ShowLabelX2Later();
        if (btnDoubleScore != null) btnDoubleScore.Interactable = false;
        StartRoutine(IE_SetCoin(amountCoin, isIncress));
    }

    /// <summary>The leaderboard takes a best score only with the record of its game: keep it while it is at hand.</summary>
    private static void KeepBestRecord()
    {
        if (GamePlay.Instance?.LastGame is Rules.ClassicGame { Ended: true } game)
            BestScoreRecord.Keep(Rules.GameRecord.Of(game).ToJson());
    }

    public IEnumerator IE_SetCoin(int amountCoin, float isIncress)
    {
        var t = 0f;
        SetScoreColor(ScoreColorX2);
        while (t < timeInit)
        {
            t += Time.DeltaTime;
            var k = Math.Clamp(timeInit > 0 ? t / timeInit : 1f, 0f, 1f);
            // With 500 points, half the time gives a curve value of 0.75, so 875 for a booster and
            // 575 for the free doubling. The last pass has k at 1 and shows 1,000 or 600.
            var shown = ValueCoinFake + curve(k) * amountCoin * isIncress;
            if (txtScore != null) txtScore.Value = shown.ToString("N0", CultureInfo.InvariantCulture);
            yield return null;
        }
        // Puts ScoreFake in place of the animated number, which closes the gap left by the 0.2
        // factor and drops the thousands separators.
        SetScore();
        StartRoutine(DelayCheckNewBestScore());
    }

    public void SetScore()
    {
        if (txtBestScore != null && txtScore != null) txtScore.Value = Plain(ScoreFake);
    }

    public void CheckNewBestScore() => StartRoutine(DelayCheckNewBestScore());

    public IEnumerator DelayCheckNewBestScore()
    {
        yield return new WaitForSeconds(0.2f);
        // Equalling the best is not a new best; the chain then ends here and the buttons are
        // released.
        if (BestScoreOrrel < ScoreFake)
        {
            VariableSystem.IsScoreBoosterX2 = true;
            StartRoutine(DelayShowEffectNewBest());
        }
        else _doubling = false;
    }

    public IEnumerator DelayShowEffectNewBest()
    {
        yield return new WaitForSeconds(0.2f);
        var fake = popupLeaderFake ?? Runtime.GetSingleton<PopupLeaderboardFake>();
        // The lock ends about 1.4 seconds after the doubling began, with timeInit at 1 and two
        // waits of 0.2.
        _doubling = false;
        if (fake == null)
        {
            // no ranking panel to celebrate with: keep the new best and stay here
            BestScoreOrrel = ScoreFake;
            if (txtBestScore != null) txtBestScore.Value = Plain(ScoreFake);
            yield break;
        }
        // Nothing is stored on this path: the panel is handed the doubled score, and isClickDouble
        // stays set for the reopening.
        fake.Show(ScoreFake);
        Hide();
    }

    public IEnumerator DelayCheckImageLabelX2()
    {
        yield return new WaitForSeconds(0.3f);
        UiKit.SetShown(imgLabelX2, true);
        _PlayerSoundX2Poin();
    }

    private void ShowLabelX2Later()
    {
        // Keeps at most one reveal pending, so a restart delays the label instead of showing it
        // and playing its sound twice.
        StopRoutine(_labelRoutine);
        _labelRoutine = StartRoutine(DelayCheckImageLabelX2());
    }

    // ------------------------------------------------------------------ buttons
    public void OnClick_Replay()
    {
        if (!IsShow || RateShown || _doubling || !InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        isClickBtnX2 = false;
        (gameManager ?? Runtime.GetSingleton<IGameFlow>())?.NewGame();
        isClickDouble = false;
        KeshPlayerPrefs.SetInt("ShapeIDData", -1);
        Hide();
    }

    public void _OnClick_Home()
    {
        // acts even under the rating prompt, but once per opening
        if (!IsEndGame || _doubling || !InputManager.canInput(0.25f, true)) return;
        isClickDouble = false;
        isClickBtnX2 = false;
        var ads = adsControl ?? Runtime.GetSingleton<IAds>();
        // GoHome is passed as the ad's callback, so the move to the menu is left to the ads
        // service, while the popup hides without waiting for it.
        if (ads != null) ads.ShowInterAds(Home_Where, GoHome);
        else GoHome();
        AudioManager.Instance.PlayButtonClickSound();
        Hide();
    }

    private static void GoHome() => Runtime.Current.GetSingleton<IMainMenu>()?._OnCLickBtn_Home();

    public void OnClick_Leaderboard()
    {
        // Held back while the rating prompt is up, unlike home.
        if (!IsShow || RateShown || popupLeaderboard == null) return;
        AudioManager.Instance.PlayButtonClickSound();
        popupLeaderboard.Show();
    }

    public void OnClick_MoreGame()
    {
        if (!IsShow || RateShown) return;
        AudioManager.Instance.PlayButtonClickSound();
        Zun_Interface.clickMoreGame();
    }

    public void OnclickDailyGift()
    {
        if (_doubling || !InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        Daily?.Show();
    }

    // ------------------------------------------------------------------ helpers
    private void SetScoreColor(string themeTag) => txtScore?.Themed(themeTag);

    /// <summary>
    /// Digits without separators, independent of the device's language settings.
    /// </summary>
    private static string Plain(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Twice the score, held at the largest integer rather than wrapping round.</summary>
    public static int Twice(int score) => (int)Math.Min(int.MaxValue, 2L * score);
}
