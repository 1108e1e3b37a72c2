using Brickvale.Engine;
using Hexlet.UI.Animation;

namespace Brickvale.Shared;

/// <summary>
/// The pattern every popup shares: Show and Hide play its menu animation, and it counts as
/// shown from the moment a show is asked for. A popup with a stack name also keeps the back
/// key's screen stack in step with what is on screen.
/// </summary>
public abstract class PopupBase : Component
{
    public MenuAnim? menuAnim;

    /// <summary>The animation on the popup's own object, fetched on first use.</summary>
    public MenuAnim MenuAnim => menuAnim ??= GetComponent<MenuAnim>() ?? AddComponent<MenuAnim>();

    public bool IsShow => MenuAnim.IsShow;

    /// <summary>The name this popup has on the screen stack, or null when the back key ignores it.</summary>
    public virtual string? StackName => null;

    public virtual void Show() => Open();

    public virtual void Hide() => Close();

    protected void Open(float delay = 0)
    {
        MenuAnim.Run(true, delay);
        if (StackName != null) StackManager.Instance.Push(StackName);
    }

    protected void Close(float delay = 0)
    {
        MenuAnim.Run(false, delay);
        if (StackName != null) StackManager.Instance.Pop(StackName);
    }
}
