namespace Brickvale.Rules;

/// <summary>
/// The settings a game starts from that are not rules of the board: the rescue limits of the
/// build's configuration, the player's rotation counter as stored when the game begins, and
/// whether the rotation feature and the hold slot are there.
/// </summary>
public sealed record GameOptions
{
    /// <summary>Rescues after a video per game; negative for no limit.</summary>
    public int RescueLimit { get; init; } = 1;
    /// <summary>Free rescues per game; negative for no limit.</summary>
    public int FreeRescueLimit { get; init; } = 1;
    /// <summary>The player's rotation counter at the start (rotations are the player's, not the game's).</summary>
    public int Rotations { get; init; }
    /// <summary>Classic games turn shapes unless this is off (adventure games never do).</summary>
    public bool Rotation { get; init; } = true;
    /// <summary>Classic games have the hold slot unless this is off (adventure games never do).</summary>
    public bool Hold { get; init; } = true;
    /// <summary>
    /// A classic game played as the first-run lesson: nothing is dealt (the lesson sets its one
    /// shape in the tray) and a placement that clears lines scores nothing; one that clears none
    /// still scores its cells.
    /// </summary>
    public bool Lesson { get; init; }

    public static readonly GameOptions Default = new();
}
