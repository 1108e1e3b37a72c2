using Brickvale.Engine;
using Hexlet.UI.Animation;

namespace Brickvale.Shared;

/// <summary>
/// Puts a popup that shows through its own animation on the back key's stack while it is up,
/// so that Escape closes it (the way its close button does) instead of reaching the screen below.
/// </summary>
public sealed class StackedPopup : Component, IStackScreen
{
    // a copy of the popup keeps its animation, as it did when this was a plain field
    [CopiedWithNode] private MenuAnim? _anim;
    private MenuAnim? _heard;
    public Action? close;
    private bool _pushed;

    public MenuAnim? anim
    {
        get => _anim;
        set
        {
            _anim = value;
            WakeUpdates();
        }
    }

    public static StackedPopup Add(Node popupRoot, MenuAnim anim, Action close)
    {
        var s = popupRoot.AddComponent<StackedPopup>();
        s.anim = anim;
        s.close = close;
        StackManager.Instance.closableScreens[popupRoot.Name] = popupRoot;
        return s;
    }

    // the popup only moves on the stack when its animation is asked to show or hide it: the
    // frame after that looks, then this sleeps until the next ask
    protected override void Update()
    {
        Listen(_anim);
        var shown = _anim is { IsShow: true };
        if (shown != _pushed)
        {
            _pushed = shown;
            if (shown) StackManager.Instance.Push(Node.Name);
            else StackManager.Instance.Pop(Node.Name);
        }
        SleepUpdates();
    }

    protected override void OnDestroy() => Listen(null);

    private void Listen(MenuAnim? to)
    {
        if (ReferenceEquals(_heard, to)) return;
        if (_heard != null) _heard.StateAsked -= WakeUpdates;
        _heard = to;
        if (_heard != null) _heard.StateAsked += WakeUpdates;
    }

    public void ActivateScreen() { }

    public void DeactivateScreen() => close?.Invoke();
}
