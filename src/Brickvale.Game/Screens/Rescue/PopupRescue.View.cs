/*
 * Lays out the rescue offer and fills the fields that Show and Countdown drive afterwards. What is
 * set here is only the starting look: Show picks the text and the score line by mode, and
 * Countdown runs the clock and reveals the cross.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.UI.Rescue;

public sealed partial class PopupRescue
{
    /// <summary>The rescue offer: the score so far, the countdown clock, the watch button and a late close cross.</summary>
    public static PopupRescue Build(Node canvas)
    {
        var (root, frame) = Popup(canvas, StackManager.RESCUE, new Vector2(440, 620), "txt-rescue-title");
        var p = AddPopup<PopupRescue>(root);
        p.MenuAnim.unScaleTime = false;
        var line = Rect(frame, "ScoreLine", new Vector2(360, 60), new Vector2(0, 200));
        Label(line, "ScoreTitle", "txt-score", 26, new Vector2(150, 50), new Vector2(-80, 0), "text-secondary");
        p.txtScore = Number(line, "ScoreValue", 38, new Vector2(180, 56), new Vector2(80, 0), "text-score", bold: true);
        // The whole line is kept, title included, because Show hides it outside classic mode.
        p.txtScoreObj = line;
        var clock = Img(frame, "Clock", "circle", new Vector2(180, 180), new Vector2(0, 40), "panel-header");
        // the countdown is drawn in the digit pictures, as the score is
        var time = clock.Node.AddChild("TimeValue");
        time.SizeDelta = new Vector2(10, 96);
        p.txtTime = time.AddComponent<Hexlet.UI.BitmapFont.NumberFont>();
        p.txtTime.sizeHight = 96;
        p.txtTime.space = -10;
        // Matches CountFrom; Countdown hides the digits for its first half second, then shows 10.
        p.txtTime.Number = 10;
        p.txtRescueText = Label(frame, "RescueText", TextClassic, 24, new Vector2(380, 70), new Vector2(0, -100), "text-secondary").GetComponent<PembleDev.LocalizedText>();
        AttentionEffects.Pulse(Btn(frame, "BtnRescue", "btn_green", new Vector2(320, 90), new Vector2(0, -200), p.OnClick_Rescue, "txt-rescue", "icon_video").Node, 1.08f, 0.3f);
        p.btnClose = CloseCross(frame, p.OnClick_Close).Node;
        // Countdown reveals it once 7 seconds or less remain, about 3 seconds into a count from
        // 10.
        p.btnClose.SetActive(false);
        p.clipClock = AudioManager.Clip(AudioManager.Clips.ClockTick);
        return p;
    }
}
