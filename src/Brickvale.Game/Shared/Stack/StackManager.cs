using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Shared;

/// <summary>
/// The stack of named screens and the back key (Escape): every frame, a back key press that
/// passes the input gate acts on the top screen by its name.
/// </summary>
public sealed class StackManager : Component
{
    public const string MAIN_SCREEN = "MainScreen";
    public const string GAME_PLAY = "GamePlay";
    public const string PAUSED = "Paused";
    public const string GAME_OVER = "GameOver";
    public const string SETTINGS = "Settings";
    public const string SELECT_MODE = "SelectMode";
    public const string SELECT_LANGUAGE = "SelectLanguage";
    public const string QUIT_CONFIRM = "Quit-Confirm-Game";
    public const string RESCUE = "Rescue";

    public readonly List<string> screenStack = new();
    public Node? mainMenu;
    public Node? selectModeScreen;
    public Node? settingsScreen;
    public Node? selectLanguageScreen;
    public Node? pauseSceen;
    public Node? recueScreen;
    public Node? gameOverScreen;
    public Node? quitConfirmGameScreen;
    public Node? gamePlayScreen;

    /// <summary>
    /// Popups outside the table that the back key simply closes (the music chooser, the
    /// message): by name, as they stand on the stack.
    /// </summary>
    public readonly Dictionary<string, Node> closableScreens = new(StringComparer.Ordinal);

    /// <summary>Something full-screen is passing (loading screen, ad, its overlay): the back key waits.</summary>
    public Func<bool>? IsBackBlocked;

    public static StackManager Instance => RuntimeStatic.FindOrCreate<StackManager>("StackManager");

    protected override void Awake() => Runtime.SetSingleton(this);

    protected override void Start()
    {
        if (mainMenu != null) mainMenu.Activate();
    }

    public void Push(string name)
    {
        if (string.IsNullOrEmpty(name) || screenStack.Contains(name)) return;
        screenStack.Add(name);
    }

    public void Pop(string name) => screenStack.Remove(name);

    public string Peek() => screenStack.Count == 0 ? "" : screenStack[^1];

    // the back key is all the frame looks for here: asleep between its presses, woken by each one
    private EventSystem? _keys;

    protected override void OnEnable()
    {
        _keys = EventSystem.Get(Runtime);
        _keys.KeyWentDown += OnKeyWentDown;
        SleepUpdates();
    }

    protected override void OnDisable()
    {
        if (_keys != null) _keys.KeyWentDown -= OnKeyWentDown;
        _keys = null;
    }

    private void OnKeyWentDown(KeyCode key)
    {
        if (key == KeyCode.Escape) WakeUpdates();
    }

    protected override void Update()
    {
        SleepUpdates();
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        // a key the board took (putting a picked-up shape back) goes no further
        if (EventSystem.Get(Runtime).KeyUsedThisFrame(KeyCode.Escape)) return;
        if (IsBackBlocked?.Invoke() == true) return;
        if (screenStack.Count == 0) return;
        if (!InputManager.canInput(0.25f, true)) return;
        ProcessBackButton(Peek());
    }

    public void ProcessBackButton(string name)
    {
        Runtime.Log.Info("Back key on " + name);
        switch (name)
        {
            case GAME_PLAY:
                // Only a running game pauses; during a game end or a rescue offer the key waits.
                var game = Runtime.GetSingleton<IPauseGate>();
                if (game is not (null or Component { IsDestroyed: true }) && !game.CanPause) return;
                pauseSceen.Activate();
                break;
            case MAIN_SCREEN:
                quitConfirmGameScreen.Activate();
                break;
            case GAME_OVER:
                gameOverScreen.Deactivate();
                mainMenu.Activate();
                break;
            case PAUSED:
                pauseSceen.Deactivate();
                break;
            case SETTINGS:
                settingsScreen.Deactivate();
                break;
            case SELECT_MODE:
                selectModeScreen.Deactivate();
                break;
            case SELECT_LANGUAGE:
                selectLanguageScreen.Deactivate();
                break;
            case QUIT_CONFIRM:
                quitConfirmGameScreen.Deactivate();
                break;
            default:
                if (closableScreens.TryGetValue(name, out var screen)) screen.Deactivate();
                break;
        }
    }

    /// <summary>Creates a screen from "Prefabs/UIScreens/" + name under the UI canvas and activates it.</summary>
    public Node? SpawnUIScreen(string name)
    {
        var make = Resources.Load<Func<Node, Node>>("Prefabs/UIScreens/" + name);
        var parent = GameController.Instance?.UICanvas;
        if (make == null || parent == null)
        {
            Runtime.Log.Error($"Screen '{name}' cannot be created (no resource or no UI canvas).");
            return null;
        }
        var screen = make(parent);
        screen.Name = name;
        screen.LocalPosition = System.Numerics.Vector3.Zero;
        screen.LocalScale = System.Numerics.Vector3.One;
        screen.SizeDelta = System.Numerics.Vector2.Zero;
        screen.Activate();
        return screen;
    }

    public void ActivateGamePlay()
    {
        if (gamePlayScreen == null) gamePlayScreen = SpawnUIScreen(GAME_PLAY);
    }

    public void DeactivateGamePlay()
    {
        if (gamePlayScreen == null) return;
        Pop(gamePlayScreen.Name);
        Node.Destroy(gamePlayScreen);
        gamePlayScreen = null;
    }
}
