using Brickvale.Engine;
using Brickvale.UI;
using Brickvale.BoardPlay;
using Brickvale.Shared;

namespace Brickvale.Screens;

/// <summary>
/// Joins the shell to the board once both are in the scene, whichever was built first: the
/// game screen's pause and rescue events, the tray slots and the hold box the rotation and
/// the mode display control.
/// </summary>
public sealed class ShellLinker : Component
{
    protected override void Start() => Link();

    public void Link()
    {
        var popups = PopupManager.Instance;
        var ui = GamePlayUI.Instance;
        if (ui != null)
        {
            if (popups.Pause != null) ui.OnShowPause ??= popups.Pause.Show;
            if (popups.Rescue != null) ui.OnRescueGame ??= popups.Rescue.Show;
            // the out-of-moves notice waits while a loading screen or an ad covers the board
            if (Runtime.FindFirst<StackManager>(true) is { } stack) ui.isCovered ??= () => stack.IsBackBlocked?.Invoke() == true;
        }
        var modes = GameModeManager.Instance;
        var saveBox = Runtime.FindFirst<SaveBlockParent>(true);
        if (modes != null && saveBox != null) modes.saveBox ??= saveBox;
        var rotation = ShapeRotationControl.Instance;
        var play = GamePlay.Instance;
        if (rotation != null)
        {
            if (rotation.shapeParents.Length == 0)
                rotation.shapeParents = Runtime.FindAll<ShapeParent>(true).Where(s => s.saveBlockParent == null).ToArray();
            // the hold box the board built for its stand-in highlight
            var box = play?.fallbackRotation;
            rotation.imgSaveBox ??= box?.imgSaveBox ?? saveBox?.Node.GetComponent<Image>();
            rotation.objBoxSaveHighlight ??= box?.objBoxSaveHighlight;
            if (box != null && rotation.arrSprSaveBox.All(x => x == null)) rotation.arrSprSaveBox = box.arrSprSaveBox;
            if (play != null) play.shapeRotationControl = rotation;
            // the game end locks the rotate button with the pause button while the board dims
            if (ui != null) ui.btnBuyRotate ??= rotation.btnRotaion?.Node.GetComponent<Button>();
            if (BlockShapeSpawner.Instance is { } spawner) spawner.shapeRotationControl = rotation;
        }
        var gm = GameManager.Instance;
        if (gm != null) gm.currentGamePlay ??= play;
    }
}
