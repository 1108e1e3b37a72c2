/*
 * Gathers the string constants adventure mode passes to other code; it holds no logic or state.
 * Some values are txt- tags and others are plain words, so the two kinds cannot be told apart by
 * constant name alone. Being const, each value is copied into any assembly that uses it, which
 * must be rebuilt after a change.
 */
namespace Brickvale.Adventure;

/// <summary>Text tags and ad placements of adventure mode.</summary>
public static class AdventureTexts
{
    public const string Level = "txt-level";
    public const string NextLevel = "NEXT LEVEL";
    public const string Retry = "RETRY?";
    public const string TaskDone = "Task Done";
    public const string Collect = "Collect";
    public const string Score = "Score";
    public const string Target = "txt-target";
    public const string Chapters = "txt-chapters";
    public const string LevelBroken = "txt-level-broken";
    public const string AllLevelsDone = "txt-all-levels-done";
    public const string RescueText = "txt-rescue-text-adventure";
    public const string ChestHelp = "txt-chest-help";
    public const string ChestLast = "txt-chest-last";
    public const string ChestDone = "txt-chest-done";
    public const string WellDone = "txt-well-done";
    public const string SoClose = "txt-so-close";
    public const string Keys = "txt-keys";
    public const string Reward = "txt-reward";

    /// <summary>
    /// The placement strings follow no single pattern: this one has a space, the next has none.
    /// </summary>
    public const string InterWin = "Win Adventure";
    public const string InterLose = "GameOverAdventureMode";
    public const string InterHome = "BackToHomeFromAdventure";
    public const string VideoKeyInGame = "GetDoubleKeyInGame";
    public const string VideoKeyInGift = "GetDoubleKeyInGift";
    public const string VideoTreasure = "GetDoubleTreasureReward";
}
