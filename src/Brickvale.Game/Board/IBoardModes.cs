namespace Brickvale.BoardPlay;

/// <summary>
/// What board play asks of the mode display: the current mode, showing the mode's display, and
/// handing a scored move to the classic or the adventure score. The mode manager offers it and
/// records itself in the runtime under this interface.
/// </summary>
public interface IBoardModes
{
    /// <summary>The current <see cref="GameMode"/> as its number.</summary>
    int Current { get; }
    void DisplayMode();
    void UpdateClassicScore(int totalLines, int totalShapeBlocks, bool isCombo);
    /// <summary>The classic score as counted so far in this game; null without a classic display.</summary>
    int? ClassicScore { get; }
    void UpdateAdventureScore(int totalLines, int totalShapeBlocks, bool isCombo);
    /// <summary>Whether the adventure level has reached half its target; null without an adventure display.</summary>
    bool? AdventureHalfReached { get; }
    /// <summary>One more element collected by a clear, for the adventure display's move counter.</summary>
    void AddAdventureElementMove();
}
