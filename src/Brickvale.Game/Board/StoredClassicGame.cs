using Brickvale.Engine;
using Brickvale.Rules;
using Brickvale.Core;

namespace Brickvale.BoardPlay;

/// <summary>
/// The classic game in the preference store: the board's keys (each cell's filled flag, shape id
/// and skin), the deal records, the held shape and the score, with the game's record (seed and
/// moves) beside them, written whole after every move; and the game read back from them at the
/// next start, by replaying the record when it reaches what the keys hold.
/// </summary>
public sealed class StoredClassicGame
{
    public const string KEY_GAME_RECORD = "GameRecord";

    /// <summary>What the store last had of each cell (filled, shape id), so a move writes only the cells it changed.</summary>
    private readonly (bool filled, int id)[] _cells = new (bool, int)[BoardGeometry.MaxCells];
    private bool _known;

    /// <summary>The next write goes over every cell (a new game, or the store changed behind it).</summary>
    public void Forget() => _known = false;

    /// <summary>
    /// The game into the store. The lesson keeps only its cells (without skins) and its score; a
    /// game set up by hand keeps what was set up, leaves the score as stored, and has no record
    /// (nothing replays it), so it comes back from the keys alone.
    /// </summary>
    public void Write(ClassicGame game, IReadOnlyList<Block> grid, BlockShapeSpawner? spawner, bool setUp)
    {
        var store = game.Store;
        var lesson = game.Options.Lesson;
        for (var i = 0; i < grid.Count && i < BoardGeometry.MaxCells; i++)
        {
            var filled = store.IsFilled(i);
            var id = filled ? store.CellShapes[i] : -1;
            if (_known && _cells[i] == (filled, id)) continue;
            _cells[i] = (filled, id);
            var d = grid[i].blockData;
            if (filled) d.SetFilled(true, id, lesson ? "" : GamePlay.ColourOf(id)?.Graphic ?? "");
            else d.StoreCleared();
        }
        _known = true;
        if (!setUp) KeshPlayerPrefs.SetInt(GamePlay.KEY_SCORE, store.Score);
        if (lesson) return;
        if (spawner != null)
            for (var i = 0; i < spawner.lstSaveBlockID.Count && i < store.TrayRecords.Count; i++)
                spawner.lstSaveBlockID[i].IndexShapeBlockID = store.TrayRecords[i];
        KeshPlayerPrefs.SetInt(SaveBlockParent.KEY_SHAPE_ID_DATA, store.HeldId);
        if (game.IsSetUp) ForgetRecord();
        else KeshPlayerPrefs.SetString(KEY_GAME_RECORD, GameRecord.Of(game).ToJson());
    }

    public static void ForgetRecord()
    {
        if (PlayerPrefs.HasKey(KEY_GAME_RECORD)) PlayerPrefs.DeleteKey(KEY_GAME_RECORD);
    }

    /// <summary>The game the keys hold: the cells, the deal records, the held shape (none after a replay) and the score.</summary>
    public static ClassicStore Read(IReadOnlyList<Block> grid, BlockShapeSpawner? spawner, bool replay)
    {
        ulong filled = 0;
        var cells = new int[BoardGeometry.MaxCells];
        Array.Fill(cells, -1);
        for (var i = 0; i < grid.Count && i < cells.Length; i++)
        {
            var d = grid[i].blockData;
            if (!d.IsFilled) continue;
            filled |= 1UL << i;
            cells[i] = d.blockID;
        }
        var records = new int[CoreGame.TraySize];
        for (var i = 0; i < records.Length; i++) records[i] = spawner != null && i < spawner.lstSaveBlockID.Count ? spawner.lstSaveBlockID[i].IndexShapeBlockID : -1;
        var held = replay ? -1 : KeshPlayerPrefs.GetInt(SaveBlockParent.KEY_SHAPE_ID_DATA, -1);
        return new ClassicStore(filled, cells, records, held, Math.Max(0, KeshPlayerPrefs.GetInt(GamePlay.KEY_SCORE, 0)));
    }

    /// <summary>
    /// The stored game picked up again: its record replayed on the core and then resumed with a
    /// new seed and the player's counter, so the record stays whole; null (and one log line) when
    /// the record is missing, unreadable, of other rules, or does not reach what the keys hold.
    /// </summary>
    public static ClassicGame? Resume(ClassicStore kept, GameRules rules, int seed, int rotations)
    {
        var game = Replayed(kept, rules, seed, rotations, out var why);
        if (game == null) Runtime.Current.Log.Info($"The stored game goes on from the stored board, tray and score: its record is not taken up ({why}).");
        return game;
    }

    private static ClassicGame? Replayed(ClassicStore kept, GameRules rules, int seed, int rotations, out string? why)
    {
        var json = KeshPlayerPrefs.GetString(KEY_GAME_RECORD, "");
        why = "there is none";
        if (json.Length == 0 || !GameRecord.TryParse(json, out var record, out why)) return null;
        why = "it is not a classic game's";
        if (record!.Mode != PlayMode.Classic) return null;
        var replayed = record.Replay(null, rules);
        why = replayed.Reason ?? "it does not replay";
        if (!replayed.Ok || replayed.Game is not ClassicGame game) return null;
        why = "it does not reach the stored board";
        if (!SameStore(game.Store, kept)) return null;
        var resumed = game.Apply(GameMove.Resume(seed, rotations));
        why = resumed.Refusal;
        return resumed.Done ? game : null;
    }

    private static bool SameStore(ClassicStore a, ClassicStore b) =>
        a.Filled == b.Filled && a.HeldId == b.HeldId && a.Score == b.Score && a.TrayRecords.SequenceEqual(b.TrayRecords)
        && Enumerable.Range(0, BoardGeometry.MaxCells).All(i => !a.IsFilled(i) || a.CellShapes[i] == b.CellShapes[i]);
}
