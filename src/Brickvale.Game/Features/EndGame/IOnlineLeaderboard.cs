namespace Brickvale.UI.EndGame;

/// <summary>The online leaderboard as the end-of-game popup opens it; without one its button is hidden.</summary>
public interface IOnlineLeaderboard
{
    void Show();
}
