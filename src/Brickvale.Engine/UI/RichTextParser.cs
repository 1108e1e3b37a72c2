/*
 * Turns marked-up text into styled runs in one left-to-right scan. Parse buffers plain characters
 * and, at each recognised tag, closes the current run before changing the colour stack, size stack
 * or bold depth. Strip joins the texts of those same runs, so both agree on what counts as a tag.
 */
using System.Text;

namespace Brickvale.Engine;

/// <summary>A run of text with one style.</summary>
public readonly record struct TextRun(string Text, Color? Color, float? Size, bool Bold);

/// <summary>Splits rich text (&lt;color&gt;, &lt;size&gt;, &lt;b&gt;) into runs; unknown tags are kept as text.</summary>
public static class RichTextParser
{
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var bold = 0;
        var sb = new StringBuilder();
        var i = 0;
        // Must run before a style change, since buffered characters take the style current here;
        // an empty buffer adds no run.
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null, bold > 0));
            sb.Clear();
        }
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i);
                if (close > i)
                {
                    var tag = text.Substring(i + 1, close - i - 1).Trim();
                    var handled = true;
                    // A colour or size whose value fails to parse ends up unhandled and stays as
                    // text. A size's trailing percent sign is dropped, so 50% pushes 50.
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && Color.TryParseHex(tag[6..].Trim('"'), out var c)) { Flush(); colors.Push(c); }
                    else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { Flush(); if (colors.Count > 0) colors.Pop(); }
                    else if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && float.TryParse(tag[5..].Trim('"').TrimEnd('%'), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s)) { Flush(); sizes.Push(s); }
                    else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { Flush(); if (sizes.Count > 0) sizes.Pop(); }
                    else if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) { Flush(); bold++; }
                    else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase)) { Flush(); bold = Math.Max(0, bold - 1); }
                    else handled = false;
                    if (handled) { i = close + 1; continue; }
                }
            }
            // Only one character of an unhandled tag is consumed, so in "a < b <b>c" the later b
            // tag is still found and c comes out bold.
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder();
        foreach (var r in Parse(text)) sb.Append(r.Text);
        return sb.ToString();
    }
}
