using System.Numerics;
using Brickvale.Engine;
using Brickvale.Features;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Shared;
using static Brickvale.Shared.UiKit;

namespace Brickvale.UI.Pause;

public sealed partial class PopupPause
{
    /// <summary>The pause popup: continue, replay, home, save the record, the music and sound switches, the music chooser and language.</summary>
    public static PopupPause Build(Node canvas)
    {
        var (root, frame) = Popup(canvas, StackManager.PAUSED, new Vector2(440, 600), "txt-paused");
        var p = AddPopup<PopupPause>(root);
        var size = new Vector2(320, 76);
        Btn(frame, "BtnContinue", "btn_green", size, new Vector2(0, 175), p.OnClick_Continue, "txt-continue", "icon_play").AddComponent<FocusFirst>();
        Btn(frame, "BtnReplay", "btn_blue", size, new Vector2(0, 90), p.OnClick_Replay, "txt-replay", "icon_replay");
        p.btnHome = Btn(frame, "BtnHome", "btn_orange", size, new Vector2(0, 5), p._OnClick_Home, "txt-home", "icon_home").Node;
        p.btnSaveRecord = Btn(frame, "BtnSaveRecord", "btn_purple", size, new Vector2(0, -80), p.OnClick_SaveRecord, SavedRecords.ButtonTag, "icon_record", 26).Node;

        var s = new Vector2(80, 80);
        p.btnMusic = Switch(frame, "BtnMusic", new Vector2(-150, -190), p.OnClick_Music, "icon_music", "icon_music_off");
        p.btnSound = Switch(frame, "BtnSoundSwitch", new Vector2(-50, -190), p.OnClick_Sound, "icon_sound", "icon_sound_off");
        var list = Btn(frame, "BtnMusicChooser", "btn_purple", s, new Vector2(50, -190), p._OnclickBtnMusic, icon: "icon_music");
        p.imgNotifical = Img(list.Node, "Notice", "circle", new Vector2(22, 22), new Vector2(30, 30), "button-danger").Node;
        Btn(frame, "BtnLanguage", "btn_gray", s, new Vector2(150, -190), p.OnClick_Language, icon: "icon_language");
        return p;
    }

    /// <summary>An on/off switch that shows its state by its icon (the music and sound switches).</summary>
    private static ButtonSwitch Switch(Node frame, string name, Vector2 pos, Action onClick, string on, string off)
    {
        ButtonSwitch? sw = null;
        var b = Btn(frame, name, "btn_green", new Vector2(80, 80), pos, () => sw?.OnClick_ChangeState(), icon: on);
        sw = b.AddComponent<ButtonSwitch>();
        sw.imgAvatar = b.Node.Find("Icon")!.GetComponent<Image>();
        sw.avatarActive = Sprite.Get(on);
        sw.avatarDeactive = Sprite.Get(off);
        // the plate goes grey while off, so the off state does not read as on
        sw.imgTrack = b.GetComponent<Image>();
        sw.trackSprites = [Sprite.Get("btn_green"), Sprite.Get("btn_gray")];
        sw.OnClick += onClick;
        return sw;
    }

    /// <summary>The heads-up pause button, for a scene whose top bar has none.</summary>
    public static Button BuildHudButton(Node hud) =>
        Btn(hud, "BtnPause", "btn_blue", new Vector2(76, 76), new Vector2(220, 423), OnPausePressed, icon: "icon_pause");

    private static void OnPausePressed()
    {
        // Only a running game pauses: not while it starts, ends or offers a rescue.
        if (GamePlay.Instance is { } play && play.CurrentState != GameState.PLAY) return;
        if (!InputManager.canInput(0.25f, true)) return;
        AudioManager.Instance.PlayButtonClickSound();
        var ui = GamePlayUI.Instance;
        if (ui?.OnShowPause != null) ui.OnShowPause();
        else PopupManager.Instance.Pause?.Show();
    }
}
