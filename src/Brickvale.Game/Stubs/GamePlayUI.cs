using Brickvale;
using Brickvale.Engine;

// Stand-in until board play lands; only the members the shell calls.
public sealed class GamePlayUI : Component
{
    public static GamePlayUI? Instance => Brickvale.Shell.RuntimeStatic.Instance<GamePlayUI>();
    public Action? OnShowPause;
    public Action? OnRescueGame;
    protected override void Awake() => Runtime.SetSingleton(this);
}
