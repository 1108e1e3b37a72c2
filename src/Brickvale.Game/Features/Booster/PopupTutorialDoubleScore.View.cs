using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI.EndGame;
using Brickvale.Shared;

namespace Brickvale.Features;

public sealed partial class PopupTutorialDoubleScore
{
    /// <summary>The first doubling, free: what the booster does and the button that uses it.</summary>
    public static PopupTutorialDoubleScore Build(Node parent, PopupEndGame end)
    {
        var frame = UiKit.RewardPopup(parent, "PopupTutorialDoubleScore", new Vector2(460, 500), out var anim);
        var p = frame.Parent!.AddComponent<PopupTutorialDoubleScore>();
        p.menuAnim = anim;
        UiKit.Label(frame, "Title", "txt-tutorial-x2-title", 38, new Vector2(400, 56), new Vector2(0, 195), "text-primary", bold: true);
        UiKit.Picture(frame, "Icon", "icon_booster_x2", new Vector2(130, 130), new Vector2(0, 90), "text-accent");
        var body = UiKit.Label(frame, "Body", "txt-tutorial-x2-body", 26, new Vector2(400, 100), new Vector2(0, -25), "text-secondary");
        body.WordWrap = true;
        // wide enough that the caption keeps clear of the plate's edge in every language
        UiKit.RewardBtn(frame, "BtnFreeX2", "btn_green", new Vector2(360, 96), new Vector2(0, -160), end._OnclickFreeX2, "txt-tutorial-x2-btn", "icon_booster_x2", 26);
        UiKit.Picture(frame, "Hand", "icon_hand", new Vector2(80, 80), new Vector2(130, -215), "bg-tint");
        return p;
    }
}
