namespace Brickvale.Adventure;

/// <summary>One treasure chest: it opens when the keys owned reach its target.</summary>
public sealed class ChestReward
{
    public int ID;
    public int target;
    public int reward;
}
