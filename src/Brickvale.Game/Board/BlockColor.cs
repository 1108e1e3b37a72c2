using Brickvale.Engine;

namespace Brickvale.BoardPlay;

/// <summary>One colour of the catalogue: the skin of the block graphic and the tint of its particles.</summary>
public sealed class BlockColor
{
    public BlockColorType Type = BlockColorType.None;
    /// <summary>Skin name of the block graphic; "" when the cell shows no colour.</summary>
    public string Graphic = "";
    /// <summary>Name of the particle material; our renderer tints one shared sparkle, so this is informative.</summary>
    public string? Material;
    public Color EffectColor = Color.White;

    public BlockColor() { }

    public BlockColor(BlockColorType type, string graphic, string? material, Color effectColor)
    {
        Type = type;
        Graphic = graphic;
        Material = material;
        EffectColor = effectColor;
    }

    public BlockColor Copy() => new(Type, Graphic, Material, EffectColor);

    /// <summary>Overwrites this record in place (a cell owns one record for its whole life).</summary>
    public void CopyFrom(BlockColor other)
    {
        Type = other.Type;
        Graphic = other.Graphic;
        Material = other.Material;
        EffectColor = other.EffectColor;
    }
}
