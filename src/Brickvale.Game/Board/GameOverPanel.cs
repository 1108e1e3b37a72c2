using Brickvale.Engine;
using Brickvale.UI;
using Hexlet.UI.BitmapFont;
using Brickvale.Core;

namespace Brickvale.BoardPlay;

/// <summary>
/// The plain end of a classic game until the ranking panel and the end-of-game popup exist: the
/// final score, the best score, and a button that starts a new game.
/// </summary>
public sealed partial class GameOverPanel : Behaviour
{
    public const string KEY_BEST_SCORE = "BestScore_CLASSIC";

    public Node? panel;
    public NumberFont? numberScore;
    public Text? txtBestScore;
    public Button? btnNewGame;

    public static GameOverPanel? Instance => Runtime.Current.GetSingleton<GameOverPanel>();

    public bool IsShow => panel?.ActiveSelf ?? false;

    protected override void Awake() => Runtime.SetSingleton(this);

    /// <summary>Shows the final score; a new best is stored (and flushed) as the ranking panel would.</summary>
    public void Show(int finalScore)
    {
        var best = KeshPlayerPrefs.GetInt(KEY_BEST_SCORE, 0);
        if (finalScore > best)
        {
            best = finalScore;
            KeshPlayerPrefs.SetInt(KEY_BEST_SCORE, best, true);
        }
        if (numberScore != null) numberScore.Number = Math.Max(0, finalScore);
        if (txtBestScore != null) txtBestScore.Value = best.ToString(System.Globalization.CultureInfo.InvariantCulture);
        panel?.SetActive(true);
    }

    public void Hide() => panel?.SetActive(false);

    public void _OnClickBtn_NewGame()
    {
        if (!IsShow) return;
        Runtime.GetSingleton<IButtonClickSound>()?.PlayButtonClickSound();
        Hide();
        Runtime.GetSingleton<IGameFlow>()?.ResetGame();
        GamePlay.Instance?.StartNewGame();
    }
}
