/*
 * Lays out short strings with the metrics of the regular and bold fonts and checks line breaks,
 * alignment, shrinking and rich text. Nothing is drawn: the tests read glyph positions from the
 * layout result and rebuild the lines from glyph baselines. Expected widths come from the fonts or
 * from an earlier layout, so few pixel numbers are fixed here.
 */
using Brickvale.Desktop.Text;
using Brickvale.Engine;

namespace Brickvale.Desktop.Tests;

public class TextLayoutTests
{
    private static readonly TextLayout Layout = new(FontFile.Regular.Metrics, FontFile.Bold.Metrics);

    /// <summary>
    /// The box is centred on the origin, so a width of 300 runs from -150 to 150; y grows upward.
    /// </summary>
    private static TextLayoutResult Lay(string text, float w, float h, TextAlign align = TextAlign.Center,
        bool wrap = true, bool autoSize = false, float size = 32, bool rich = true) =>
        Layout.Layout(new TextLayoutRequest(text, size, new Rect(-w / 2, -h / 2, w, h), align, rich, false, autoSize, wrap, 1f));

    /// <summary>
    /// Glyphs belong to one line when their baselines agree within 0.01; their order in the result
    /// gives the order of the text.
    /// </summary>
    private static string Line(TextLayoutResult r, float baseline) =>
        string.Concat(r.Glyphs.Where(g => MathF.Abs(g.Baseline - baseline) < 0.01f).Select(g => char.ConvertFromUtf32(g.Codepoint)));

    /// <summary>
    /// Highest baseline first gives reading order. Distinct compares floats exactly, so glyphs of
    /// one line must share an identical baseline or that line would be listed twice.
    /// </summary>
    private static List<string> Lines(TextLayoutResult r) =>
        r.Glyphs.Select(g => g.Baseline).Distinct().OrderByDescending(b => b).Select(b => Line(r, b)).ToList();

    [Fact]
    public void Font_metrics_cover_the_text_tables()
    {
        var m = FontFile.Regular.Metrics;
        Assert.Equal(1000, m.UnitsPerEm);
        Assert.True(m.Ascender > 0 && m.Descender < 0);
        foreach (var ch in "AZaz09!?ÄÖÜßéñ€ắỹ") Assert.True(m.HasCharacter(ch), $"{ch} missing");
        Assert.True(m.Advance('W') > m.Advance('i'));
        // A private-use code point the font lacks must map to glyph 0, the missing glyph.
        Assert.Equal(0, m.GlyphIndex(0x10FFFD));
        var table = File.ReadAllText(Path.Combine(Support.Repo.Root, "src/Brickvale.Game/Resources/Lang/strings-en.xml"));
        var text = System.Text.RegularExpressions.Regex.Matches(table, "text=\"([^\"]*)\"").SelectMany(x => x.Groups[1].Value);
        // Comparing the missing characters with an empty string makes a failure list them.
        Assert.Equal("", string.Concat(text.Where(c => !m.HasCharacter(c)).Distinct()));
    }

    [Fact]
    public void Words_wrap_at_spaces_and_long_words_break_where_they_must()
    {
        var r = Lay("Out of moves today", 150, 400);
        Assert.Equal(["Outof", "moves", "today"], Lines(r)); // spaces are not drawn
        var w = Lay("Unbelievable", 60, 400);
        Assert.True(w.LineCount > 1);
        Assert.Equal("Unbelievable", string.Concat(Lines(w)));
    }

    [Fact]
    public void Japanese_text_breaks_between_any_two_characters()
    {
        var r = Lay("ゲームオーバーです", 100, 400);
        Assert.True(r.LineCount >= 2);
        Assert.Equal("ゲームオーバーです", string.Concat(Lines(r)));
        Assert.All(r.Glyphs, g => Assert.True(g.X >= -50.01f));
    }

