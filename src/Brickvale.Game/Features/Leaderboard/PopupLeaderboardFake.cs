using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI.EndGame;
using Brickvale.UI.Zun_Control;
using Hexlet.UI.Animation;
using PembleDev;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.UI.Leaderboard;

/// <summary>
/// Between the end of a classic game and the end-of-game popup: a new best score is celebrated
/// (a crown grows) and shown in a short ranking of made-up rows; the game-over interstitial is
/// requested once per game end before the end-of-game popup opens.
/// </summary>
public sealed partial class PopupLeaderboardFake : Behaviour
{
    public const string ShowInterAds_Where = "GameOverClassic";
    public const string TAG_PTS = "txt-pts";
    public const string THEME_PTS = "text-points-celebration";
    public const float CelebrationTime = 2.2f;
    public const float CrownSpeed = 333.3333f;
    public static readonly Vector3 CrownScale = new(100f, 100f, 1f);

    public PopupEndGame? popEndGame;
    public Text? numberScore;
    public PlayerGuest[] playerGuests = [];
    public PlayerYou? playerYou;
    public AudioClip? clipNewBestScore;
    public ParticleBurst? effectBestScore;
    public Node? effectVuongMien;
    public AudioClip? effectClipBestScore;
    public Node? panelBestScore;
    public ParticleBurst? effectText;
    public MenuAnim? menuAnim;
    public IAds? adsControl;
    public int score;
    /// <summary>The interstitial of this game's end has been requested and has finished.</summary>
    public bool IsShowedInter;

    // the interstitial of one game end is asked for once, however often OK is pressed meanwhile
    private bool _interPending;
    private bool _celebrating;
    private Routine? _closing;

    public MenuAnim MenuAnim => menuAnim ??= GetComponent<MenuAnim>() ?? AddComponent<MenuAnim>();
    public bool IsShow => MenuAnim.IsShow;
    /// <summary>The crown celebration is running (the panel follows it).</summary>
    public bool IsCelebrating => _celebrating;

    /// <summary>The best score of the current mode (always CLASSIC's key); writing flushes.</summary>
    public static int BestScore
    {
        get => PopupEndGame.BestScoreOrrel;
        set => PopupEndGame.BestScoreOrrel = value;
    }

    private PopupEndGame? EndGame => popEndGame ??= Runtime.GetSingleton<PopupEndGame>();

    protected override void Awake() => Runtime.SetSingleton(this);

    /// <summary>The classic game-over entry: a new game end, so its interstitial is still to come.</summary>
    public void OnGameEnd(int score)
    {
        IsShowedInter = false;
        Show(score);
    }

    public void Show(int score)
    {
        if (score > BestScore)
        {
            BestScore = score;
            this.score = score;
            _celebrating = true;
            StartRoutine(Celebration(score));
            return;
        }
        this.score = score;
        if (IsShowedInter) EndGame?.Show(score);
        else RequestInterThenEndGame(score);
    }

    private void RequestInterThenEndGame(int score)
    {
        if (_interPending) return;
        _interPending = true;
        var ads = adsControl ?? Runtime.GetSingleton<IAds>();
        void Done()
        {
            _interPending = false;
            IsShowedInter = true;
            EndGame?.Show(score);
        }
        if (ads != null) ads.ShowInterAds(ShowInterAds_Where, Done);
        else Done();
    }

    /// <summary>The celebrated score with a smaller, pale yellow "Pts".</summary>
    public static string CelebrationText(int score) =>
        score.ToString(CultureInfo.InvariantCulture) + " <size=40><color=" + UiKit.HexOf(THEME_PTS, new Color(1f, 0.969f, 0.478f))
        + ">" + LocalizationExtention.SetLocalText(TAG_PTS) + "</color></size>";

    private IEnumerator Celebration(int score)
    {
        if (numberScore != null) numberScore.Value = CelebrationText(score);
        AudioManager.Instance.PlaySound(effectClipBestScore);
        panelBestScore?.SetActive(true);
        panelBestScore?.SetAsLastSibling();
        effectBestScore?.Play();
        var crown = effectVuongMien;
        if (crown != null) crown.LocalScale = new Vector3(0f, 0f, 1f);
        var budget = CelebrationTime;
        while (crown != null && crown.LocalScale != CrownScale)
        {
            yield return null;
            crown.LocalScale = MoveTowards(crown.LocalScale, CrownScale, CrownSpeed * Time.DeltaTime);
            budget -= Time.DeltaTime;
        }
        if (budget > 0) yield return new WaitForSeconds(budget);
        panelBestScore?.SetActive(false);
        MenuAnim.Run(true, 0f);
        _celebrating = false;
        AudioManager.Instance.PlaySound(clipNewBestScore);
        yield return new WaitForSeconds(0.5f);
        Init(score);
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        if (len <= maxDelta || len == 0f) return target;
        return current + d / len * maxDelta;
    }

    public void Init(int score)
    {
        this.score = score;
        var rank = Rng.Range(300, 500);
        playerYou?.Show(rank, score, 0.1f);
        var n = playerGuests.Length;
        var s = score;
        for (var i = n - 1; i >= 0; i--)
        {
            var k = n - 1 - i;
            var d = Rng.Range(1, 10);
            s = s - d <= 1 ? 1 : s - d;
            playerGuests[i]?.Show(rank + 1 + k, s, 0.1f + 0.15f * i);
        }
    }

    public void OnClickOk()
    {
        if (!IsShow || _closing is { IsDone: false } || !InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        var end = EndGame;
        if (end != null) end.isClickBtnX2 = false;
        if (IsShowedInter) end?.Show(score);
        else RequestInterThenEndGame(score);
        _closing = StartRoutine(CloseUnderNextPopup(end));
    }

    /// <summary>The longest the panel waits for the end-of-game popup before it closes anyway.</summary>
    public const float NextPopupWait = 10f;

    // the panel and its dim stay until the end-of-game popup (or the interstitial over it) is up,
    // so the bare board never shows between the two; the rows go home once the panel is gone
    private IEnumerator CloseUnderNextPopup(PopupEndGame? end)
    {
        var waited = 0f;
        while (end != null && !end.IsShow && waited < NextPopupWait)
        {
            yield return null;
            waited += Time.UnscaledDeltaTime;
        }
        yield return new WaitForSecondsRealtime(0.15f);
        Hide();
        yield return new WaitForSecondsRealtime(0.3f);
        if (!IsShow) ResetPosPlayerGuest();
    }

    public void Hide() => MenuAnim.Run(false, 0f);

    public void ResetPosPlayerGuest()
    {
        foreach (var g in playerGuests) g?.ResetPos();
        playerYou?.ResetPos();
    }
}
