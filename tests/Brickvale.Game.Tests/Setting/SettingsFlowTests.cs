/*
 * Drives the settings popup, the themes and the colour-mark switch through button taps on a
 * started game, and compares what the screen shows, what the managers hold and what the store
 * keeps. OpenSettings is the way in from the menu, while the pause test goes through a classic
 * game. A test that needs an earlier choice stores it in Before, ahead of the start, or uses
 * Relaunch. The stored values don't share one meaning: for sound, music and the dark theme 1 means
 * off, for colour marks it means on.
 */
using Brickvale.Engine;
using Brickvale.Game.Tests.Language;
using Brickvale.UI.Pause;
using PembleDev;
using Brickvale.Features;
using Brickvale.Shared;
using Brickvale.UI;

namespace Brickvale.Game.Tests.Setting;

/// <summary>The settings popup and the themes, opened from the menu as a player does.</summary>
public sealed class SettingsFlowTests
{
    /// <summary>
    /// Ends with the popup open and hands it back. The check on the coming-soon popup makes sure
    /// that the button led to the settings and not to that notice. A test that relaunches has to
    /// call this again for the new run's popup.
    /// </summary>
    private static PopupSetting OpenSettings(TestGame app)
    {
        app.ToMenu();
        Assert.True(app.TapAndSettle("BtnSetting"));
        var s = PopupSetting.Instance!;
        Assert.True(s.IsShow);
        Assert.False(PopupManager.Instance.ComingSoon!.IsShow);
        return s;
    }

    [Fact]
    public void On_a_fresh_install_both_switches_are_on_and_the_chooser_dot_goes_for_good_once_opened()
    {
        using var app = TestHost.Menu("English").Start();
        var s = OpenSettings(app);
        Assert.True(s.btnMusic!.isActive && s.btnSound!.isActive);
        Assert.Same(s.btnMusic.avatarActive, s.btnMusic.imgAvatar!.Sprite);
        Assert.True(s.imgNotifical!.ActiveSelf);
        Assert.True(app.TapAndSettle("BtnChooseMusic"));
        Assert.True(PopupMusic.Instance!.IsShow);
        Assert.False(s.imgNotifical.ActiveSelf);
        Assert.True(PopupPause.isNotificalButtonMusic);
        // The first escape closes the music chooser and the second the settings, so that the popup
        // can be opened afresh and the dot checked again.
        app.EscapeAndSettle();
        app.EscapeAndSettle();
        Assert.False(s.IsShow);
        Assert.True(app.TapAndSettle("BtnSetting"));
        Assert.False(s.imgNotifical.ActiveSelf);
    }

    [Theory]
    [InlineData("BtnSoundSwitch", "isSoundEnabled")]
    [InlineData("BtnMusicSwitch", "isMusicEnabled")]
    public void A_switch_flips_its_picture_then_turns_its_sound_off_and_stores_it(string button, string key)
    {
        using var app = TestHost.Menu("English").Start();
        var s = OpenSettings(app);
        var sw = button == "BtnSoundSwitch" ? s.btnSound! : s.btnMusic!;
        var order = new List<string>();
        // Reads the picture at the moment the click is raised, so the entry tells whether the
        // sprite had already changed by then. Single below also fails if one tap raises the click
        // twice.
        sw.OnClick += () => order.Add(sw.imgAvatar!.Sprite == sw.avatarDeactive ? "picture-off" : "picture-on");
        Assert.True(app.TapAndSettle(button));
        Assert.Equal("picture-off", order.Single());
        Assert.False(button == "BtnSoundSwitch" ? AudioManager.Instance.isSoundEnabled : AudioManager.Instance.isMusicEnabled);
        // A stored 1 means switched off. The default of 0 makes the check fail if nothing was
        // written.
        Assert.Equal(1, app.Store.GetInt(key, 0));
        Assert.Equal(new System.Numerics.Vector2(-28, 0), sw.imgSelected!.AnchoredPosition);
    }

