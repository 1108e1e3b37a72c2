using Brickvale.Engine;
using Brickvale.UI.Leaderboard;
using Brickvale.Features;

namespace Brickvale.UI.EndGame;

/// <summary>What the reward scene built, for the code that wires it into the rest of the game.</summary>
public sealed class RewardPopups
{
    public required Node Root { get; init; }
    public required PopupEndGame EndGame { get; init; }
    public required PopupLeaderboardFake FakeLeaderBoard { get; init; }
    public required PopupDoubleScoreBooster DoubleScoreBooster { get; init; }
    public required PopupTutorialDoubleScore TutorialDoubleScore { get; init; }
    public required PopupDailyGift DailyGift { get; init; }
    public required PopupClaimDaily ClaimDaily { get; init; }
    public required TimeDailyGift TimeDailyGift { get; init; }
}
