namespace Brickvale.Rules;

/// <summary>What wins an adventure level (the same numbers as the level files' mode).</summary>
public enum LevelGoal
{
    /// <summary>Reach ten times the level's target score.</summary>
    Score = 0,
    /// <summary>Collect every target element.</summary>
    Collect = 1,
}
