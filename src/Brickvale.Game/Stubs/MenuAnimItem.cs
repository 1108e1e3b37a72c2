using Brickvale.Engine;

namespace Hexlet.UI.Animation;

// Stand-in until the menu animation kit lands.
public abstract class MenuAnimItem : Component
{
    public abstract void SetState(bool isShow);
}
