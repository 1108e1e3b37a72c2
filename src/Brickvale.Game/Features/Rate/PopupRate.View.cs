/*
 * Builds two popups in one call: the star question and the follow-up with its review button and
 * "don't ask" box. Each gets its own root, menu animation and stack entry, and the two components
 * hold references to each other so that either can reach the other. Only the first is returned;
 * the follow-up is reached through its popupRateNew field.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Features;

public sealed partial class PopupRate
{
    /// <summary>The rating question with its five stars, and the follow-up that asks for a review.</summary>
    public static PopupRate Build(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupRate", new Vector2(460, 440), "txt-rate-title");
        var p = root.AddComponent<PopupRate>();
        p.menuAnim = root.GetComponent<Hexlet.UI.Animation.MenuAnim>();
        // The stack gets the same handler as the "no thanks" button, so dismissing the popup that
        // way counts as declining.
        StackedPopup.Add(root, p.menuAnim!, p.OnClick_NoThank);
        Label(frame, "RateText", "txt-rate-text", 26, new Vector2(400, 70), new Vector2(0, 90), "text-secondary");
        for (var i = 0; i < 5; i++)
        {
            // Star i sits at x = -160 + 80i, so the five run from -160 to 160 with the third in
            // the centre. Only the last one, i = 4, is wired to OnClick_RateStar5; the other four
            // share OnClick_RateStar.
            var star = Btn(frame, "BtnStar" + (i + 1), "btn_orange", new Vector2(72, 72), new Vector2(-160 + i * 80, 0),
                i == 4 ? p.OnClick_RateStar5 : p.OnClick_RateStar, icon: "icon_star");
            // Relies on Btn having made a child named "Icon" with an Image; renaming that child
            // would make this line throw.
            star.Node.Find("Icon")!.GetComponent<Image>()!.Enabled = true;
        }
        Btn(frame, "BtnRateNoThanks", "btn_gray", new Vector2(240, 72), new Vector2(0, -130), p.OnClick_NoThank, "txt-no-thanks", fontSize: 26);

        var (newRoot, newFrame) = Popup(canvas, "PopupRateNew", new Vector2(460, 480), "txt-rate-title");
        var q = newRoot.AddComponent<PopupRateNew>();
        q.menuAnim = newRoot.GetComponent<Hexlet.UI.Animation.MenuAnim>();
        StackedPopup.Add(newRoot, q.menuAnim!, q.OnClick_NoThank);
        q.popupRate = p;
        p.popupRateNew = q;
        Label(newFrame, "RateNewText", "txt-rate-new-text", 26, new Vector2(400, 100), new Vector2(0, 100), "text-secondary");
        Btn(newFrame, "BtnRateNow", "btn_green", new Vector2(260, 80), new Vector2(0, 0), q.OnClick_Rate, "txt-rate-now", "icon_star");
        var box = Img(newFrame, "DontAsk", "round_rect", new Vector2(40, 40), new Vector2(-130, -90), "text-secondary", raycast: true);
        var tick = box.AddComponent<Toggle>();
        tick.TargetGraphic = box;
        tick.Graphic = Img(box.Node, "Check", "icon_check", new Vector2(34, 34), Vector2.Zero, "button-primary");
        // Starts unticked without notifying listeners, as this is set-up and not a choice by the
        // player.
        tick.SetIsOnWithoutNotify(false);
        q.toggleShowAgain = tick;
        Label(newFrame, "DontAskText", "txt-rate-dont-ask", 24, new Vector2(240, 40), new Vector2(30, -90), "text-primary");
        Btn(newFrame, "BtnRateNewNoThanks", "btn_gray", new Vector2(240, 72), new Vector2(0, -170), q.OnClick_NoThank, "txt-no-thanks", fontSize: 26);
        return p;
    }
}
