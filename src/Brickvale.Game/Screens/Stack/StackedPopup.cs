using Brickvale;
using Brickvale.Engine;
using Hexlet.UI.Animation;

/// <summary>
/// Puts a popup that shows through its own animation on the back key's stack while it is up,
/// so that Escape closes it (the way its close button does) instead of reaching the screen below.
/// </summary>
public sealed class StackedPopup : Component, IStackScreen
{
    public MenuAnim? anim;
    public Action? close;
    private bool _pushed;

    public static StackedPopup Add(Node popupRoot, MenuAnim anim, Action close)
    {
        var s = popupRoot.AddComponent<StackedPopup>();
        s.anim = anim;
        s.close = close;
        StackManager.Instance.closableScreens[popupRoot.Name] = popupRoot;
        return s;
    }

    protected override void Update()
    {
        var shown = anim is { IsShow: true };
        if (shown == _pushed) return;
        _pushed = shown;
        if (shown) StackManager.Instance.Push(Node.Name);
        else StackManager.Instance.Pop(Node.Name);
    }

    public void ActivateScreen() { }

    public void DeactivateScreen() => close?.Invoke();
}
