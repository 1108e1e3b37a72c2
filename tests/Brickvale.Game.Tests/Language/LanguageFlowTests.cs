/*
 * Starts the whole game headless and checks where its language comes from and what a switch
 * changes: the start language, the stored choice, visible texts, fonts, banner pictures and
 * language buttons. Most tests start a menu host with a device language, bring the app to the
 * menu, then switch by a tap or through LocalizationManager.SetLanguage and read the nodes back.
 * The manager and popups are reached through static instances, so the host has to be started
 * before they are used.
 */
using Brickvale.Engine;
using PembleDev;
using Brickvale.Shared;
using Brickvale.UI;

namespace Brickvale.Game.Tests.Language;

/// <summary>Which language the game starts in, and switching it the way a player does.</summary>
public sealed class LanguageFlowTests
{
    /// <summary>
    /// Each row gives the device language, the stored code or null, the code expected, and the
    /// label expected on the classic button. French on the device has no table and ends as "en",
    /// while a stored "fr" stays "fr" and only its texts are English.
    /// </summary>
    [Theory]
    [InlineData("German", null, "de", "Klassisch")]
    [InlineData("French", null, "en", "Classic")]
    [InlineData("Vietnamese", null, "vn", "Cổ điển")]
    [InlineData("German", "ja", "ja", "クラシック")]
    [InlineData("English", "fr", "fr", "Classic")] // a code without a table reads English and stays as chosen
    public void The_stored_choice_wins_then_the_device_language_then_English(string device, string? stored, string code, string classic)
    {
        // The choice goes into the store before the scene starts, because the start-up picks the
        // language. A null leaves the key absent, which the HasKey check below depends on.
        using var app = TestHost.Menu(device).Before(h => { if (stored != null) h.Store.SetString("currentLangCode", stored); }).Start();
        app.ToMenu();
        Assert.Equal(code, LocalizationManager.Instance.getCurrentLanguageCode());
        Assert.Equal(classic, app.TextOf("BtnClassic/Label"));
        // choosing at start stores nothing: only the player's pick is kept
        Assert.Equal(stored != null, app.Store.HasKey("currentLangCode"));
        // The localization package is checked apart from the code, as the two can differ: with
        // "fr" the code is kept but the package says English.
        var package = LocalizationPackage.Current.CurrentLanguage;
        Assert.Equal(code == "fr" ? "English" : LanguageOrrelDev.PackageNames[code], package);
    }

    [Fact]
    public void Picking_Japanese_on_the_pause_popup_changes_every_visible_text_at_once()
    {
        using var app = TestHost.Menu("English").Start();
        app.ToMenu();
        Assert.True(app.TapAndSettle("BtnClassic"));
        app.Seconds(2.5f);
        Assert.True(app.TapAndSettle(Brickvale.Host.ShellScene.ScenePauseButton));
        Assert.True(PopupManager.Instance.Pause!.IsShow);
        Assert.True(app.TapAndSettle("BtnLanguage"));
        var popup = PopupLanguage.Instance!;
        Assert.True(popup.IsShow);
        Assert.Equal(8, popup.buttonLanguages.Count);
        Assert.True(popup.buttonLanguages.Single(b => b.imgSelect!.ActiveSelf).languageCode == "en");

        // Taken before the tap and keyed by node, so the same nodes can be looked up again
        // afterwards.
        var before = app.VisibleTranslated();
        var japanese = popup.buttonLanguages.Single(b => b.languageCode == "ja");
        // The pointer is driven by hand so that just one frame runs between the release and the
        // second reading. Letting the screen settle first would hide a text that changes some
        // frames late.
        var item = app.Host.DrawList.Items.Last(i => i.Graphic.Node == japanese.Node);
        app.Host.PointerDown(item.ScreenCenter.X, item.ScreenCenter.Y);
        app.Host.Step();
        app.Host.PointerUp(item.ScreenCenter.X, item.ScreenCenter.Y);
        app.Host.Step(); // the frame of the release: everything has changed in it
        var after = app.VisibleTranslated();

        Assert.Equal("ja", app.Store.GetString("currentLangCode", ""));
        var table = LangRepo.Entries("ja").ToDictionary(e => e.Tag, e => e.Text);
        var english = LangRepo.Entries("en").ToDictionary(e => e.Tag, e => e.Text);
        Assert.True(before.Count >= 6, "the pause popup and the game behind it show translated texts");
        // A node that is no longer drawn fails under its own name. The English text must equal its
        // table entry, while the Japanese one only has to contain it, so characters added around
        // the translation are accepted.
        foreach (var (node, (tag, shown)) in before)
        {
            Assert.True(after.TryGetValue(node, out var now), node.Name);
            Assert.Equal(english[tag], shown);
            Assert.Contains(table[tag], now.Shown);
        }
        // Exactly one select mark is left, on the button just tapped; before the tap it was on
        // "en".
        Assert.Equal(["ja"], popup.buttonLanguages.Where(b => b.imgSelect!.ActiveSelf).Select(b => b.languageCode));
        Assert.Same(japanese.btnBGs[0], japanese._btnImg!.Sprite);
        Assert.Equal("Japanese", LocalizationPackage.Current.CurrentLanguage);
        Assert.Equal(1, app.Store.GetInt("ValueLocalize", 0));
        Assert.Equal("ポーズ", app.TextOf("Paused/Frame/Header/Title"));
    }

