using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI;
using PembleDev;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Adventure;

/// <summary>
/// The adventure display: the score slider of a score level or the target counters of a collect
/// level, and after every clear the level's end as the rules core decided it (the goal reached
/// with the move whose points are counted now).
/// </summary>
public sealed partial class AdventureUI : Score
{
    public const float CompleteDelay = 0.5f;
    public const float ResumeDelay = 0.4f;

    public Node? panel;
    public ElementManager? elements;
    public Node? scoreMode;
    public ScoreSlider? scoreSlider;
    public Node? collectMode;
    public LevelCongrat? levelCongrat;
    public Text? txtLevel;
    public AdventureMode currentMode;
    public int targetScore;
    public int totalBroke;
    public int totalTarget;
    public int halfScore;
    public int halfTarget;
    public readonly List<ElementUI> listElement = new();
    public bool IsCompeleted;
    /// <summary>
    /// Element moves still pending in a collect level. The win and the immediate return to play
    /// both wait for this to reach 0.
    /// </summary>
    public int totalElementMove;

    /// <summary>The keys the won level paid once its win is stored; -1 while the level is not won.</summary>
    private int _paidKeys = -1;

    public int TargetScore => targetScore;
    public int CurrentScore => score;
    public LevelManager? Level => LevelManager.Instance;

    /// <summary>The adventure display of this runtime, when the scene has one.</summary>
    public static AdventureUI? Instance => RuntimeStatic.Instance<AdventureUI>();
    public ScoreSlider? GetScoreSlider() => scoreSlider;

