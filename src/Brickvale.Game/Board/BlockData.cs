using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.BoardPlay;

/// <summary>
/// The stored record of one board cell: filled flag, shape id and skin, under keys ending in the
/// cell's index. Board play writes it from the rules core's board after every classic move.
/// </summary>
public sealed class BlockData : Behaviour
{
    public const string KEY_IS_SHOW_HELP_NEW = "IsShowHelpNew";
    public const string KEY_IS_FILLED = "IsFilled";
    public const string KEY_BLOCK_ID = "blockID";
    public const string KEY_NAME_SKELETON = "strNameSkeleton";

    public Block self = null!;
    /// <summary>The shape catalogue, to recover a colour from a stored shape id.</summary>
    public ShapeBlockList? lstShapeInfo;
    public string? blockEffect_Material;
    public Color blockEffect_Color = Color.White;
    public Color colorBlockDisable = Color.Gray;
    public Image? blockImage;
    public SkeletonGraphic? blockInterface;
    public List<SkeletonGraphic> currentSkeletonGraphics = new();

    /// <summary>The cell's index among the board's cells, the suffix of its keys.</summary>
    public int n;

    private string _kFilled = "", _kId = "", _kSkin = "";

    public void SetIndex(int index)
    {
        n = index;
        _kFilled = KEY_IS_FILLED + index;
        _kId = KEY_BLOCK_ID + index;
        _kSkin = KEY_NAME_SKELETON + index;
    }

    public int blockID
    {
        get => KeshPlayerPrefs.GetInt(_kId, -1);
        set => KeshPlayerPrefs.SetInt(_kId, value);
    }

    public bool IsFilled
    {
        get => KeshPlayerPrefs.GetBool(_kFilled, false);
        set => KeshPlayerPrefs.SetBool(_kFilled, value);
    }

    public string strNameSkeleton
    {
        get => KeshPlayerPrefs.GetString(_kSkin, "");
        set => KeshPlayerPrefs.SetString(_kSkin, value ?? "");
    }

    public void SetFilled(bool _isFilled, int _blockID, string _strNameSkeleton)
    {
        blockID = _blockID;
        IsFilled = _isFilled;
        if (GamePlay.TutorialFinished) strNameSkeleton = _strNameSkeleton;
    }

    /// <summary>The occupant's look, kept in memory with the record (the effect's material and tint).</summary>
    public void SetBlockInterface(string skin, int _blockID, string? material, Color effectColor)
    {
        blockEffect_Material = material;
        blockEffect_Color = effectColor;
    }

    /// <summary>Clears the stored record; the graphic goes back to the blank skin unless the caller animates it away.</summary>
    public void ResetBlockData(bool resetGraphic = true)
    {
        if (resetGraphic && blockInterface != null)
        {
            Block.ApplySkin(blockInterface, Block.SkinDefault);
            blockInterface.SetAnimation(0, "idle_1", true);
        }
        blockID = -1;
        IsFilled = false;
        strNameSkeleton = "";
        currentSkeletonGraphics.Clear();
        blockEffect_Material = null;
        blockEffect_Color = Color.White;
    }

    /// <summary>Stores the cell as empty, leaving what is on screen to its clear animation.</summary>
    public void StoreCleared()
    {
        blockID = -1;
        IsFilled = false;
        strNameSkeleton = "";
    }
}
