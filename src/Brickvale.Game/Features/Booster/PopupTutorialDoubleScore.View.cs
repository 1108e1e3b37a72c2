using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI.EndGame;

namespace Brickvale.UI.Booster;

public sealed partial class PopupTutorialDoubleScore
{
    /// <summary>The first doubling, free: what the booster does and the button that uses it.</summary>
    public static PopupTutorialDoubleScore Build(Node parent, PopupEndGame end)
    {
        var frame = RewardUi.Popup(parent, "PopupTutorialDoubleScore", new Vector2(460, 500), out var anim);
        var p = frame.Parent!.AddComponent<PopupTutorialDoubleScore>();
        p.menuAnim = anim;
        RewardUi.Caption(frame, "Title", "txt-tutorial-x2-title", new Vector2(0, 195), new Vector2(400, 56), 38, "text-primary", bold: true);
        RewardUi.Picture(frame, "Icon", "icon_booster_x2", new Vector2(0, 90), new Vector2(130, 130), "text-accent");
        var body = RewardUi.Caption(frame, "Body", "txt-tutorial-x2-body", new Vector2(0, -25), new Vector2(400, 100), 26, "text-secondary");
        body.WordWrap = true;
        // wide enough that the caption keeps clear of the plate's edge in every language
        RewardUi.Btn(frame, "BtnFreeX2", "btn_green", new Vector2(0, -160), new Vector2(360, 96), end._OnclickFreeX2, "txt-tutorial-x2-btn", "icon_booster_x2", 26);
        RewardUi.Picture(frame, "Hand", "icon_hand", new Vector2(130, -215), new Vector2(80, 80), "bg-tint");
        return p;
    }
}