    [Fact]
    public void The_theme_button_switches_every_themed_colour_and_twice_returns_to_the_dark_theme()
    {
        using var app = TestHost.Menu("English").Start();
        OpenSettings(app);
        var theme = UIThemeManager.Instance;
        var title = app.Runtime.FindNode(StackManager.MAIN_SCREEN, true)!.Find("Title")!.GetComponent<Text>()!; // "text-accent"
        // Kept from before the first tap, so the return to the dark theme is measured against the
        // colour really shown at the start.
        var dark = title.Color;
        // A text whose tag the theme does not know has to keep its own red when the theme changes.
        var stray = new Node("Stray", null, app.Runtime) { IsRect = true }.AddComponent<Text>();
        stray.Color = new Color(1, 0, 0, 1);
        stray.Themed("no-such-tag");

        Assert.True(app.TapAndSettle("BtnTheme"));
        Assert.False(theme.isDarkThemeEnabled);
        // The light theme is stored as 1, the reverse of what the key's name suggests.
        Assert.Equal(1, app.Store.GetInt("isDarkThemeEnabled", 0));
        Assert.NotEqual(dark, title.Color);
        Assert.Equal(theme.currentUITheme!.Find("text-accent"), title.Color);
        Assert.Equal("icon_sun", app.Runtime.FindNode("BtnTheme", true)!.Find("Icon")!.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal("Light", app.TextOf("ThemeName"));
        Assert.Equal(new Color(1, 0, 0, 1), stray.Color);

        Assert.True(app.TapAndSettle("BtnTheme"));
        Assert.True(theme.isDarkThemeEnabled);
        // The default of 1 makes a missing key fail, so the return to dark must really have been
        // written as 0.
        Assert.Equal(0, app.Store.GetInt("isDarkThemeEnabled", 1));
        Assert.Equal(dark, title.Color);
        Assert.Equal("Dark", app.TextOf("ThemeName"));
    }

    [Fact]
    public void A_stored_light_theme_is_on_from_the_first_frame_and_the_language_entry_opens_the_list()
    {
        using var app = TestHost.Menu("English").Before(h => h.Store.SetInt("isDarkThemeEnabled", 1)).Start();
        var s = OpenSettings(app);
        Assert.False(UIThemeManager.Instance.isDarkThemeEnabled);
        // No theme button was tapped in this run, so the frame can have the light colour only if
        // the stored choice was applied to it.
        Assert.Equal(UIThemeManager.Instance.currentUITheme!.Find("panel"), s.Node.Find("Frame")!.GetComponent<Image>()!.Color);
        Assert.True(app.TapAndSettle("BtnLanguage"));
        Assert.True(PopupLanguage.Instance!.IsShow);
        Assert.Equal("SelectLanguage", StackManager.Instance.Peek());
        // One escape takes only the language list off the stack; the settings popup beneath it has
        // to stay open.
        app.EscapeAndSettle();
        Assert.False(PopupLanguage.Instance.IsShow);
        Assert.True(s.IsShow);
    }

    [Fact]
    public void The_colour_mark_switch_starts_off_marks_every_block_at_once_and_stays_on_across_a_relaunch()
    {
        using var app = TestHost.Menu("English").Start();
        var s = OpenSettings(app);
        Assert.False(s.btnPattern!.isActive);
        Assert.Equal("", SkeletonGraphic.SkinVariantOf(app.Runtime));
        Assert.Equal("Colour marks", app.TextOf("RowPattern/Label"));
        // Collects each announcement of the switch, so that one tap must give exactly one true.
        var heard = new List<bool>();
        ColorPatternManager.OnPatternChangedEvent += heard.Add;

        Assert.True(app.TapAndSettle("BtnPatternSwitch"));
        Assert.True(s.btnPattern.isActive);
        Assert.Same(s.btnPattern.avatarActive, s.btnPattern.imgAvatar!.Sprite);
        Assert.Equal(ColorPatternManager.SkinVariant, SkeletonGraphic.SkinVariantOf(app.Runtime));
        Assert.Equal(1, app.Store.GetInt(ColorPatternManager.KEY_COLOR_PATTERNS, 0));
        Assert.Equal([true], heard);
        // only the drawing changes: the music and sound stay as they were
        Assert.True(AudioManager.Instance.isSoundEnabled && AudioManager.Instance.isMusicEnabled);

        // The store outlives the relaunch but the popup does not, which is why s is fetched again
        // before its switch is read.
        app.Relaunch(seed: 5);
        s = OpenSettings(app);
        Assert.Equal(ColorPatternManager.SkinVariant, SkeletonGraphic.SkinVariantOf(app.Runtime));
        Assert.True(s.btnPattern!.isActive);
        Assert.True(app.TapAndSettle("BtnPatternSwitch"));
        Assert.Equal("", SkeletonGraphic.SkinVariantOf(app.Runtime));
        // Off is written as 0 and not left out: with a default of 1 a missing key would fail.
        Assert.Equal(0, app.Store.GetInt(ColorPatternManager.KEY_COLOR_PATTERNS, 1));
    }

    // the stored value reads as on only when it is 1, and board play on its own follows it from the start
    [Theory]
    [InlineData(null, "")]
    [InlineData(1, ColorPatternManager.SkinVariant)]
    [InlineData(0, "")]
    [InlineData(2, "")]
    public void A_stored_colour_mark_choice_is_drawn_from_the_first_frame(int? stored, string variant)
    {
        // A null row writes nothing and so covers the missing key, which is a different case from
        // a stored 0.
        using var board = TestHost.Board().Before(h => { if (stored is { } v) h.Store.SetInt(ColorPatternManager.KEY_COLOR_PATTERNS, v); }).Start();
        Assert.Equal(variant, SkeletonGraphic.SkinVariantOf(board.Runtime));
        // The manager's flag and the drawn variant have to agree: an empty variant goes with a
        // flag that is off.
        Assert.Equal(variant.Length > 0, ColorPatternManager.Instance.isPatternEnabled);
    }

    [Fact]
    public void The_pause_popup_s_switches_show_the_stored_state_and_flip_with_the_sound()
    {
        // Music starts switched off, and sound, with nothing stored, starts on, so the two
        // switches must show different states and the taps below flip them in opposite directions.
        using var app = TestHost.Menu("English").Before(h => h.Store.SetInt("isMusicEnabled", 1)).Start();
        app.ToMenu();
        Assert.True(app.TapAndSettle("BtnClassic"));
        app.Seconds(2.5f);
        Assert.True(app.TapAndSettle(Brickvale.Host.ShellScene.ScenePauseButton));
        var pause = PopupManager.Instance.Pause!;
        Assert.False(pause.btnMusic!.isActive); // music was off in the store
        Assert.Same(pause.btnMusic.avatarDeactive, pause.btnMusic.imgAvatar!.Sprite);
        Assert.True(pause.btnSound!.isActive);
        Assert.True(app.TapAndSettle("BtnSoundSwitch"));
        Assert.False(AudioManager.Instance.isSoundEnabled);
        Assert.Same(pause.btnSound.avatarDeactive, pause.btnSound.imgAvatar!.Sprite);
        Assert.True(app.TapAndSettle("BtnMusic"));
        Assert.True(AudioManager.Instance.isMusicEnabled);
        // Turning music on takes the stored value from 1 to 0; the default of 1 would expose a key
        // that was removed instead.
        Assert.Equal(0, app.Store.GetInt("isMusicEnabled", 1));
        Assert.True(pause.btnMusic.isActive);
    }
}
