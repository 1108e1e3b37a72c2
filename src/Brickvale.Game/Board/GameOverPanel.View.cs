/*
 * Builds the game-over panel in code and leaves it hidden. Build lays a dim over the whole
 * overlay, puts the captions, score number, best score and button in a centred box, then hands the
 * pieces to the GameOverPanel component, whose Show fills in the numbers and whose click handler
 * starts the new game.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;

namespace Brickvale.BoardPlay;

public sealed partial class GameOverPanel
{
    /// <summary>The plain game-over panel: score, best and a new-game button.</summary>
    public static GameOverPanel Build(Node overlay, IBoardLook look)
    {
        var root = overlay.AddChild("GameOverPanel").Stretch();
        // The dim takes raycasts, so a press beside the box lands on it and not on what lies
        // behind.
        var dim = UiKit.MakeImage(root, "Dim", "white", Vector2.Zero, Vector2.Zero, raycast: true);
        dim.Node.Stretch();
        dim.Color = look.ColorOf("overlay", new Color(0.04f, 0.05f, 0.13f, 0.72f));
        var box = UiKit.MakeImage(root, "Panel", "panel", new Vector2(440, 440), new Vector2(0, 40), sliced: true);
        look.Text(box.Node, "Title", "txt-game-over", 52, "text-dark", new Vector2(0, 150), new Vector2(400, 70));
        look.Text(box.Node, "ScoreCaption", "txt-score", 30, "text-dark", new Vector2(0, 82), new Vector2(300, 40));
        var number = UiKit.MakeNumber(box.Node, "FinalScore", 64, -9, new Vector2(0, 22));
        UiKit.MakeImage(box.Node, "BestIcon", "icon_crown", new Vector2(40, 40), new Vector2(-88, -50));
        look.Text(box.Node, "BestCaption", "txt-best", 28, "text-dark", new Vector2(-10, -50), new Vector2(90, 40), TextAlign.Left);
        var best = look.Text(box.Node, "BestScore", "", 28, "text-dark", new Vector2(80, -50), new Vector2(120, 40), TextAlign.Left);
        var btnNode = root.AddChild("BtnNewGame");
        btnNode.SizeDelta = new Vector2(280, 96);
        btnNode.AnchoredPosition = new Vector2(0, -110);
        // From here the button's position is measured from the box, so it is set again after the
        // move: 96 high at -140, it spans -188 to -92, above the box's lower edge at -220.
        btnNode.SetParent(box.Node, false);
        btnNode.AnchoredPosition = new Vector2(0, -140);
        var face = btnNode.AddComponent<Image>();
        face.Sprite = Sprite.Get("btn_green");
        face.Type = ImageType.Sliced;
        var button = btnNode.AddComponent<Button>();
        button.TargetGraphic = face;
        look.Text(btnNode, "Label", "txt-new-game", 36, "text-button", new Vector2(0, 4), new Vector2(260, 70));

        var panel = root.AddComponent<GameOverPanel>();
        // Show, Hide and IsShow work on this root, so the dim and the box switch together.
        panel.panel = root;
        panel.numberScore = number;
        panel.txtBestScore = best;
        panel.btnNewGame = button;
        button.OnClick.AddListener(panel._OnClickBtn_NewGame);
        root.SetActive(false);
        return panel;
    }
}
