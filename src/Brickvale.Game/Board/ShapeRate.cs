namespace Brickvale;

/// <summary>The best rate found for one shape id in the current smart fill.</summary>
public sealed class ShapeRate(int id, int rate)
{
    public int id = id;
    public int rate = rate;
}
