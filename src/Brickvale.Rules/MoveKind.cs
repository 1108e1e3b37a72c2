namespace Brickvale.Rules;

/// <summary>The kinds of move a player (or a bot) makes on a game.</summary>
public enum MoveKind
{
    /// <summary>A tray or the held shape placed with its anchor on a cell, after a number of quarter turns.</summary>
    Place = 0,
    /// <summary>A tap that turns a tray or the held shape a quarter turn (rotation mode on).</summary>
    Turn = 1,
    /// <summary>A tray shape parked in the empty hold slot (classic).</summary>
    Hold = 2,
    /// <summary>The rotate button: rotation mode on or off.</summary>
    SwitchRotation = 3,
    /// <summary>Rotations added to the counter during the game (a rewarded video gives 5).</summary>
    AddRotations = 4,
    /// <summary>The rescue offered when nothing fits, taken (after a video, or free).</summary>
    Rescue = 5,
    /// <summary>The rescue offer turned down (closed, or its countdown ran out): the game ends.</summary>
    GiveUp = 6,
    /// <summary>A classic game picked up again after the program was closed, with a new pool seed.</summary>
    Resume = 7,
}
