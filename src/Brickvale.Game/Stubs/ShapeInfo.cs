using Brickvale;
using Brickvale.Engine;

// Stand-in until board play lands; only the members the shell calls.
public sealed class ShapeInfo : Component
{
    public int id;
    public int Id => id;
}
