/*
 * Builds the chooser's node tree, connects its buttons to the handlers of PopupMusic and opens it
 * from the menu. The rows are made once, one for each clip AudioSourceOrrelDev holds at that
 * moment, so its list must be filled before Build runs. Each row is handed over through
 * lstTogglePopupMusicMain, and from then on PopupMusic changes ticks, icons and marks through the
 * references stored here.
 */
using System.Numerics;
using Brickvale.Audio;
using Brickvale.Engine;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Features;

public sealed partial class PopupMusic
{
    /// <summary>The music chooser: all tracks or the player's own, and a row per track with a preview.</summary>
    public static PopupMusic Build(Node canvas)
    {
        var (root, frame) = Popup(canvas, "PopupMusic", new Vector2(470, 760), "txt-music");
        var p = AddPopup<PopupMusic>(root);
        p.sprClickPlay = Sprite.Get("icon_play");
        p.sprClickStop = Sprite.Get("icon_pause");
        var all = Btn(frame, "BtnAllTracks", "btn_blue", new Vector2(200, 70), new Vector2(-105, 250), p._OnclickALl, "txt-music-all", fontSize: 26);
        p.btnAll = all.Node;
        p.imgCheckMarkAll = CornerCheck(all.Node);
        var mine = Btn(frame, "BtnMyTracks", "btn_purple", new Vector2(200, 70), new Vector2(105, 250), p._OnclickNone, "txt-music-mine", fontSize: 26);
        p.btnNone = mine.Node;
        p.imgCheckMarkNone = CornerCheck(mine.Node);
        p.imgTutorialBG = Img(frame, "HintBackground", "round_rect", new Vector2(230, 40), new Vector2(-105, 198), "highlight").Node;
        p.AllTutoriall = Label(frame, "Hint", "txt-music-hint", 20, new Vector2(220, 38), new Vector2(-105, 198), "text-dark").Node;
        // The hint stays hidden until StartTutorial shows it; the first press on the all-tracks
        // button hides it for good.
        p.imgTutorialBG.SetActive(false);
        p.AllTutoriall.SetActive(false);

        var rows = Rect(frame, "Tracks", new Vector2(420, 420), new Vector2(0, -60));
        // Without an AudioSourceOrrelDev the count is 0 and the popup gets no rows, so the loop
        // below can rely on Instance being there.
        var count = Math.Max(AudioSourceOrrelDev.Instance?.lstBgClip.Count ?? 0, 0);
        for (var i = 0; i < count; i++)
        {
            // Rows are 64 high and 74 apart, which leaves a gap of 10: rows 0, 1 and 2 sit at y
            // 180, 106 and 32.
            var rowNode = Img(rows, "Track" + (i + 1), "round_rect", new Vector2(420, 64), new Vector2(0, 180 - i * 74), "panel-header");
            var row = rowNode.AddComponent<TogglePopupMusic>();
            var box = Img(rowNode.Node, "Tick", "round_rect", new Vector2(46, 46), new Vector2(-170, 0), "text-secondary", raycast: true);
            var tick = box.AddComponent<Toggle>();
            tick.TargetGraphic = box;
            tick.Graphic = Img(box.Node, "Check", "icon_check", new Vector2(38, 38), Vector2.Zero, "button-primary");
            row.toggle = tick;
            var nameTag = SoundBank.MusicNameTag(AudioSourceOrrelDev.Instance!.lstBgClip[i].Name);
            Label(rowNode.Node, "Name", nameTag, 26, new Vector2(240, 56), new Vector2(-10, 0), "text-primary");
            var play = Btn(rowNode.Node, "Preview", "btn_green", new Vector2(56, 56), new Vector2(170, 0), row.OnClickPlay, icon: "icon_play");
            // PopupMusic swaps this image between the play and pause sprites, so the button must
            // have a child named "Icon"; without one this line throws.
            row.imgClick = play.Node.Find("Icon")!.GetComponent<Image>();
            row.SetIsOnWithoutNotify(false); // no track is chosen until the player chooses, so the default track plays
            p.lstTogglePopupMusicMain.Add(row);
        }
        p.btnOK = Btn(frame, "BtnMusicOK", "btn_green", new Vector2(220, 80), new Vector2(0, -320), p.OnclickBtnOK, "txt-ok").Node;
        return p;
    }

    // the chosen mode's mark: a round badge on the button's top right corner, clear of its label
    private static Node CornerCheck(Node button)
    {
        // On the 200 by 70 button the corner is at (100, 35) from the centre; a badge of 34
        // centred at (94, 30) reaches 11 past the right edge and 12 past the top.
        var badge = Img(button, "Check", "badge", new Vector2(34, 34), new Vector2(94, 30), "text-best");
        Img(badge.Node, "Mark", "icon_check", new Vector2(24, 24), Vector2.Zero, "text-button");
        return badge.Node;
    }

    /// <summary>The menu's music button: opens the chooser.</summary>
    public static void OpenFromMenu()
    {
        // A press that canInput refuses is dropped whole, without even the click sound.
        if (!InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        Instance?.Show();
    }
}
