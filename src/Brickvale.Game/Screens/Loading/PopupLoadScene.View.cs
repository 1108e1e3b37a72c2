/*
 * Builds the loading screen's node tree and hands its bar, percentage and tip to the
 * PopupLoadScene component, which moves them later from Show and LoadLevel.
 */
using System.Numerics;
using Brickvale.Engine;
using PembleDev;
using Brickvale.Services;
using static Brickvale.Shared.UiKit;

namespace Brickvale.UI.LoadScene;

public sealed partial class PopupLoadScene
{
    public static readonly string[] Tips = ["txt-tip-1", "txt-tip-2", "txt-tip-3", "txt-tip-4", "txt-tip-5", "txt-tip-6"];

    /// <summary>The loading screen between menu and board: title, progress bar, percentage and a tip.</summary>
    public static PopupLoadScene Build(Node canvas)
    {
        var node = new Node("LoadScene", canvas) { IsRect = true }.Stretch();
        var screen = node.AddComponent<PopupLoadScene>();
        var panel = node.AddChild("LoadPanel").Stretch();
        Backdrop(panel, "LoadBackground", "bg_main", "bg-tint", raycast: true);
        Img(panel, "LoadGlow", "glow", new Vector2(520, 320), new Vector2(0, 160), "title-glow");
        Label(panel, "LoadTitle", "txt-title", 84, new Vector2(520, 110), new Vector2(0, 170), "text-accent", bold: true);
        Label(panel, "LoadSubtitle", "txt-subtitle", 30, new Vector2(400, 44), new Vector2(0, 98), "text-secondary");
        var track = Img(panel, "BarTrack", "round_rect", new Vector2(400, 36), new Vector2(0, -150), "board-frame");
        // Four units smaller on each side than the track, which leaves a rim: (400 - 392) / 2 = 4.
        var bar = Img(track.Node, "BarFill", "round_rect", new Vector2(392, 28), Vector2.Zero, "button-primary");
        // Img makes a "round_rect" sliced; the type is replaced here so that FillAmount sets how
        // much of the bar shows.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        screen.imgProccess = bar;
        screen.txtProccess = Number(panel, "Percent", 28, new Vector2(200, 40), new Vector2(0, -200), "text-primary", bold: true);
        var tip = Label(panel, "Tip", Tips[0], 24, new Vector2(460, 80), new Vector2(0, -290), "text-secondary");
        screen.txtNews = tip.GetComponent<LocalizedText>();
        screen.arrTagsLocal = Tips;
        screen.panelMenu = panel;
        // Show uses this time; LoadLevel runs for the fixed LevelLoadSeconds instead.
        screen.timeAutoRun = GameSettings.Seconds("Loading:TimeAutoRun", 3f, max: 60f);
        // Hides the panel and not the outer node: RunBar finishes at once when the component's own
        // node is inactive, so hiding that one would skip the bar.
        panel.SetActive(false);
        return screen;
    }
}
