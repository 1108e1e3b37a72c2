using Brickvale.Engine;

namespace Brickvale;

// Stand-in for the adventure level manager until adventure mode lands; only what board play calls.
public sealed class LevelManager : Component
{
    public AdventureMode Mode = AdventureMode.SCORE;

    public static LevelManager? Instance => Runtime.Current.GetSingleton<LevelManager>();

    public void StartLevel() { }
}
