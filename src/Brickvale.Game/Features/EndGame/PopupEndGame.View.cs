/*
 * Builds the widget tree of the end-of-game popup in code and stores in the component's fields
 * those widgets that its other methods later fill, show or hide. Build only lays things out:
 * scores, the booster count and most visibility are set when Show runs, by Show itself and the
 * routines it starts. The component is created before the widgets because the buttons take its
 * instance methods as click handlers. Order matters again at the end, where everything already on
 * the frame is moved up before the last button is added.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.BoardPlay;
using Brickvale.Shared;

namespace Brickvale.UI.EndGame;

public sealed partial class PopupEndGame
{
    /// <summary>The end-of-game popup: score, best, the double-score offer and its hints, home and replay.</summary>
    public static PopupEndGame Build(Node parent)
    {
        var frame = UiKit.RewardPopup(parent, "PopupEndGame", new Vector2(480, 860), out var anim);
        var root = frame.Parent!;
        var end = root.AddComponent<PopupEndGame>();
        // IsShow and Hide go through this animation, and most button handlers ignore presses while
        // IsShow is false.
        end.menuAnim = anim;

        var header = UiKit.Picture(frame, "Header", "panel_header", new Vector2(440, 90), new Vector2(0, 340), "panel-header");
        header.PreserveAspect = false;
        header.Type = ImageType.Sliced;
        UiKit.Label(header.Node, "Title", "txt-game-over", 44, new Vector2(400, 60), new Vector2(0, 4), "text-primary", bold: true);

        UiKit.Label(frame, "ScoreCaption", "txt-score", 32, new Vector2(300, 44), new Vector2(0, 250), "text-secondary");
        // Show writes the plain score here; a doubling then rewrites it each frame with thousands
        // separators and ends on the plain doubled value.
        end.txtScore = UiKit.Number(frame, "TxtScore", 84, new Vector2(320, 100), new Vector2(0, 180), "text-score", bold: true, shrink: true);
        end.imgLabelX2 = UiKit.Picture(frame, "ImgLabelX2", "badge", new Vector2(76, 76), new Vector2(185, 200));
        UiKit.Label(end.imgLabelX2.Node, "Text", "txt-x2", 30, new Vector2(64, 48), new Vector2(0, 2), "text-button", bold: true);
        // Stays hidden until 0.3 seconds after a doubling starts; updateBtnX2 hides it again for a
        // game that was not doubled.
        end.imgLabelX2.Node.SetActive(false);

        UiKit.Picture(frame, "IconBest", "icon_crown", new Vector2(48, 48), new Vector2(-120, 100), "text-best");
        UiKit.Label(frame, "BestCaption", "txt-best", 30, new Vector2(110, 44), new Vector2(-40, 100), "text-secondary");
        end.txtBestScore = UiKit.Number(frame, "TxtBestScore", 40, new Vector2(160, 50), new Vector2(80, 100), "text-best", bold: true, shrink: true);

        // the hint that doubling would make a new best
        var hint = UiKit.Picture(frame, "ImgFrameNewBest", "round_rect", new Vector2(420, 110), new Vector2(0, -10), "panel-header");
        hint.PreserveAspect = false;
        hint.Type = ImageType.Sliced;
        UiKit.Label(hint.Node, "Caption", "txt-double-new-best", 26, new Vector2(400, 40), new Vector2(0, 28), "text-primary");
        // CompareScore fills this pair only when twice the score beats the best: with 600 scored
        // and a best of 1000 it shows 600 and 1200.
        end.txtScoreFake = UiKit.Number(hint.Node, "TxtScoreFake", 36, new Vector2(150, 50), new Vector2(-110, -20), "text-primary", bold: true, shrink: true);
        UiKit.Picture(hint.Node, "IconX2", "icon_booster_x2", new Vector2(48, 48), new Vector2(0, -20), "text-accent");
        end.txtBestScoreFake = UiKit.Number(hint.Node, "TxtBestScoreFake", 36, new Vector2(150, 50), new Vector2(110, -20), "text-accent", bold: true, shrink: true);
        hint.Node.SetActive(false);
        end.imgFrameNewBest = hint;

        // the first-time hint: the first doubling is free
        var tutorialX2 = UiKit.Rect(frame, "TutorialX2", new Vector2(420, 110), new Vector2(0, -10));
        var tBg = tutorialX2.AddComponent<Image>();
        tBg.Sprite = Sprite.Get("round_rect");
        tBg.Type = ImageType.Sliced;
        tBg.RaycastTarget = false;
        tBg.Themed("panel-header");
        UiKit.Label(tutorialX2, "Caption", "txt-free-x2-hint", 28, new Vector2(390, 90), new Vector2(0, 0), "text-accent", bold: true);
        // Occupies the same place as the new-best hint. IsFirstScoreBooster keeps them apart: this
        // one needs it false, while the delayed comparison after Show needs it true.
        tutorialX2.SetActive(false);
        end.TutorialX2 = tutorialX2;

        end.btnDoubleScore = UiKit.RewardBtn(frame, "BtnDoubleScore", "btn_orange", new Vector2(320, 104), new Vector2(0, -150), end._OnclickDoubleScore, "txt-double-score", "icon_booster_x2");
        end.imgCircleValueX2 = UiKit.Picture(end.btnDoubleScore.Node, "ImgCircleValueX2", "circle", new Vector2(54, 54), new Vector2(150, 42), "button-danger");
        end.txtValueDoubleScore = UiKit.Number(end.imgCircleValueX2.Node, "TxtValueDoubleScore", 28, new Vector2(48, 40), Vector2.Zero, "text-button", bold: true, shrink: true);
        // The booster count appears only once IsFirstScoreBooster is set, since the first doubling
        // spends none.
        end.imgCircleValueX2.Node.SetActive(false);
        end.imgHandClickDouble = UiKit.Picture(frame, "ImgHandClickDouble", "icon_hand", new Vector2(80, 80), new Vector2(150, -210), "bg-tint");
        end.imgHandClickDouble.Node.SetActive(false);

        UiKit.RewardBtn(frame, "BtnHome", "btn_blue", new Vector2(150, 100), new Vector2(-115, -290), end._OnClick_Home, null, "icon_home");
        UiKit.RewardBtn(frame, "BtnReplay", "btn_green", new Vector2(230, 100), new Vector2(85, -290), end.OnClick_Replay, "txt-replay", "icon_replay").AddComponent<FocusFirst>();

        end.btnDailyGift = UiKit.RewardBtn(frame, "BtnDailyGift", "btn_orange", new Vector2(84, 84), new Vector2(-185, 250), end.OnclickDailyGift, null, "icon_gift");
        // Start hides this button if popupLeaderboard is still null, and checks just once, so the
        // leaderboard must be assigned before then.
        end.btnLeaderboard = UiKit.RewardBtn(frame, "BtnLeaderboard", "btn_purple", new Vector2(84, 84), new Vector2(185, 250), end.OnClick_Leaderboard, null, "icon_trophy");
        end.btnMoreGame = UiKit.RewardBtn(frame, "BtnMoreGame", "btn_gray", new Vector2(84, 84), new Vector2(185, 155), end.OnClick_MoreGame);
        // Gets its sprite in Start; if it has none when the popup opens, EffectShow hides the
        // whole button.
        end.imgMoreGame = UiKit.Rect(end.btnMoreGame.Node, "ImgMoreGame", new Vector2(64, 64), Vector2.Zero).AddComponent<Image>();
        end.imgMoreGame.RaycastTarget = false;

        // the frame grew for the record's button at its foot: what was there moves up into it
        foreach (var child in frame.Children) child.AnchoredPosition += new Vector2(0, 34);
        // Added after the shift so that it stays at -362. Moved up by 34 to -328, its top edge at
        // -295 would overlap the home and replay buttons, whose bottom edge is then at -306.
        end.btnSaveRecord = UiKit.RewardBtn(frame, "BtnSaveRecord", "btn_purple", new Vector2(330, 66), new Vector2(0, -362), end.OnClick_SaveRecord,
            SavedRecords.ButtonTag, "icon_record", 24);

        end.clip_Punch = UiKit.Clip("sfx_punch");
        return end;
    }
}
