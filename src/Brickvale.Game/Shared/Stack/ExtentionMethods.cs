/*
 * Opens or closes a node as a stack screen: an IStackScreen component does it in its own way, any
 * other node has its active flag switched, and StackManager then gets the node's name.
 */
using Brickvale.Engine;

namespace Brickvale.Shared;

/// <summary>Showing and hiding a screen of the stack; the stack follows by the screen's name.</summary>
public static class ExtentionMethods
{
    public static void Activate(this Node? screen)
    {
        if (screen == null || screen.IsDestroyed) return;
        if (screen.GetComponent<IStackScreen>() is { } s) s.ActivateScreen();
        else
        {
            screen.SetActive(true);
            screen.SetAsLastSibling();
        }
        // Push ignores a name already on the stack, so a popup that pushed the same name while
        // opening is not entered twice.
        StackManager.Instance.Push(screen.Name);
    }

    public static void Deactivate(this Node? screen)
    {
        if (screen == null || screen.IsDestroyed) return;
        if (screen.GetComponent<IStackScreen>() is { } s) s.DeactivateScreen();
        else screen.SetActive(false);
        StackManager.Instance.Pop(screen.Name);
    }
}
