using Brickvale.Core;

namespace Brickvale.BoardPlay;

/// <summary>
/// What board play asks of adventure mode: the level in play (its number, starting it, counting
/// its loss) and its elements (the picture of a kind, the flight of a collected one to its
/// counter). The level manager offers it and records itself in the runtime under this interface.
/// </summary>
public interface IAdventurePlay
{
    /// <summary>The number of the level in play (0 before one is loaded).</summary>
    int CurrentID { get; }
    /// <summary>Loads the current level, asks the board for its game and shows its prepared board.</summary>
    void StartLevel();
    /// <summary>Counts a lost level in the adventure record.</summary>
    void CountLoss();
    /// <summary>The skin an element kind wears, or null when the element table has none.</summary>
    string? SkinOf(ElementType type);
    /// <summary>A copy of the collected element flies to its counter on the adventure display.</summary>
    void FlyToTarget(ElementInfo element);
}
