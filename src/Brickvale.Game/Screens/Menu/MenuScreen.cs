using Brickvale.Engine;
using Brickvale.Shared;

namespace Brickvale.Screens;

/// <summary>The main menu as a screen of the back key's stack.</summary>
public sealed class MenuScreen : Component, IStackScreen
{
    public void ActivateScreen() => MainMenuManager.Instance?.ShowMenu();

    public void DeactivateScreen() => Node.SetActive(false);
}
