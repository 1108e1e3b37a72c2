/*
 * Keeps the game mode as an int and makes the scene follow it. SelectMode, or a direct write to
 * current as the main menu does, only stores the mode; DisplayMode must run afterwards to swap the
 * classic and adventure displays. Board play reaches the two displays through IBoardModes, where
 * each score call goes to the display it names, whatever the mode is.
 */
using Brickvale.Engine;
using Brickvale.Adventure;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Screens;

/// <summary>The current mode and the display that goes with it.</summary>
public sealed class GameModeManager : Component, IBoardModes
{
    public int current = (int)GameMode.CLASSIC;
    public ShapeRotationControl? rotationControl;
    public SaveBlockParent? saveBox;
    public AdventureUI? adventure;
    public ClassicUI? classic;

    public static GameModeManager? Instance => RuntimeStatic.Instance<GameModeManager>();

    public int Current => current;
    public AdventureUI? Adventure => adventure;
    public ClassicUI? Classic => classic;

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        Runtime.SetSingleton<IBoardModes>(this);
    }

    // what board play asks of the mode display
    void IBoardModes.UpdateClassicScore(int totalLines, int totalShapeBlocks, bool isCombo) => classic?.UpdateScore(totalLines, totalShapeBlocks, isCombo);
    /// <summary>
    /// Null means no classic display is attached, which a caller can tell apart from a score of 0.
    /// </summary>
    int? IBoardModes.ClassicScore => classic?.score;
    void IBoardModes.UpdateAdventureScore(int totalLines, int totalShapeBlocks, bool isCombo) => adventure?.UpdateScore(totalLines, totalShapeBlocks, isCombo);
    bool? IBoardModes.AdventureHalfReached => adventure?.CheckIfReachHalfOfTarget();
    void IBoardModes.AddAdventureElementMove() { if (adventure != null) adventure.totalElementMove++; }

    public void SelectMode(int newMode) => current = newMode;

    public void DisplayMode()
    {
        IShapeRotationControl? rotation = rotationControl;
        // The control found here is not stored, so an unassigned rotationControl is looked up
        // again on the next call.
        rotation ??= GamePlay.Instance?.shapeRotationControl;
        // Only ADVENTURE takes this branch; any other value of current gets the classic display.
        if (current == (int)GameMode.ADVENTURE)
        {
            adventure?.Show();
            rotation?.SetEnable(false);
            if (saveBox != null) { saveBox.Node.SetActive(false); saveBox.isEnable = false; }
            classic?.Hide();
        }
        else
        {
            classic?.Show();
            rotation?.SetEnable(true);
            if (saveBox != null) { saveBox.Node.SetActive(true); saveBox.isEnable = true; }
            adventure?.Hide();
        }
        BlockShapeSpawner.Instance?.ReSizeByMode();
    }

    public void ResetUI()
    {
        classic?.ResetSelf();
        adventure?.ResetSelf();
    }
}
