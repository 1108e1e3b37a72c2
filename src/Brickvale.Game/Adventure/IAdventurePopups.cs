using Brickvale.Shared;

namespace Brickvale.Adventure;

/// <summary>
/// The adventure's popups as the popup directory holds them. The directory offers it and records
/// itself in the runtime under it.
/// </summary>
public interface IAdventurePopups
{
    PopupKeyReward? KeyReward { get; }
    PopupKeyReward? DoubleKeyReward { get; }
    PanelEndAdventure? EndAdventure { get; }
    PopupTreasureReward? TreasureReward { get; }
    PopupTreasureReward? DoubleTreasureReward { get; }
    /// <summary>The treasure chest's guide.</summary>
    PopupShowAHide? TreasureGuild { get; }
}
