/*
 * Builds the settings popup's node tree in code and wires it to the handlers in the other half of
 * PopupSetting. Build stacks the rows and buttons in a frame, and Row and Switch make the repeated
 * pieces. The switches only display a state: the audio and pattern managers hold the real one, and
 * PopupSetting.Show copies it in at each opening. The theme row instead runs through its own
 * components, ThemeButton and ThemeNameLabel.
 */
using System.Numerics;
using Brickvale.Engine;
using PembleDev;
using static Brickvale.Shared.UiKit;

namespace Brickvale.Features;

public sealed partial class PopupSetting
{
    public const string SettingsName = "PopupSetting";

    /// <summary>
    /// The settings popup: music and sound switches, the theme switch, the colour-mark switch, the
    /// music chooser and the language entry.
    /// </summary>
    public static PopupSetting Build(Node canvas)
    {
        var (root, frame) = Popup(canvas, SettingsName, new Vector2(460, 756), "txt-settings");
        var p = root.AddComponent<PopupSetting>();
        p.menuAnim = root.GetComponent<Hexlet.UI.Animation.MenuAnim>();

        // Rows are 80 high and 96 apart (238, 142, 46, -50), which leaves a gap of 16 between
        // them.
        var music = Row(frame, "RowMusic", 238, "icon_music", "txt-music");
        p.btnMusic = Switch(music, "BtnMusicSwitch", "icon_music", "icon_music_off", p.OnClick_Music);
        var sound = Row(frame, "RowSound", 142, "icon_sound", "txt-sound");
        p.btnSound = Switch(sound, "BtnSoundSwitch", "icon_sound", "icon_sound_off", p.OnClick_Sound);

        // The narrower label leaves room for the theme name: it ends at -136 + 130 = -6, while the
        // name's box spans 7 to 117 and the button starts at 117.
        var theme = Row(frame, "RowTheme", 46, "icon_theme", "txt-theme", labelWidth: 130);
        var name = Label(theme, "ThemeName", ThemeNameLabel.TAG_DARK, 24, new Vector2(110, 56), new Vector2(62, 0), "text-secondary");
        name.Alignment = TextAlign.Right;
        name.AddComponent<ThemeNameLabel>().label = name.GetComponent<LocalizedText>();
        // The click action is empty because ThemeButton adds its own listener in Start; an action
        // here would run in addition to that one.
        var themeBtn = Btn(theme, "BtnTheme", "btn_purple", new Vector2(76, 64), new Vector2(155, 0), () => { }, icon: "icon_moon");
        var tb = themeBtn.AddComponent<ThemeButton>();
        tb.btnTheme = themeBtn;
        // Relies on Btn naming its icon child "Icon"; if that name changes, Find returns nothing
        // and the build throws here.
        tb.btnThemeImage = themeBtn.Node.Find("Icon")!.GetComponent<Image>();
        tb.nightModeOnSprite = Sprite.Get("icon_moon");
        tb.nightModeOffSprite = Sprite.Get("icon_sun");

        var patterns = Row(frame, "RowPattern", -50, "icon_pattern", "txt-patterns", labelWidth: 200);
        p.btnPattern = Switch(patterns, "BtnPatternSwitch", "icon_pattern", "icon_pattern_off", p.OnClick_Pattern);

        var chooser = Btn(frame, "BtnChooseMusic", "btn_blue", new Vector2(380, 86), new Vector2(0, -172), p._OnclickBtnChooseMusic, "txt-music-chooser", "icon_music", 28);
        // Kept on the popup so that Show can hide the dot once the music list has been opened, and
        // the chooser's handler can hide it at once.
        p.imgNotifical = Img(chooser.Node, "Notice", "circle", new Vector2(24, 24), new Vector2(178, 32), "button-danger").Node;
        Btn(frame, "BtnLanguage", "btn_orange", new Vector2(380, 86), new Vector2(0, -278), p.OnClick_Language, "txt-language", "icon_language", 28);
        CloseCross(frame, p.OnClick_Close);
        return p;
    }

    /// <summary>A settings row: a tinted strip with an icon and a name on the left.</summary>
    private static Node Row(Node frame, string name, float y, string icon, string labelTag, float labelWidth = 220)
    {
        var row = Img(frame, name, "round_rect", new Vector2(400, 80), new Vector2(0, y), "panel-header").Node;
        Img(row, "Icon", icon, new Vector2(44, 44), new Vector2(-166, 0), "text-primary");
        // Half the width is added because the position is the label's centre, so the left edge
        // stays at -136 for any width: 220 gives centre -26, 130 gives -71.
        var label = Label(row, "Label", labelTag, 28, new Vector2(labelWidth, 60), new Vector2(-136 + labelWidth / 2, 0), "text-primary", bold: true);
        label.Alignment = TextAlign.Left;
        return row;
    }

    /// <summary>
    /// Builds a ButtonSwitch whose track is also the pressable graphic; changed runs after the
    /// switch has flipped, so it should toggle the stored setting and not the switch.
    /// </summary>
    private static ButtonSwitch Switch(Node row, string name, string on, string off, Action changed)
    {
        var track = Img(row, name, "btn_green", new Vector2(116, 58), new Vector2(130, 0), raycast: true);
        var button = track.AddComponent<Button>();
        button.TargetGraphic = track;
        var knob = Img(track.Node, "Knob", "circle", new Vector2(50, 50), new Vector2(28, 0), "text-dark");
        var avatar = Img(knob.Node, "Avatar", on, new Vector2(34, 34), Vector2.Zero);
        var s = track.AddComponent<ButtonSwitch>();
        s.imgAvatar = avatar;
        s.imgSelected = knob.Node;
        s.avatarActive = Sprite.Get(on);
        s.avatarDeactive = Sprite.Get(off);
        // Entry 0 is on and entry 1 off, the same order as trackSprites. At 28 the 50-wide knob
        // reaches 53, inside the track's half width of 58.
        s.arrPos = [new Vector2(28, 0), new Vector2(-28, 0)];
        s.imgTrack = track;
        s.trackSprites = [Sprite.Get("btn_green"), Sprite.Get("btn_gray")];
        s.OnClick += changed;
        // The button calls the switch, not changed directly: OnClick_ChangeState flips and
        // redraws, then raises OnClick.
        button.OnClick.AddListener(s.OnClick_ChangeState);
        return s;
    }
}
