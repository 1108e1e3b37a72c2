using Brickvale.Shared;
using Brickvale.Core;

namespace Brickvale.Screens;

/// <summary>"Quit the game?" asked when the back key is pressed on the main menu.</summary>
public sealed partial class PopupQuitConfirm : PopupBase, IStackScreen
{
    public override string? StackName => StackManager.QUIT_CONFIRM;

    public void ActivateScreen() => Show();

    public void DeactivateScreen() => Hide();

    public void _OnClickBtn_Yes()
    {
        if (!IsShow || !InputManager.canInput(0.25f, true)) return;
        Sfx.Click();
        Hide();
        GameController.Instance?.QuitGame();
    }

    public void _OnClickBtn_No()
    {
        if (!IsShow || !InputManager.canInput(0.25f, true)) return;
        Sfx.Click();
        Hide();
    }
}
