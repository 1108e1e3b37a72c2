using Brickvale.Core;

namespace Brickvale.BoardPlay;

/// <summary>The stored deal record of one tray slot: the id dealt there and not yet used.</summary>
public sealed class SaveBlockID
{
    public const string KEY_PREFIX = "IndexShapeBlockID";

    public int ID;

    public SaveBlockID(int id) { ID = id; }

    public int IndexShapeBlockID
    {
        get => KeshPlayerPrefs.GetInt(KEY_PREFIX + ID, -1);
        set => KeshPlayerPrefs.SetInt(KEY_PREFIX + ID, value);
    }
}
