/*
 * Shows the running and best scores and keeps the running one in PlayerPrefs, so Show can restore
 * it. UpdateScore adds points through the inherited AddScore and then stores the total. The best
 * score is only read here.
 */
using System.Globalization;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Screens;

/// <summary>The classic score panel: the running score and the best score.</summary>
public sealed partial class ClassicUI : Score
{
    public const string KEY_SCORE = "Score";

    public Text? txtBestScore;
    public Node? panel;
    public int bestScore;

    /// <summary>The stored running score (written without a flush).</summary>
    public int Score
    {
        get => PlayerPrefs.GetInt(KEY_SCORE, 0);
        set => PlayerPrefs.SetInt(KEY_SCORE, value);
    }

    /// <summary>
    /// Built from the current game mode on each read, so each mode has its own best score, while
    /// KEY_SCORE is shared by them.
    /// </summary>
    public static string BestScoreKey => "BestScore_" + GameController.gameMode;

    protected override void Awake()
    {
        normalScale = new Vector3(2.5f, 2.5f, 1);
        comboScale = new Vector3(3f, 3f, 1);
    }

    public void Show()
    {
        panel?.SetActive(true);
        score = Score;
        bestScore = PlayerPrefs.GetInt(BestScoreKey, 0);
        WriteLabels();
    }

    public void Hide() => panel?.SetActive(false);

    public void ResetSelf()
    {
        // Clears the field but not the stored Score, which a later Show loads again.
        score = 0;
        WriteLabels();
        panel?.SetActive(false);
    }

    public void UpdateScore(int totalBreakLines, int totalShapeBlocks, bool isCombo)
    {
        AddScore(totalBreakLines, totalShapeBlocks, isCombo);
        Score = score;
    }

    private void WriteLabels()
    {
        // BuildTopBar sets numberScore and not txtScore, hence the null check.
        if (txtScore != null) txtScore.Value = score.ToString(CultureInfo.InvariantCulture);
        if (txtBestScore != null) txtBestScore.Value = bestScore.ToString(CultureInfo.InvariantCulture);
    }
}
