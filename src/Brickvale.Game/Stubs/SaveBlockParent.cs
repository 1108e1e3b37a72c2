using Brickvale;
using Brickvale.Engine;

// Stand-in until board play lands; only the members the shell calls.
public sealed class SaveBlockParent : Component
{
    public bool isEnable = true;
}
