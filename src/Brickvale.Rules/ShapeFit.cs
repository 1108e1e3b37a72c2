namespace Brickvale.Rules;

/// <summary>Whether a tray or held shape can be played on the board as it stands.</summary>
public enum ShapeFit
{
    /// <summary>No slot shape, or it fits nowhere in any form the player can reach.</summary>
    None = 0,
    /// <summary>It fits somewhere as it is shown.</summary>
    AsShown = 1,
    /// <summary>It fits only in another of its turned forms (rotations are on and one is left).</summary>
    OnlyTurned = 2,
}
