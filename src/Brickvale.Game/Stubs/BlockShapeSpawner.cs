/*
 * Offers the spawner's entry points with no shapes behind them: CreateShapeWithID returns null,
 * and only the start flag and the shape id reset touch the preferences.
 */
using Brickvale;
using Brickvale.Engine;

// Stand-in until board play lands; only the members the shell calls.
public sealed class BlockShapeSpawner : Component
{
    public static BlockShapeSpawner? Instance => Brickvale.Shell.RuntimeStatic.Instance<BlockShapeSpawner>();
    /// <summary>
    /// Stored as 1 or 0, so it outlasts the session; a missing key reads as false.
    /// </summary>
    public static bool IsStart { get => PlayerPrefs.GetInt("IsStart", 0) == 1; set => PlayerPrefs.SetInt("IsStart", value ? 1 : 0); }
    protected override void Awake() => Runtime.SetSingleton(this);
    public void ReSizeByMode() { }
    public Node? CreateShapeWithID(Node shapeContainer, int shapeID, int oldShapeID) => null;
    public void CheckOnBoardShapeStatus() { }
    public void ResetShapeBlockID() { PlayerPrefs.SetInt("ShapeIDData", -1); }
}
