/*
 * Builds the end panel with the parts for every outcome in it. The win logo and the "so close"
 * block share one place, and the element row, score bar and slider share another. Refresh and
 * ShowPanel later choose which are seen, so this builder mainly has to fill the fields they use
 * and connect the two buttons.
 */
using System.Numerics;
using Brickvale.Engine;
using PembleDev;
using Brickvale.BoardPlay;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Adventure;

public sealed partial class PanelEndAdventure
{
    /// <summary>The end of a level, won or lost: what was done, home and play on.</summary>
    public static PanelEndAdventure Build(Node canvas, ElementManager elements)
    {
        var (root, frame) = Popup(canvas, "PanelEndAdventure", new Vector2(460, 640), null);
        var p = AddPopup<PanelEndAdventure>(root);
        p.elements = elements;
        var logo = Rect(frame, "Logo", new Vector2(420, 150), new Vector2(0, 220));
        Img(logo, "LogoGlow", "glow", new Vector2(260, 220), new Vector2(0, 10), "hold-box");
        Img(logo, "LogoStar", "icon_star", new Vector2(110, 110), new Vector2(0, 24));
        Label(logo, "LogoText", AdventureTexts.WellDone, 44, new Vector2(400, 56), new Vector2(0, -52), "text-accent", bold: true);
        p.logo = logo;
        var close = Rect(frame, "SoClose", new Vector2(420, 150), new Vector2(0, 220));
        Img(close, "SoCloseIcon", "icon_info", new Vector2(90, 90), new Vector2(0, 24));
        Label(close, "SoCloseText", AdventureTexts.SoClose, 44, new Vector2(400, 56), new Vector2(0, -52), "text-warning", bold: true);
        p.soClose = close;
        var mess = Label(frame, "Message", AdventureTexts.TaskDone, 32, new Vector2(400, 50), new Vector2(0, 110), "text-primary", bold: true);
        // The localized component is kept because ShowPanel swaps its tag; the text given here is
        // only the starting value.
        p.txtMessLoc = mess.GetComponent<LocalizedText>();
        p.storage = Rect(frame, "Storage", new Vector2(420, 130), new Vector2(0, 10));
        p.scoreBar = ScoreBar.Create(Rect(frame, "ScoreHolder", new Vector2(300, 100), new Vector2(0, 10)));
        // Both score views start hidden, and their own Init methods switch them on when ShowPanel
        // needs one.
        p.scoreBar.Node.SetActive(false);
        p.scoreSlider = ScoreSlider.Build(frame, "EndSlider", new Vector2(360, 34), new Vector2(0, 10));
        p.scoreSlider.Node.SetActive(false);
        Btn(frame, "BtnEndHome", "btn_orange", new Vector2(150, 90), new Vector2(-120, -200), p._OnClick_Home, icon: "icon_home");
        var play = Btn(frame, "BtnEndPlay", "btn_green", new Vector2(230, 90), new Vector2(80, -200), p._OnClick_Play, AdventureTexts.NextLevel, fontSize: 28);
        // The caption is found by its child name. If that name changed, the field would be null,
        // SetTerm would skip it, and the button would keep saying "next level" after a loss.
        p.txtPlayLoc = play.Node.Find("Label")?.GetComponent<LocalizedText>();
        return p;
    }
}
