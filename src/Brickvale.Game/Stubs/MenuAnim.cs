using Brickvale.Engine;

namespace Hexlet.UI.Animation;

// Stand-in until the menu animation kit lands: jumps to the asked state at once.
public sealed class MenuAnim : Component
{
    public MenuAnimItem[] items = [];
    public bool unScaleTime;
    public bool isShow;
    public bool IsShow => isShow;

    public void Run(bool show, float delay = 0) => SetState(show);

    public void SetState(bool show)
    {
        isShow = show;
        foreach (var i in items) i.SetState(show);
    }
}
