/*
 * Builds the popup's node tree and stores in the component the widgets that the game logic changes
 * later. RewardUi.Popup supplies the frame and its animation, and the component goes on the
 * frame's parent. The button handlers are bound to that component's methods, so it has to exist
 * before the first button is made. Widgets that depend on the state of play start hidden, and Show
 * and the routines it starts reveal them.
 */
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.UI.EndGame;

public sealed partial class PopupEndGame
{
    /// <summary>The end-of-game popup: score, best, the double-score offer and its hints, home and replay.</summary>
    public static PopupEndGame Build(Node parent)
    {
        var frame = RewardUi.Popup(parent, "PopupEndGame", new Vector2(480, 780), out var anim);
        var root = frame.Parent!;
        var end = root.AddComponent<PopupEndGame>();
        // With this set, the MenuAnim property returns the popup's own animation instead of
        // searching the node for one or adding another.
        end.menuAnim = anim;

        var header = RewardUi.Picture(frame, "Header", "panel_header", new Vector2(0, 340), new Vector2(440, 90), "panel-header");
        header.PreserveAspect = false;
        header.Type = ImageType.Sliced;
        RewardUi.Caption(header.Node, "Title", "txt-game-over", new Vector2(0, 4), new Vector2(400, 60), 44, "text-primary", bold: true);

        RewardUi.Caption(frame, "ScoreCaption", "txt-score", new Vector2(0, 250), new Vector2(300, 44), 32, "text-secondary");
        end.txtScore = RewardUi.Label(frame, "TxtScore", new Vector2(0, 180), new Vector2(320, 100), 84, "text-score", bold: true);
        end.imgLabelX2 = RewardUi.Picture(frame, "ImgLabelX2", "badge", new Vector2(185, 200), new Vector2(76, 76));
        RewardUi.Caption(end.imgLabelX2.Node, "Text", "txt-x2", new Vector2(0, 2), new Vector2(64, 48), 30, "text-button", bold: true);
        // Hidden until DelayCheckImageLabelX2 turns it on, 0.3 seconds after a doubling or after a
        // reopening with a doubled score.
        end.imgLabelX2.Node.SetActive(false);

        RewardUi.Picture(frame, "IconBest", "icon_crown", new Vector2(-120, 100), new Vector2(48, 48), "text-best");
        RewardUi.Caption(frame, "BestCaption", "txt-best", new Vector2(-40, 100), new Vector2(110, 44), 30, "text-secondary");
        end.txtBestScore = RewardUi.Label(frame, "TxtBestScore", new Vector2(80, 100), new Vector2(160, 50), 40, "text-best", bold: true);

        // the hint that doubling would make a new best
        var hint = RewardUi.Picture(frame, "ImgFrameNewBest", "round_rect", new Vector2(0, -10), new Vector2(420, 110), "panel-header");
        hint.PreserveAspect = false;
        hint.Type = ImageType.Sliced;
        RewardUi.Caption(hint.Node, "Caption", "txt-double-new-best", new Vector2(0, 28), new Vector2(400, 40), 26, "text-primary");
        end.txtScoreFake = RewardUi.Label(hint.Node, "TxtScoreFake", new Vector2(-110, -20), new Vector2(150, 50), 36, "text-primary", bold: true);
        RewardUi.Picture(hint.Node, "IconX2", "icon_booster_x2", new Vector2(0, -20), new Vector2(48, 48), "text-accent");
        end.txtBestScoreFake = RewardUi.Label(hint.Node, "TxtBestScoreFake", new Vector2(110, -20), new Vector2(150, 50), 36, "text-accent", bold: true);
        // CompareScore fills the two numbers just before it shows this frame; until then they mean
        // nothing.
        hint.Node.SetActive(false);
        end.imgFrameNewBest = hint;

        // the first-time hint: the first doubling is free
        var tutorialX2 = RewardUi.Rect(frame, "TutorialX2", new Vector2(0, -10), new Vector2(420, 110));
        var tBg = tutorialX2.AddComponent<Image>();
        tBg.Sprite = Sprite.Get("round_rect");
        tBg.Type = ImageType.Sliced;
        tBg.RaycastTarget = false;
        tBg.Themed("panel-header");
        RewardUi.Caption(tutorialX2, "Caption", "txt-free-x2-hint", new Vector2(0, 0), new Vector2(390, 90), 28, "text-accent", bold: true);
        // This panel has the same position and size as the new-best hint. The two take turns: this
        // one needs IsFirstScoreBooster to be false, the other needs it to be true.
        tutorialX2.SetActive(false);
        end.TutorialX2 = tutorialX2;

        end.btnDoubleScore = RewardUi.Btn(frame, "BtnDoubleScore", "btn_orange", new Vector2(0, -150), new Vector2(320, 104), end._OnclickDoubleScore, "txt-double-score", "icon_booster_x2");
        end.imgCircleValueX2 = RewardUi.Picture(end.btnDoubleScore.Node, "ImgCircleValueX2", "circle", new Vector2(150, 42), new Vector2(54, 54), "button-danger");
        end.txtValueDoubleScore = RewardUi.Label(end.imgCircleValueX2.Node, "TxtValueDoubleScore", Vector2.Zero, new Vector2(48, 40), 28, "text-button", bold: true);
        // The booster count is a child of the button. InitOrrelDev shows it only once the
        // first-time offer has been used, because the free doubling takes no booster.
        end.imgCircleValueX2.Node.SetActive(false);
        end.imgHandClickDouble = RewardUi.Picture(frame, "ImgHandClickDouble", "icon_hand", new Vector2(150, -210), new Vector2(80, 80), "bg-tint");
        // The hand hangs on the frame, not on the button, so CompareScore has to switch it
        // together with the new-best hint.
        end.imgHandClickDouble.Node.SetActive(false);

        RewardUi.Btn(frame, "BtnHome", "btn_blue", new Vector2(-115, -290), new Vector2(150, 100), end._OnClick_Home, null, "icon_home");
        RewardUi.Btn(frame, "BtnReplay", "btn_green", new Vector2(85, -290), new Vector2(230, 100), end.OnClick_Replay, "txt-replay", "icon_replay");

        end.btnDailyGift = RewardUi.Btn(frame, "BtnDailyGift", "btn_orange", new Vector2(-185, 250), new Vector2(84, 84), end.OnclickDailyGift, null, "icon_gift");
        // Start hides this button when popupLeaderboard is unset, and OnClick_Leaderboard ignores
        // a press in that case.
        end.btnLeaderboard = RewardUi.Btn(frame, "BtnLeaderboard", "btn_purple", new Vector2(185, 250), new Vector2(84, 84), end.OnClick_Leaderboard, null, "icon_trophy");
        // Made without caption or icon: its picture is the child image below, which Start hands to
        // Zun_Interface.RandomIconMoregame. If that image has no sprite when the popup opens,
        // EffectShow hides the whole button.
        end.btnMoreGame = RewardUi.Btn(frame, "BtnMoreGame", "btn_gray", new Vector2(185, 155), new Vector2(84, 84), end.OnClick_MoreGame);
        end.imgMoreGame = RewardUi.Rect(end.btnMoreGame.Node, "ImgMoreGame", Vector2.Zero, new Vector2(64, 64)).AddComponent<Image>();
        end.imgMoreGame.RaycastTarget = false;

        end.clip_Punch = BoardUi.Clip("sfx_punch");
        return end;
    }
}