    private ElementManager? Elements => elements ??= ElementManager.Instance;

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        normalScale = new Vector3(2.5f, 2.5f, 1);
        comboScale = new Vector3(3f, 3f, 1);
    }

    public void Show()
    {
        panel?.SetActive(true);
        var level = Level;
        currentMode = level?.Mode ?? AdventureMode.SCORE;
        txtLevel?.SetLocalizedTextForTag(AdventureTexts.Level, " " + (level?.CurrentID ?? 0).ToString(CultureInfo.InvariantCulture));
        if (currentMode == AdventureMode.SCORE)
        {
            scoreMode?.SetActive(true);
            collectMode?.SetActive(false);
            targetScore = level?.TargetScore ?? 0;
            scoreSlider?.Init(targetScore);
            scoreSlider?.CleanText();
            halfScore = GetTargetRequest(targetScore);
        }
        else
        {
            scoreMode?.SetActive(false);
            collectMode?.SetActive(true);
            totalTarget = level?.TotalTarget ?? 0;
            if (collectMode != null && Elements != null)
            {
                var n = Elements.current.Count;
                for (var i = 0; i < n; i++)
                {
                    var c = Elements.current[i];
                    var ui = ElementUI.Create(collectMode, "Target-" + c.Type);
                    ui.Node.AnchoredPosition = new Vector2((i - (n - 1) / 2f) * (ElementUI.Width + 12), 0);
                    ui.Init(c.Type, c.Quantity);
                    ui.CleanText();
                    listElement.Add(ui);
                }
            }
            halfTarget = GetTargetRequest(totalTarget);
        }
    }

    /// <summary>
    /// Integer division rounds down: a target of 7 gives 3, and a target of 1 gives 0, which counts
    /// as half reached from the start.
    /// </summary>
    public static int GetTargetRequest(int target) => target / 2;

    public void Hide()
    {
        scoreMode?.SetActive(false);
        collectMode?.SetActive(false);
        panel?.SetActive(false);
    }

    public void ResetSelf()
    {
        StopAllRoutines();
        score = 0;
        halfTarget = targetScore = totalBroke = totalTarget = halfScore = totalElementMove = 0;
        if (collectMode != null)
            foreach (var c in collectMode.Children.ToArray()) Node.Destroy(c);
        listElement.Clear();
        IsCompeleted = false;
        _paidKeys = -1;
        Hide();
    }

    public ElementUI? GetElementUI(ElementType type) => listElement.FirstOrDefault(e => e.Type == type);

    public void UpdateScore(int totalBreakLines, int totalShapeBlocks, bool isCombo)
    {
        AddScore(totalBreakLines, totalShapeBlocks, isCombo);
        if (currentMode == AdventureMode.SCORE) scoreSlider?.AddScore(score);
        var gp = GamePlay.Instance;
        // the level's game decided the win with the move counted now
        if (gp?.ScoredMove?.Won ?? gp?.Game?.Phase == Brickvale.Rules.GamePhase.Won) IsCompeleted = true;

        if (!IsCompeleted)
        {
            if (totalElementMove <= 0) gp?.ChangeGameState(GameState.PLAY);
            else StartRoutine(ResumePlay());
            return;
        }
        gp?.OffBtnPause();
        if (gp != null) gp.CurrentState = GameState.END;
        StoreWin();
        if (currentMode == AdventureMode.SCORE) PlayLevelCompleted();
    }

    private IEnumerator ResumePlay()
    {
        yield return new WaitForSeconds(ResumeDelay);
        var gp = GamePlay.Instance;
        // The state is tested again after the wait, since the game may have ended or failed
        // meanwhile; only a plain pause is lifted.
        if (gp != null && gp.CurrentState == GameState.PAUSE && !gp.isFailGame) gp.CurrentState = GameState.PLAY;
    }

    /// <summary>Whether the level's game has reached half its target (what the smart fill and the rescue offer go by).</summary>
    public bool CheckIfReachHalfOfTarget() =>
        GamePlay.Instance?.Game is Brickvale.Rules.AdventureGame game ? game.HalfReached
        : currentMode == AdventureMode.COLLECT ? totalBroke >= halfTarget : score >= halfScore;

    public void PlayLevelCompleted()
    {
        // In collect mode this is the progress that CheckIfReachHalfOfTarget compares with
        // halfTarget; score mode raises it too but compares the score instead.
        totalBroke++;
        if (Level?.Mode == AdventureMode.COLLECT) totalElementMove--;
        var log = Runtime.Log;
        log.Info("ELEMNT LEFT " + totalElementMove);
        // With three moves pending, the first two calls return here and the third goes on.
        if (totalElementMove > 0) return;
        log.Info("IS COMPLETED " + IsCompeleted);
        // The last pending move may arrive while targets are still open, and then the level simply
        // continues.
        if (!IsCompeleted) return;
        log.Info("ELEMNT LEFT IN SO" + string.Concat((Elements?.current ?? new()).Select(c => $" {c.Type} {c.Quantity}")));
        CompleteLevel();
    }

    /// <summary>The level is won: a short pause, the tray goes, then the congratulation.</summary>
    public void CompleteLevel()
    {
        Runtime.Log.Info("LEVEL COMPLETED");
        // a tester's Win ends the level's game too
        GamePlay.Instance?.Game?.SetUpWon();
        StoreWin();
        StartRoutine(Complete());
    }

    private IEnumerator Complete()
    {
        yield return new WaitForSeconds(CompleteDelay);
        BlockShapeSpawner.Instance?.EmptyShapeStorage();
        // LevelCompleted is handed over as the callback of the congratulation; without that
        // component it runs directly, so progress is stored either way.
        if (levelCongrat != null) levelCongrat.PlayAnimation(targetScore, LevelCompleted);
        else LevelCompleted();
    }

    /// <summary>
    /// Stores the win the moment the level is won, not when its congratulation ends: the next
    /// level and the keys of the chapter it lies in, once however often it is asked. A game closed
    /// during the congratulation or the key popup keeps both.
    /// </summary>
    public int StoreWin()
    {
        if (_paidKeys >= 0) return _paidKeys;
        GameDatas.Losed = 0;
        GameDatas.Level = (Level?.CurrentID ?? GameDatas.Level) + 1;
        _paidKeys = ChapterData.Load().GetChapter(GameDatas.Chapter)?.keyPerLevel ?? 0;
        GameDatas.Key += _paidKeys;
        PlayerPrefs.SaveSoon();
        return _paidKeys;
    }

    /// <summary>When the congratulation ends: the key popup (with the keys already stored) follows an interstitial.</summary>
    public void LevelCompleted()
    {
        var keys = StoreWin();
        if (GamePlay.Instance?.IsReplaying != true) AdventureLog.Level(Level?.CurrentID ?? 0, PassLevelStatus.Pass, GamePlay.Instance?.Duration ?? 0, "Adventure Mode");
        var show = () => Runtime.GetSingleton<IAdventurePopups>()?.KeyReward?.Show(keys, true, 0, false);
        var ads = Runtime.GetSingleton<IAds>();
        if (ads != null) ads.ShowInterAds(AdventureTexts.InterWin, show, Level?.CurrentID ?? 0);
        else show();
    }
}
