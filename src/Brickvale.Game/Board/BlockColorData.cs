using Brickvale.Engine;

namespace Brickvale.BoardPlay;

/// <summary>The colour catalogue: the nine block colours with their skins and particle tints.</summary>
public sealed class BlockColorData
{
    public const string ResourcePath = "Data/BlockColorData";

    private static readonly ResourceAsset<BlockColorData> Asset = new(ResourcePath);

    public BlockColor[] blockColors = [];

    /// <summary>The shared catalogue; the built-in one when the resource is missing.</summary>
    public static BlockColorData Instance => Asset.Value ?? Default;

    private static readonly Lazy<BlockColorData> _default = new(CreateDefault);
    public static BlockColorData Default => _default.Value;

    public static BlockColorData CreateDefault() => new()
    {
        blockColors =
        [
            new(BlockColorType.Blue, "Blue", "mat_blue", Color.FromRgba32(0x4A, 0x8B, 0xFF)),
            new(BlockColorType.Green, "Green", "mat_green", Color.FromRgba32(0x5C, 0xD6, 0x5C)),
            new(BlockColorType.LightBlue, "LightBlue", "mat_lightblue", Color.FromRgba32(0x5C, 0xD8, 0xFF)),
            new(BlockColorType.Orange, "Orange", "mat_orange", Color.FromRgba32(0xFF, 0x9A, 0x3C)),
            new(BlockColorType.Pink, "Pink", "mat_pink", Color.FromRgba32(0xFF, 0x6F, 0xC8)),
            new(BlockColorType.Purple, "Purple", "mat_purple", Color.FromRgba32(0xA8, 0x6B, 0xFF)),
            new(BlockColorType.Red, "Red", "mat_red", Color.FromRgba32(0xFF, 0x55, 0x55)),
            new(BlockColorType.Yellow, "Yellow", "mat_yellow", Color.FromRgba32(0xFF, 0xD8, 0x3C)),
            new(BlockColorType.Mint, "Mint", "mat_mint", Color.FromRgba32(0x4F, 0xE8, 0xC0)),
        ],
    };

    /// <summary>The first entry of that type; the first entry of the catalogue when the type is missing.</summary>
    public BlockColor GetColorByType(BlockColorType _type)
    {
        foreach (var c in blockColors)
            if (c.Type == _type) return c;
        return blockColors.Length > 0 ? blockColors[0] : new BlockColor();
    }

    public BlockColorType GetRandomColorType() => GetRandomColor().Type;

    public BlockColor GetRandomColor() =>
        blockColors.Length == 0 ? new BlockColor() : blockColors[Rng.Range(0, blockColors.Length)];
}
