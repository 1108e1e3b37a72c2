using Brickvale;
using Brickvale.Engine;

// Stand-in until board play lands; only the members the shell calls.
public sealed class ShapeParent : Component
{
    public int shapeID = -1;
    public bool isEnable = true;
    public bool rotation;
    public int ShapeID => shapeID;
    public bool IsRotaion => isEnable && rotation;
    public void SetEnable(bool enable) => isEnable = enable;
}
