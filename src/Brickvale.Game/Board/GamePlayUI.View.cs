using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;

namespace Brickvale.BoardPlay;

public sealed partial class GamePlayUI
{
    /// <summary>
    /// The out-of-moves notice over the board, tied to the top bar's pause button when there is
    /// one. Board play reaches the language tables and the input gate only through what the host
    /// hands in here.
    /// </summary>
    public static GamePlayUI Build(Node overlay, IBoardLook look, Func<string, string> localizeText, Func<float, bool, bool> canInput)
    {
        var root = overlay.AddChild("GamePlayUI").Stretch();
        // the notice stands over the board, also where a landscape window puts it
        ScreenLayout.Place(root, f => Placement.Covering(f.BoardCentre - GameBoardGenerator.BoardCentre * f.Scale, f.Scale));
        var ui = root.AddComponent<GamePlayUI>();
        ui.localizeText = localizeText;
        ui.canInput = canInput;
        var alert = UiKit.MakeImage(root, "AlertWindow", "panel", new Vector2(420, 130), new Vector2(0, GameBoardGenerator.BoardCentre.Y), sliced: true);
        var text = look.Text(alert.Node, "AlertText", "txt-out-moves", 40, "text-dark", Vector2.Zero, new Vector2(380, 100));
        alert.Node.SetActive(false);
        ui.alertWindow = alert.Node;
        ui.txtAlertText = text;
        var pause = overlay.Runtime.FindNode("PauseButton", true)?.GetComponent<Button>();
        ui.btnPause = pause;
        pause?.OnClick.AddListener(ui.OnPauseButtonPressed);
        return ui;
    }
}