    [Fact]
    public void Newlines_start_lines_and_alignment_places_them()
    {
        var left = Lay("ab\ncdef", 300, 200, TextAlign.TopLeft);
        Assert.Equal(["ab", "cdef"], Lines(left));
        Assert.All(left.Glyphs.Where(g => g.Codepoint is 'a' or 'c'), g => Assert.Equal(-150f, g.X, 2));
        var right = Lay("ab", 300, 200, TextAlign.Right);
        var last = right.Glyphs[^1];
        // Advances are in units of 1000 per em: 500 units are 16 at size 32. Adding the last
        // advance to its X gives the line's right end.
        var end = last.X + FontFile.Regular.Metrics.Advance('b') / 1000f * 32;
        Assert.Equal(150f, end, 1);
        var top = Lay("ab", 300, 200, TextAlign.Top).Glyphs[0].Baseline;
        var bottom = Lay("ab", 300, 200, TextAlign.Bottom).Glyphs[0].Baseline;
        var middle = Lay("ab", 300, 200, TextAlign.Center).Glyphs[0].Baseline;
        Assert.True(top > middle && middle > bottom);
    }

    [Fact]
    public void Auto_size_shrinks_only_as_far_as_needed()
    {
        var fits = Lay("Score", 400, 100, autoSize: true);
        Assert.Equal(1f, fits.Scale);
        var shrunk = Lay("A rather long title for a small box", 120, 40, wrap: false, autoSize: true);
        Assert.InRange(shrunk.Scale, 0.05f, 0.99f);
        Assert.True(shrunk.Width <= 120.01f && shrunk.Height <= 40.01f);
        // a little larger would not fit
        var over = Lay("A rather long title for a small box", 120, 40, wrap: false, autoSize: false, size: 32 * shrunk.Scale * 1.1f);
        // At 1.1 times the shrunk size, overflow in either direction proves the scale was not
        // needlessly small; a scale of 0.5 would be retried at size 17.6.
        Assert.True(over.Width > 120 || over.Height > 40);
    }

    [Fact]
    public void Rich_text_runs_carry_colour_size_and_weight()
    {
        var r = Lay("a<color=#FF0000>b</color><size=64>c</size><b>d</b>", 400, 200);
        Assert.Equal(4, r.Glyphs.Count);
        Assert.Null(r.Glyphs[0].Color);
        Assert.Equal(1f, r.Glyphs[1].Color!.Value.R);
        Assert.Equal(64f, r.Glyphs[2].Size);
        Assert.True(r.Glyphs[3].Bold);
        var plain = Lay("<b>x</b>", 400, 200, rich: false);
        // With rich text off the tags are plain text: 3 + 1 + 4 characters.
        Assert.Equal(8, plain.Glyphs.Count);
    }

    [Fact]
    public void Japanese_closing_marks_and_small_kana_never_begin_a_line()
    {
        // each of these would put its last mark alone at the start of a line
        foreach (var text in new[] { "あいうえおかきくけこ？", "あいうえおかきくけこ。", "あいうえおかきくけっ", "あいうえおかきくけー" })
        {
            var w = Lay(text[..^1], 1000, 400).Width; // the line without its last mark just fits
            var lines = Lines(Lay(text, w + 0.5f, 400));
            Assert.Equal(2, lines.Count);
            // The mark takes the character before it down with it, so 11 characters split 9 and 2,
            // and 10 split 8 and 2.
            Assert.Equal(2, lines[1].Length);
            Assert.False(TextLayout.IsNoLineStart(lines[1][0]), text);
        }
    }

    [Fact]
    public void A_katakana_word_shrinks_to_fit_rather_than_break_when_the_text_may_shrink()
    {
        var one = Lay("アドベンチャー", 1000, 400);
        var r = Lay("アドベンチャー", one.Width * 0.8f, 200, autoSize: true);
        Assert.Equal(1, r.LineCount);
        // The box is 80% of the natural width and amply high, so width decides the scale; 0.85
        // leaves some slack above 0.8.
        Assert.True(r.Scale < 0.85f);
        // without shrinking it still breaks where it must
        Assert.Equal(2, Lay("アドベンチャー", one.Width * 0.8f, 200).LineCount);
    }
}