    [Fact]
    public void A_tag_missing_from_the_chosen_table_reads_English_and_a_broken_table_reads_English_whole()
    {
        using var app = TestHost.Menu("German").Before(h =>
        {
            // Both tables are replaced before the start, since German is already needed during it.
            // The German one holds a single tag, so "Klassisch" comes from it and "Adventure" from
            // English. The Italian one breaks off inside an element, so none of it is used and an
            // error naming strings-it is logged.
            var reg = h.Runtime.Services.Resources;
            reg.Register("strings-de", () => "<Resources><string name=\"txt-classic\" text=\"Klassisch\"/></Resources>");
            reg.Register("strings-it", () => "<Resources><string name=\"txt-classic\"");
        }).Start();
        app.ToMenu();
        Assert.Equal("Klassisch", app.TextOf("BtnClassic/Label"));
        Assert.Equal("Adventure", app.TextOf("BtnAdventure/Label"));
        LocalizationManager.Instance.SetLanguage("it");
        Assert.Equal("Classic", app.TextOf("BtnClassic/Label"));
        Assert.Contains(app.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("strings-it"));
    }

    [Fact]
    public void Upper_case_and_an_appended_mark_apply_after_the_translation()
    {
        using var app = TestHost.Menu("English").Start();
        var node = new Node("Probe", null, app.Runtime) { IsRect = true };
        var text = node.AddComponent<Text>();
        var loc = node.AddComponent<LocalizedText>();
        // The blanks around the tag must not spoil the lookup. The word found for txt-continue is
        // put in upper case and gets the mark appended, giving "CONTINUE:".
        loc.txtTag = " txt-continue ";
        loc.isUpper = true;
        loc.isAddCharEnd = true;
        loc.charMore_End = ":";
        loc.SetLocalizedText();
        Assert.Equal("CONTINUE:", text.Value);
        // SetLocalizedText is not called again here: the switch itself has to refresh the text,
        // with the upper case and the mark applied anew.
        LocalizationManager.Instance.SetLanguage("es");
        Assert.Equal("CONTINUAR:", text.Value);
    }

    [Theory]
    [InlineData("English", "Day 1", "Day 7")]
    [InlineData("Japanese", "1日目", "7日目")]
    [InlineData("Italian", "Giorno 1", "Giorno 7")]
    public void The_gift_calendar_puts_each_day_s_number_where_the_language_wants_it(string device, string first, string last)
    {
        using var app = TestHost.Menu(device).Start();
        app.ToMenu();
        Assert.True(app.TapAndSettle("BtnDailyGift"));
        // Items count from 0 and days from 1, so item 0 shows day 1 and item 6 shows day 7.
        Assert.Equal(first, app.TextOf("ItemDailyGift0/Day"));
        Assert.Equal(last, app.TextOf("ItemDailyGift6/Day"));
        // A right value could still sit on a hidden node, so the text must also be among the drawn
        // items and more than half opaque.
        var day = app.Runtime.FindNode("ItemDailyGift0", true)!.Find("Day")!;
        Assert.Contains(app.Host.DrawList.Items, i => i.Graphic.Node == day && i.Color.A > 0.5f);
    }

