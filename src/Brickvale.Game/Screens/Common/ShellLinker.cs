using Brickvale;
using Brickvale.Engine;
using Brickvale.UI;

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
        }
        var modes = GameModeManager.Instance;
        var saveBox = Runtime.FindFirst<SaveBlockParent>(true);
        if (modes != null && saveBox != null) modes.saveBox ??= saveBox;
        var rotation = ShapeRotationControl.Instance;
        if (rotation != null && rotation.shapeParents.Length == 0)
        {
            rotation.shapeParents = Runtime.FindAll<ShapeParent>(true)
                .Where(s => s.Node.GetComponent<SaveBlockParent>() == null).ToArray();
            if (saveBox != null) rotation.imgSaveBox ??= saveBox.Node.GetComponent<Image>();
        }
        var gm = GameManager.Instance;
        if (gm != null) gm.currentGamePlay ??= GamePlay.Instance;
    }
}
