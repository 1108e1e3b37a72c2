/*
 * Checks the translated texts against the game's fonts, layout and art. One test takes the strings
 * straight from the language tables and looks for missing characters; another builds the whole app
 * per language and window size and measures the texts in their own boxes; the last compares the
 * banner pictures that are registered with those the art can make. The first two use the same text
 * layout and gather their problems in a list before asserting, so a single failure shows them all.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Brickvale.Desktop.Art;
using Brickvale.Desktop.Tests.Support;
using Brickvale.Desktop.Text;
using Brickvale.Engine;
using Brickvale.Host;
using PembleDev;
using Brickvale.Screens;

namespace Brickvale.Desktop.Tests;

/// <summary>Every text of every language can be drawn in the game's font and fits where it is shown.</summary>
public class LanguageTextTests
{
    /// <summary>
    /// Each code is used as the suffix of a string table's file name, as the stored language
    /// setting and as the key for banner words, so a new language needs all three.
    /// </summary>
    public static readonly string[] Codes = ["en", "de", "id", "it", "ja", "pt", "es", "vn"];
    private static readonly TextLayout Layout = new(FontFile.Regular.Metrics, FontFile.Bold.Metrics);

    /// <summary>
    /// Yields each text with a label saying where it came from: the string tables, the names in the
    /// language list and the words lettered on the banners. An entry without a text attribute gives
    /// an empty string, which passes the character check.
    /// </summary>
    private static IEnumerable<(string Where, string Text)> AllStrings()
    {
        var lang = Path.Combine(Repo.Root, "src/Brickvale.Game/Resources/Lang");
        foreach (var code in Codes)
            foreach (var e in XDocument.Load(Path.Combine(lang, $"strings-{code}.xml")).Root!.Elements("string"))
                yield return ($"{code}/{(string?)e.Attribute("name")}", (string?)e.Attribute("text") ?? "");
        foreach (var l in Langauge.LoadList(File.ReadAllText(Path.Combine(lang, "languages.json")), new Log { Echo = null }))
            yield return ("language list/" + l.LangaugeCode, l.LanguageName);
        foreach (var code in Codes)
            foreach (var sprite in new[] { "banner_good", "banner_great", "banner_excellent", "banner_amazing", "banner_unbelievable" })
                yield return ($"art/{code}/{sprite}", ArtWords.Get(sprite, code));
    }

    [Fact]
    public void Every_string_of_every_table_sets_in_both_faces_without_a_missing_character()
    {
        // The set keeps a character that is missing several times in one text as a single entry,
        // and sorting keeps the report stable.
        var missing = new SortedSet<string>();
        foreach (var (where, text) in AllStrings())
        {
            // Tags are taken out first, as their letters are never drawn and would upset the glyph
            // count below.
            var plain = RichTextParser.Strip(text);
            foreach (var face in new[] { FontFile.Regular, FontFile.Bold })
                foreach (var rune in plain.EnumerateRunes())
                    if (rune.Value > ' ' && !face.Metrics.HasCharacter(rune.Value))
                        missing.Add($"{where}: U+{rune.Value:X4} '{rune}' not in {face.Name}");
            // and it lays out with a glyph for every visible character
            var r = Layout.Layout(new TextLayoutRequest(plain, 30, new Rect(-200, -50, 400, 100), TextAlign.Center, false, true, true, true, 1f));
            // Runes count whole code points, so a surrogate pair is one character, and spaces and
            // control characters are left out. "Play now" has 7 visible characters and needs 7
            // glyphs.
            var visible = plain.EnumerateRunes().Count(c => c.Value > ' ');
            if (r.Glyphs.Count != visible) missing.Add($"{where}: {r.Glyphs.Count} glyphs for {visible} characters");
        }
        // Comparing with an empty string makes the failure message print the list itself.
        Assert.Equal("", string.Join("\n", missing));
    }

    public static TheoryData<string, int, int> LanguagesAndSizes()
    {
        var d = new TheoryData<string, int, int>();
        // Eight languages in two window sizes give 16 cases.
        foreach (var c in Codes) { d.Add(c, 540, 960); d.Add(c, 400, 700); }
        return d;
    }

    /// <summary>
    /// Builds the whole app in a language and lays out every translated text of every screen
    /// (shown or not) in its own box: nothing may stick out, no word may be split, and nothing
    /// may have to shrink so far that it stops being readable.
    /// </summary>
    [Theory]
    [MemberData(nameof(LanguagesAndSizes))]
    public void Every_translated_text_fits_its_box(string code, int width, int height)
    {
        using var dir = new TempDir();
        SpriteCatalog.DeclareSizes();
        // The language is stored in `BeforeScene`, ahead of the scene, so the screens are built in
        // that language and need no switch afterwards.
        using var host = new GameHost(new GameHostOptions
        {
            DataDir = dir.Path, Seed = 1, ScreenWidth = width, ScreenHeight = height, LogEcho = null,
            BeforeScene = h => h.Store.SetString("currentLangCode", code),
        });
        using var check = new ScriptExceptionCheck(host.Runtime, "game", host.Dispose);
        host.RunFrames(30);
        host.Runtime.MakeCurrent();
        // the whole app is there once the menu is
        host.RunUntil(() => MainMenuManager.Instance?.IsMenuShown == true, 60 * 20);
        PopupLanguage.Instance?.Init();
        // The layout is forced now, so that the box sizes read below are up to date even for
        // popups that are not shown.
        LayoutGroup.RebuildNow(host.Runtime.FindNode("ShellPopupCanvas", true)!);
        var problems = new List<string>();
        var checkedCount = 0;
        foreach (var text in host.Runtime.FindAll<Brickvale.Engine.Text>(true))
        {
            var loc = text.GetComponent<LocalizedText>();
            var inList = text.Node.Parent?.GetComponent<ButtonLanguage>() != null;
            // A text counts if it has a translation tag or sits directly under a language button.
            // Others, such as those without a tag, are passed over.
            if ((loc == null || string.IsNullOrWhiteSpace(loc.txtTag)) && !inList) continue;
            if (string.IsNullOrWhiteSpace(text.Value)) { problems.Add($"{NodePath(text.Node)}: empty"); continue; }
            var size = text.Node.RectSize;
            // The box is centred on the origin: a node of 200 by 60 gives a rectangle starting at
            // (-100, -30).
            var rect = new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);
            var r = Layout.Layout(new TextLayoutRequest(text.Value, text.FontSize, rect, text.Alignment, text.RichText, text.Bold, text.AutoSize, text.WordWrap, text.LineSpacing));
            checkedCount++;
            var name = $"{NodePath(text.Node)} \"{text.Value}\"";
            // Half a unit of slack absorbs rounding. The checks form one chain, so a text is
            // reported for its first problem only.
            if (r.Width > size.X + 0.5f || r.Height > size.Y + 0.5f) problems.Add($"{name}: {r.Width:0}×{r.Height:0} in {size.X:0}×{size.Y:0}");
            else if (r.SplitWord) problems.Add($"{name}: a word is split");
            else if (r.Scale < MinScale(text.FontSize)) problems.Add($"{name}: shrunk to {r.Scale:0.00} of {text.FontSize}");
        }
        // Guards against an empty pass: if the screens were not built or the filter above matched
        // too little, the problem list would be empty as well.
        Assert.True(checkedCount > 60, $"only {checkedCount} texts found");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_picture_the_game_offers_per_language_is_made_by_the_art_and_speaks_that_language()
    {
        var reg = new ResourceRegistry();
        GameResources.Register(reg);
        // `made` holds the sprites of the atlas and those drawn on demand, `atlas` only the first
        // group; the difference tells whether a banner is ready from the start.
        var made = SpriteCatalog.All.Concat(SpriteCatalog.OnDemand).Select(d => d.Name).ToHashSet();
        var atlas = SpriteCatalog.All.Select(d => d.Name).ToHashSet();
        foreach (var code in Codes)
            foreach (var banner in GameScene.BannerSprites)
            {
                // English uses the plain banner name in the art, other languages the localized
                // path, but the path must be registered for English too.
                var path = LocalizationManager.LocalizedImagePath(code, banner);
                Assert.True(reg.Exists(path), path);
                var sprite = code == "en" ? banner : path;
                Assert.Contains(sprite, made);
                // only English waits in the atlas; the others are lettered when first shown
                Assert.Equal(code == "en", atlas.Contains(sprite));
                if (code != "en") Assert.NotEqual(ArtWords.Get(banner, "en"), ArtWords.Get(banner, code));
            }
    }

    /// <summary>Shrinking is fine until the letters get smaller than about 14 canvas units.</summary>
    private static float MinScale(float fontSize) => MathF.Min(1f, 14f / fontSize);

    /// <summary>
    /// Walks up to the root and joins the names on the way back, so the root comes first, as in
    /// "Canvas/Menu/Title".
    /// </summary>
    private static string NodePath(Node n) => n.Parent == null ? n.Name : NodePath(n.Parent) + "/" + n.Name;
}