    [Fact]
    public void The_font_of_a_language_not_in_the_list_is_the_first_entry_s()
    {
        using var app = TestHost.Menu("English").Start();
        var m = LocalizationManager.Instance;
        // With "en" current the second entry matches and gives "english". "xx" matches neither
        // entry, so the first one's font is returned, and an empty list gives null. The code is
        // set through the field, so no language switch takes part.
        m.LanguageList = [new Langauge { LangaugeCode = "de", font = "first" }, new Langauge { LangaugeCode = "en", font = "english" }];
        Assert.Equal("english", m.GetLocalizedFont());
        m.currentLangCode = "xx";
        Assert.Equal("first", m.GetLocalizedFont());
        m.LanguageList = [];
        Assert.Null(m.GetLocalizedFont());
    }

    [Fact]
    public void Praise_banners_show_the_picture_of_the_current_language()
    {
        using var app = TestHost.Menu("English").Start();
        app.ToMenu();
        var banner = app.Runtime.FindNode("banner_great", true)!;
        var img = banner.GetComponent<Image>()!;
        // German is chosen before the banner is activated and English while it is active, so the
        // picture has to be right both on activation and on a change under a live banner.
        LocalizationManager.Instance.SetLanguage("de");
        banner.SetActive(true);
        Assert.Equal("LocalizedImages/DE/banner_great", img.Sprite!.Name);
        LocalizationManager.Instance.SetLanguage("en");
        Assert.Equal("banner_great", img.Sprite!.Name);
    }

    [Fact]
    public void A_fixed_language_button_switches_marks_itself_and_moves_to_the_top_of_its_list()
    {
        using var app = TestHost.Menu("English").Start();
        app.ToMenu();
        var canvas = app.Runtime.FindNode(Brickvale.Host.ShellScene.PopupCanvasName, true)!;
        var list = canvas.AddChild("FixedLanguages");
        list.SizeDelta = new System.Numerics.Vector2(300, 200);
        // Builds a working language button under the list. The check mark and the name text are
        // assigned before SetLangugaeDetail hands over the language entry. Single throws unless
        // the code is in the language list exactly once.
        LanguageButton Make(string code, float y)
        {
            var n = UiKit.Img(list, "Lang-" + code, "btn_blue", new System.Numerics.Vector2(200, 60), new System.Numerics.Vector2(0, y), raycast: true);
            var b = n.AddComponent<Button>();
            b.TargetGraphic = n;
            var lb = n.AddComponent<LanguageButton>();
            lb.checkMarkImage = UiKit.Img(n.Node, "Check", "icon_check", new System.Numerics.Vector2(30, 30), System.Numerics.Vector2.Zero).Node;
            lb.txtLanguageName = UiKit.Number(n.Node, "Name", 20, new System.Numerics.Vector2(150, 40), System.Numerics.Vector2.Zero);
            lb.SetLangugaeDetail(LocalizationManager.Instance.LanguageList.Single(l => l.LangaugeCode == code));
            return lb;
        }
        // The centres lie 120 apart and each button is 60 high, so they do not overlap and a tap
        // on one cannot land on the other.
        var en = Make("en", 60);
        var it = Make("it", -60);
        app.Seconds(0.3f);
        Assert.Equal("Italiano", it.txtLanguageName!.Value);
        Assert.True(en.checkMarkImage!.ActiveSelf);
        Assert.False(it.checkMarkImage!.ActiveSelf);
        Assert.True(app.TapNode(it.Node));
        app.Seconds(0.3f);
        Assert.Equal("it", LocalizationManager.Instance.currentLangCode);
        Assert.True(it.checkMarkImage.ActiveSelf);
        Assert.False(en.checkMarkImage.ActiveSelf);
        // The Italian button was added second, at index 1; the tap must bring it to index 0.
        Assert.Same(it.Node, list.GetChild(0));
        Assert.Equal("Classica", app.TextOf("BtnClassic/Label"));
    }
}
