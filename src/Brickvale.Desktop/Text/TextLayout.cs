using Brickvale.Engine;

namespace Brickvale.Desktop.Text;

/// <summary>
/// Lays text out in a rectangle: rich-text runs, word wrap (CJK text may break between any two
/// characters), alignment, and shrinking to fit. Works in the text's own units from the font's
/// exact metrics, so the same text lays out the same at any window size.
/// </summary>
public sealed class TextLayout
{
    private readonly FontMetrics _regular;
    private readonly FontMetrics _bold;

    public TextLayout(FontMetrics regular, FontMetrics bold)
    {
        _regular = regular;
        _bold = bold;
    }

    private readonly record struct StyledChar(int Cp, float Size, bool Bold, Color? Color);

    public TextLayoutResult Layout(in TextLayoutRequest req)
    {
        var chars = Flatten(req);
        var attempt = Place(chars, req, 1f);
        if (!req.AutoSize || Fits(attempt, req.Rect)) return attempt;
        // shrinking to fit also means a word is never split over two lines, as long as it can shrink
        // the largest scale that fits, by halving the interval
        float lo = 0.05f, hi = 1f;
        var best = Place(chars, req, lo);
        for (var i = 0; i < 9; i++)
        {
            var mid = (lo + hi) / 2;
            var r = Place(chars, req, mid);
            if (Fits(r, req.Rect)) { lo = mid; best = r; }
            else hi = mid;
        }
        return best;
    }

    private static bool Fits(TextLayoutResult r, Rect rect) =>
        r.Width <= rect.Width + 0.01f && r.Height <= rect.Height + 0.01f && !r.SplitWord;

    private static List<StyledChar> Flatten(in TextLayoutRequest req)
    {
        var list = new List<StyledChar>(req.Text.Length);
        if (req.RichText)
            foreach (var run in RichTextParser.Parse(req.Text)) Add(list, run.Text, run.Size ?? req.FontSize, run.Bold || req.Bold, run.Color);
        else
            Add(list, req.Text, req.FontSize, req.Bold, null);
        return list;
    }

    private static void Add(List<StyledChar> list, string s, float size, bool bold, Color? color)
    {
        for (var i = 0; i < s.Length; i++)
        {
            int cp;
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { cp = char.ConvertToUtf32(s[i], s[i + 1]); i++; }
            else cp = s[i];
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            list.Add(new StyledChar(cp, size, bold, color));
        }
    }

    private FontMetrics M(bool bold) => bold ? _bold : _regular;

    private float Advance(in StyledChar c, float scale)
    {
        var m = M(c.Bold);
        return m.Advance(c.Cp) / (float)m.UnitsPerEm * c.Size * scale;
    }

    /// <summary>Characters a line may break around without a space (CJK ideographs, kana, full-width forms).</summary>
    public static bool IsBreakAnywhere(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF;

    public static bool IsKatakana(int cp) => cp is >= 0x30A0 and <= 0x30FF;

    /// <summary>
    /// Whether a line may break between character i − 1 and i without a space: next to a CJK
    /// character, except inside a katakana word (one word, like a Latin one).
    /// </summary>
    private static bool CanBreakBefore(List<StyledChar> chars, int i) =>
        i > 0 && (IsBreakAnywhere(chars[i].Cp) || IsBreakAnywhere(chars[i - 1].Cp))
        && !(IsKatakana(chars[i].Cp) && IsKatakana(chars[i - 1].Cp));

    /// <summary>Marks a Japanese line may not begin with (closing punctuation, small kana, the long-vowel mark).</summary>
    public static bool IsNoLineStart(int cp) =>
        "、。，．・：；？！゛゜ヽヾゝゞ々ー）〕］｝〉》」』】〙〗ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ…‥".Contains((char)cp) && cp <= 0xFFFF;

    private TextLayoutResult Place(List<StyledChar> chars, in TextLayoutRequest req, float scale)
    {
        var rect = req.Rect;
        var wrapWidth = req.WordWrap && rect.Width > 0 ? rect.Width : float.PositiveInfinity;
        // break into lines of (start, end) indices
        var lines = new List<(int start, int end, float width)>();
        var lineStart = 0;
        float width = 0;
        var lastBreak = -1; // index of the first char after a break opportunity
        float widthAtBreak = 0;
        var splitWord = false;
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.Cp == '\n')
            {
                lines.Add((lineStart, i, width));
                lineStart = i + 1; width = 0; lastBreak = -1;
                continue;
            }
            var adv = Advance(c, scale);
            if (c.Cp != ' ' && width + adv > wrapWidth && i > lineStart)
            {
                if (CanBreakBefore(chars, i) && IsNoLineStart(c.Cp) && i - 1 > lineStart && CanBreakBefore(chars, i - 1) && !IsNoLineStart(chars[i - 1].Cp))
                {
                    // closing marks and small kana never begin a line: the character before goes down with it
                    var prev = Advance(chars[i - 1], scale);
                    lines.Add((lineStart, i - 1, width - prev));
                    lineStart = i - 1; width = prev;
                }
                else if (CanBreakBefore(chars, i) || lastBreak <= lineStart)
                {
                    // no place to break left on the line: the word is split where it overflows
                    if (!CanBreakBefore(chars, i)) splitWord = true;
                    lines.Add((lineStart, i, width));
                    lineStart = i; width = 0;
                }
                else
                {
                    lines.Add((lineStart, lastBreak, widthAtBreak));
                    width -= widthAtBreak;
                    // the new line starts at the break; drop the spaces it began with
                    lineStart = lastBreak;
                    while (lineStart < i && chars[lineStart].Cp == ' ') { width -= Advance(chars[lineStart], scale); lineStart++; }
                }
                lastBreak = -1;
            }
            width += adv;
            if (c.Cp == ' ' || (i + 1 < chars.Count && CanBreakBefore(chars, i + 1))) { lastBreak = i + 1; widthAtBreak = width; }
        }
        lines.Add((lineStart, chars.Count, width));

