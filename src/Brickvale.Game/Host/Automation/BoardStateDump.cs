/*
 * Builds a snapshot of the board as nested dictionaries and lists, keyed by name, without stepping
 * a frame. Build reads the current game and spawner, then passes each tray container and the hold
 * box through Slot; cells and slots both get their coordinates from Screen. A missing game or
 * spawner leaves its lists empty rather than failing.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Screens;

namespace Brickvale.Host;

/// <summary>The board's part of the state dump: state, mode, score, the 64 cells, the tray and the hold slot.</summary>
public static class BoardStateDump
{
    public static Dictionary<string, object?> Build(GameHost host)
    {
        var rt = host.Runtime;
        // Comes before the static lookups below, so that they are made with this host's runtime
        // current.
        rt.MakeCurrent();
        var gp = GamePlay.Instance;
        var spawner = BlockShapeSpawner.Instance;
        // Without a game the state reads START, and without a live classic score the stored one is
        // used, then 0.
        var d = new Dictionary<string, object?>
        {
            ["gameState"] = (gp?.CurrentState ?? GameState.START).ToString(),
            ["gameMode"] = GamePlay.CurrentMode.ToString(),
            ["score"] = GameModeManager.Instance?.Classic?.score ?? KeshPlayerPrefs.GetInt(GamePlay.KEY_SCORE, 0),
            ["storedScore"] = KeshPlayerPrefs.GetInt(GamePlay.KEY_SCORE, 0),
            ["bestScore"] = KeshPlayerPrefs.GetInt(GameOverPanel.KEY_BEST_SCORE, 0),
        };
        var cells = new List<Dictionary<string, object?>>();
        if (gp != null)
            foreach (var b in gp.blockGrid)
            {
                var p = Screen(rt, b.Node.Position);
                cells.Add(new Dictionary<string, object?>
                {
                    ["row"] = b.rowID,
                    ["column"] = b.columnID,
                    ["filled"] = b.isFilled,
                    ["blockID"] = b.blockID,
                    ["x"] = p.X,
                    ["y"] = p.Y,
                });
            }
        d["cells"] = cells;
        var tray = new List<Dictionary<string, object?>>();
        if (spawner != null)
            for (var i = 0; i < spawner.ShapeContainers.Length; i++)
                tray.Add(Slot(rt, i, spawner.ShapeContainers[i]));
        d["tray"] = tray;
        d["hold"] = spawner?.saveContainers is { } hold ? Slot(rt, BoardAutomation.HoldSlot, hold.shapeParent) : null;
        return d;
    }

    /// <summary>
    /// An empty slot gives shapeId -1, no cells and the container's own position; a negative index
    /// is written as "hold", so the hold slot's constant must stay below zero.
    /// </summary>
    private static Dictionary<string, object?> Slot(Runtime rt, int index, ShapeParent slot)
    {
        var shape = slot.CurrentShape;
        var at = Screen(rt, (shape?.Node ?? slot.Node).Position);
        return new Dictionary<string, object?>
        {
            ["slot"] = index < 0 ? "hold" : index,
            ["shapeId"] = shape?.Id ?? -1,
            ["offeredId"] = slot.shapeID,
            ["pickable"] = shape?.isAction ?? false,
            ["cells"] = shape?.blocks.Select(b => new[] { b.rowId, b.columnId }).ToList() ?? new List<int[]>(),
            ["x"] = at.X,
            ["y"] = at.Y,
        };
    }

    /// <summary>
    /// Rounds to a tenth of a pixel, so 103.27 becomes 103.3.
    /// </summary>
    private static Vector2 Screen(Runtime rt, Vector3 world)
    {
        var p = rt.Camera.WorldToScreenPoint(world);
        return new Vector2(MathF.Round(p.X, 1), MathF.Round(p.Y, 1));
    }
}
