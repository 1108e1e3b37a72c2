namespace Brickvale.Shared;

/// <summary>
/// What the screens below the menu ask of it: hiding it for a level, showing it again, and the
/// way home out of a game. The main menu offers it and records itself in the runtime under it.
/// </summary>
public interface IMainMenu
{
    void HideMenu();
    void ShowMenu();
    /// <summary>Brings the menu's buttons (the chest, the adventure button) up to date.</summary>
    void CheckState();
    /// <summary>Every way out of a game to the menu passes here.</summary>
    void _OnCLickBtn_Home();
}