        // line boxes: each as tall as its largest character
        var glyphs = new List<PlacedGlyph>(chars.Count);
        var heights = new float[lines.Count];
        var ascents = new float[lines.Count];
        var widths = new float[lines.Count];
        float total = 0, maxWidth = 0;
        for (var li = 0; li < lines.Count; li++)
        {
            var (s, e, _) = lines[li];
            float size = 0;
            for (var i = s; i < e; i++) size = MathF.Max(size, chars[i].Size);
            if (size <= 0) size = s < chars.Count ? chars[Math.Min(s, chars.Count - 1)].Size : req.FontSize;
            if (size <= 0) size = req.FontSize;
            size *= scale;
            var m = _regular;
            heights[li] = (m.Ascender - m.Descender + m.LineGap) / (float)m.UnitsPerEm * size * (li < lines.Count - 1 ? req.LineSpacing : 1f);
            ascents[li] = m.Ascender / (float)m.UnitsPerEm * size;
            // trailing spaces do not count towards alignment
            var w = 0f;
            var end = e;
            while (end > s && chars[end - 1].Cp == ' ') end--;
            for (var i = s; i < end; i++) w += Advance(chars[i], scale);
            widths[li] = w;
            total += heights[li];
            maxWidth = MathF.Max(maxWidth, w);
        }

        var (h, v) = Split(req.Alignment);
        var top = v switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - total) / 2,
            _ => rect.YMin + total,
        };
        var y = top;
        for (var li = 0; li < lines.Count; li++)
        {
            var (s, e, _) = lines[li];
            var baseline = y - ascents[li];
            var x = h switch
            {
                0 => rect.XMin,
                1 => rect.XMin + (rect.Width - widths[li]) / 2,
                _ => rect.XMax - widths[li],
            };
            for (var i = s; i < e; i++)
            {
                var c = chars[i];
                if (c.Cp != ' ') glyphs.Add(new PlacedGlyph(c.Cp, x, baseline, c.Size * scale, c.Bold, c.Color));
                x += Advance(c, scale);
            }
            y -= heights[li];
        }
        return new TextLayoutResult { Glyphs = glyphs, Scale = scale, LineCount = lines.Count, Width = maxWidth, Height = total, SplitWord = splitWord };
    }

    /// <summary>Horizontal (0 left, 1 centre, 2 right) and vertical (0 top, 1 middle, 2 bottom) parts.</summary>
    private static (int h, int v) Split(TextAlign a) => a switch
    {
        TextAlign.TopLeft => (0, 0), TextAlign.Top => (1, 0), TextAlign.TopRight => (2, 0),
        TextAlign.Left => (0, 1), TextAlign.Center => (1, 1), TextAlign.Right => (2, 1),
        TextAlign.BottomLeft => (0, 2), TextAlign.Bottom => (1, 2), _ => (2, 2),
    };
}
