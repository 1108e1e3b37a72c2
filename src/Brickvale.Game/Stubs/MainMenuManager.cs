using Brickvale.Engine;

// Stand-in until the app shell lands: only the members the reward popups call.
public sealed class MainMenuManager : Component
{
    public static MainMenuManager? Instance => Runtime.Current.GetSingleton<MainMenuManager>();
    public int HomeCount;
    protected override void Awake() => Runtime.SetSingleton(this);
    public void _OnCLickBtn_Home() => HomeCount++;
}
