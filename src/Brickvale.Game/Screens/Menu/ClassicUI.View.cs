using System.Numerics;
using Brickvale.Engine;
using Brickvale.BoardPlay;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Screens;

public sealed partial class ClassicUI
{
    /// <summary>The top bar's height in a landscape window, where it heads the score column.</summary>
    public const float LandscapeBarHeight = LandscapeFrame.BarHeight;
    /// <summary>The score's digits are larger there, level with the larger board.</summary>
    public const float LandscapeScoreScale = 1.5f;

    /// <summary>The shell's own score panel (score and best), for a scene whose top bar has none.</summary>
    public static ClassicUI BuildPanel(Node hud)
    {
        var node = new Node("ClassicUI", hud) { IsRect = true };
        var classic = node.AddComponent<ClassicUI>();
        var panel = Img(node, "ClassicPanel", "round_rect", new Vector2(300, 120), new Vector2(0, 412), "board-frame");
        Label(panel.Node, "ScoreTitle", "txt-score", 22, new Vector2(140, 30), new Vector2(-70, 36), "text-secondary");
        classic.txtScore = Number(panel.Node, "ScoreValue", 44, new Vector2(150, 60), new Vector2(-70, -12), "text-score", bold: true);
        Img(panel.Node, "BestIcon", "icon_crown", new Vector2(30, 30), new Vector2(40, 36));
        Label(panel.Node, "BestTitle", "txt-best", 22, new Vector2(90, 30), new Vector2(90, 36), "text-best");
        classic.txtBestScore = Number(panel.Node, "BestValue", 32, new Vector2(130, 50), new Vector2(75, -12), "text-best", bold: true);
        classic.panel = panel.Node;
        // Placeholders until Show loads the stored scores and writes both labels.
        classic.txtScore.Value = "0";
        classic.txtBestScore.Value = "0";
        // Only the panel goes inactive; the component is on the outer node, and Show switches the
        // panel back on.
        panel.Node.SetActive(false);
        return classic;
    }

    /// <summary>
    /// The game scene's top bar: best score, the score in digit pictures, and the pause button
    /// with its notice badge. In a landscape window it heads the column beside the tray: best and
    /// pause on one line, the score under them.
    /// </summary>
    public static ClassicUI BuildTopBar(Node play, GamePlay gp, IBoardLook look)
    {
        var bar = play.AddChild("TopBar");
        bar.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        bar.SizeDelta = new Vector2(540, 150);
        bar.AnchoredPosition = new Vector2(0, -95);
        ScreenLayout.Place(bar, f => Placement.Centred(new Vector2(f.InfoCentre.X, f.Top - LandscapeBarHeight / 2), new Vector2(LandscapeFrame.InfoWidth, LandscapeBarHeight)));
        const float left = -LandscapeFrame.InfoWidth / 2, right = LandscapeFrame.InfoWidth / 2, line = LandscapeBarHeight / 2 - 40;

        var panel = bar.AddChild("ScorePanel").Stretch();
        var crown = UiKit.MakeImage(panel, "BestIcon", "icon_crown", new Vector2(44, 44), new Vector2(-218, 38));
        ScreenLayout.Place(crown.Node, _ => Placement.Centred(new Vector2(left + 34, line), new Vector2(44, 44)));
        var best = look.Text(panel, "BestScore", "", 30, "text-best", new Vector2(-120, 38), new Vector2(150, 44), TextAlign.Left);
        best.Value = "0";
        ScreenLayout.Place(best.Node, _ => Placement.Centred(new Vector2(left + 64 + 75, line), new Vector2(150, 44)));
        var number = UiKit.MakeNumber(panel, "Score", 66, -9, new Vector2(0, -12));
        ScreenLayout.Place(number.Node, _ => Placement.Centred(new Vector2(0, line - 100), number.Node.SizeDelta, LandscapeScoreScale));

        var classic = panel.AddComponent<ClassicUI>();
        classic.panel = panel;
        classic.numberScore = number;
        classic.txtBestScore = best;
        classic.scoreAnimation = ScoreAnimation.Build;

        var pause = bar.AddChild("PauseButton");
        pause.SizeDelta = new Vector2(72, 72);
        pause.AnchoredPosition = new Vector2(220, 38);
        ScreenLayout.Place(pause, _ => Placement.Centred(new Vector2(right - 40, line), pause.SizeDelta));
        var face = pause.AddComponent<Image>();
        face.Sprite = Sprite.Get("btn_blue");
        face.Type = ImageType.Sliced;
        var btn = pause.AddComponent<Button>();
        btn.TargetGraphic = face;
        UiKit.MakeImage(pause, "Icon", "icon_pause", new Vector2(44, 44), Vector2.Zero);
        var badge = UiKit.MakeImage(pause, "Badge", "badge", new Vector2(22, 22), new Vector2(28, 28));
        gp.imgNotifical = badge.Node;
        return classic;
    }
}
