/*
 * Adds adventure values to the dictionary the caller passes in and returns that same instance.
 * With no LevelManager the dictionary comes back without an adventure entry. Once that check is
 * passed, a missing display, element manager, board or intro gives null, zero, false or an empty
 * list, so the keys stay the same for readers of the dump.
 */
using Brickvale.Engine;
using Brickvale.Adventure;
using Brickvale.BoardPlay;
using Brickvale.Screens;

namespace Brickvale.Host;

/// <summary>The adventure part of the state dump: level, goal, targets and counters, keys, chest.</summary>
public static class AdventureStateDump
{
    public static Dictionary<string, object?> Add(GameHost host, Dictionary<string, object?> d)
    {
        host.Runtime.MakeCurrent();
        var levels = LevelManager.Instance;
        if (levels == null) return d;
        var ui = GameModeManager.Instance?.Adventure;
        var elements = ElementManager.Instance;
        // In adventure mode the display's score replaces any score entry already in the
        // dictionary; otherwise that entry is left alone.
        if (GamePlay.IsAdventureMode && ui != null) d["score"] = ui.score;
        // For each target, left comes from current and mayOffer from the first entry of the same
        // type in total, so a type with 3 left and no entry there reports 3 and 0. A null shown
        // means the display has no counter for it.
        d["adventure"] = new Dictionary<string, object?>
        {
            ["mode"] = GamePlay.IsAdventureMode ? levels.Mode.ToString() : null,
            ["levelId"] = levels.CurrentID,
            ["nextLevel"] = GameDatas.Level,
            ["targetScore"] = levels.TargetScore,
            ["totalTarget"] = levels.TotalTarget,
            ["collected"] = ui?.totalBroke ?? 0,
            ["completed"] = ui?.IsCompeleted ?? false,
            ["targets"] = (elements?.current ?? new()).Select(c => new Dictionary<string, object?>
            {
                ["type"] = c.Type.ToString(),
                ["left"] = c.Quantity,
                ["shown"] = ui?.GetElementUI(c.Type)?.Quantity,
                ["mayOffer"] = elements!.total.FirstOrDefault(t => t.Type == c.Type)?.Quantity ?? 0,
            }).ToList(),
            ["elementsOnBoard"] = (GamePlay.Instance?.blockGrid ?? new()).Where(b => b.HasElement).Select(b => new Dictionary<string, object?>
            {
                ["row"] = b.rowID, ["column"] = b.columnID, ["type"] = b.BlockElement!.Type.ToString(),
            }).ToList(),
            ["elementsInFlight"] = ElementEffect.InFlight,
            ["introShowing"] = AdventureTarget.Instance?.IsShowing ?? false,
            ["keys"] = GameDatas.Key,
            ["chestId"] = GameDatas.ChestID,
            ["chestTarget"] = RewardData.Load().GetTarget(GameDatas.ChestID),
            ["lost"] = GameDatas.Losed,
        };
        return d;
    }
}
