namespace Brickvale.Rules;

/// <summary>How the shapes of a deal were chosen.</summary>
public enum DealKind
{
    None = 0,
    /// <summary>Classic, and the deal after a hold or a classic rescue: the front of the shuffled pool.</summary>
    PoolFront = 1,
    /// <summary>Adventure from half the target on: ids picked anywhere in the pool, left in it.</summary>
    PoolPick = 2,
    /// <summary>Adventure before half the target: the rated smart fill.</summary>
    SmartFill = 3,
    /// <summary>Adventure rescue: a single, the best rescue shape, a single.</summary>
    Rescue = 4,
}
