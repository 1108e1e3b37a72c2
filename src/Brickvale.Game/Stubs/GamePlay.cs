/*
 * Tracks the game state and counts the calls that drive it, without playing a board. Starting a
 * game or completing a rescue leads to PLAY, discarding a rescue leads to END and raises
 * OnFailGame, and ResetGame leaves the state as it is.
 */
using Brickvale;
using Brickvale.Engine;

// Stand-in until board play lands; only the members the shell calls.
public sealed class GamePlay : Component
{
    private sealed class Statics { public bool IsAnimation; }

    public static bool IsAnimation
    {
        get => Brickvale.Shell.RuntimeStatic.Get<Statics>().IsAnimation;
        set => Brickvale.Shell.RuntimeStatic.Get<Statics>().IsAnimation = value;
    }

    public static GamePlay? Instance => Brickvale.Shell.RuntimeStatic.Instance<GamePlay>();

    public GameState CurrentState { get; set; } = GameState.START;
    public Action<int>? OnEndGame;
    public event Action? OnFailGame;
    public int StartCount, ResetCount, RescueDoneCount, RescueDiscardedCount;

    protected override void Awake() => Runtime.SetSingleton(this);

    public void ChangeGameState(GameState s) => CurrentState = s;
    public void StartNewGame() { StartCount++; CurrentState = GameState.PLAY; }
    public void ResetGame() => ResetCount++;
    public void OnRescueDone(bool isFreeRescue) { RescueDoneCount++; CurrentState = GameState.PLAY; }
    /// <summary>
    /// The state is set before the event is raised, so OnFailGame handlers already see END.
    /// </summary>
    public void OnRescueDiscarded() { RescueDiscardedCount++; CurrentState = GameState.END; OnFailGame?.Invoke(); }
}
