/*
 * Builds the main menu's chest and its help notice. The tile is the button, the track under it
 * carries the key slider, and two labels share that track, of which WriteLabel picks the key count
 * or the last-chest text. The chest's root is switched on only at the end, and the notice is a
 * one-button popup whose picture and text TreasureChest changes later.
 */
using System.Numerics;
using Brickvale.Engine;
using Hexlet.UI.Animation;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Adventure;

public sealed partial class TreasureChest
{
    /// <summary>The menu's chest with its key bar.</summary>
    public static TreasureChest Build(Node menuPanel)
    {
        // a compact chest in the bottom-left corner: the key bar under it
        var root = Rect(menuPanel, "TreasureChest", new Vector2(140, 120), new Vector2(-185, -318));
        // The root stays inactive until every field below is filled, so the chest does not go live
        // half built.
        root.SetActive(false);
        var c = root.AddComponent<TreasureChest>();
        var face = Img(root, "BtnChest", "round_rect", new Vector2(88, 84), new Vector2(0, 14), "panel-header", raycast: true);
        var b = face.AddComponent<Button>();
        b.TargetGraphic = face;
        b.OnClick.AddListener(c._OnClickBtn_Chest);
        c.btnChest = b;
        c.chestImg = Img(face.Node, "ChestPicture", "icon_chest", new Vector2(72, 72), Vector2.Zero);
        AttentionEffects.Wobble(c.chestImg.Node, 10f, 2.5f, 4.5f);
        c.chest = Rect(face.Node, "ChestAnim", new Vector2(72, 72), Vector2.Zero).AddComponent<SkeletonGraphic>();
        // The animation lies over the tile, so it must not take the taps meant for the button.
        c.chest.RaycastTarget = false;
        // Only the node is kept, because the badge is just switched on and off with whether the
        // chest can open.
        c.imgNotif = Img(face.Node, "Notif", "circle", new Vector2(24, 24), new Vector2(38, 36), "button-danger").Node;
        var track = Img(root, "KeyTrack", "round_rect", new Vector2(124, 28), new Vector2(8, -46), "board-frame");
        var area = Rect(track.Node, "FillArea", new Vector2(118, 22), Vector2.Zero);
        var fill = Img(area, "Fill", "round_rect", Vector2.Zero, Vector2.Zero, "button-primary");
        fill.Node.Stretch();
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.Node;
        // Taps cannot move the bar; CheckState and Fill set its value from the keys owned.
        slider.Interactable = false;
        c.keySlider = slider;
        Img(root, "KeyIcon", "icon_key", new Vector2(34, 34), new Vector2(-60, -46));
        c.keyTxt = Number(track.Node, "KeyCount", 18, new Vector2(110, 26), new Vector2(6, 0), "text-button", bold: true);
        // once every chest is open the bar says so instead of counting toward a target
        c.lastTxt = Label(track.Node, "KeyLastChest", AdventureTexts.ChestLast, 16, new Vector2(104, 24), Vector2.Zero, "text-button", bold: true);
        // Hidden until WriteLabel finds that every chest is open, and then shown in place of the
        // key count.
        c.lastTxt.Node.SetActive(false);
        root.SetActive(true);
        return c;
    }

    /// <summary>The notice that tells what the chest is for.</summary>
    public static PopupShowAHide BuildGuide(Node canvas) => Notice(canvas, "PopupTreasureGuild", "icon_chest", AdventureTexts.ChestHelp);

    private static PopupShowAHide Notice(Node canvas, string name, string icon, string tag)
    {
        var (root, frame) = Popup(canvas, name, new Vector2(420, 320), null);
        var p = root.AddComponent<PopupShowAHide>();
        p.menuAnim = root.GetComponent<MenuAnim>();
        // SetHelp finds this picture and the text below by the names "NoticeIcon" and
        // "NoticeText". A rename here without one there would raise no error, but the notice would
        // stop switching to its "chests done" form.
        Img(frame, "NoticeIcon", icon, new Vector2(80, 80), new Vector2(0, 90));
        Label(frame, "NoticeText", tag, 28, new Vector2(370, 100), new Vector2(0, -5), "text-primary", bold: true);
        Btn(frame, "BtnNoticeOK", "btn_green", new Vector2(180, 70), new Vector2(0, -105), p._OnClickBtn_OK, "txt-ok");
        return p;
    }
}
