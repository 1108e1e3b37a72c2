using Brickvale.Engine;

namespace Brickvale.UI;

// Stand-in until the app shell lands: only the members the reward popups call.
public sealed class GameManager : Component
{
    public static GameManager? Instance => Runtime.Current.GetSingleton<GameManager>();
    public int ResetCount, NewGameCount;
    protected override void Awake() => Runtime.SetSingleton(this);
    public void ResetGame() => ResetCount++;
    public void NewGame() => NewGameCount++;
}
