using Brickvale.Engine;

namespace Brickvale.UI;

// Stand-in for the game manager until the screens bring theirs (same members). Without a menu
// yet, the scene opens straight on a classic game.
public sealed class GameManager : Component
{
    public const string KEY_IS_SHOW_HELP_NEW = "IsShowHelpNew";

    public Node? EffectStorage;

    public static GameManager? Instance
    {
        get
        {
            var v = Runtime.Current.GetSingleton<GameManager>();
            return v == null || v.IsDestroyed ? null : v;
        }
    }

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        if (GamePlay.TutorialFinished) BlockShapeSpawner.IsStart = true;
    }

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        ResetGame();
        NewGame();
    }

    public void ResetGame()
    {
        GameModeManager.Instance?.ResetUI();
        GamePlay.Instance?.ResetGame();
        if (EffectStorage != null)
            foreach (var child in EffectStorage.Children.ToArray()) Node.Destroy(child);
    }

    public void NewGame() => GamePlay.Instance?.StartNewGame();
}
