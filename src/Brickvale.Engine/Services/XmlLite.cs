/*
 * Turns XML text into a tree of elements in one forward pass. Parse checks the length and gives
 * the text to a Reader, whose methods share the position _p: each starts there and leaves it
 * behind what it has consumed. Document handles what surrounds the root, and ReadElement builds
 * the tree with its own stack, filling elements through their internal Add methods. Fail works out
 * line and column from _p, so _p must stand at the place to report when it is called.
 */
using System.Globalization;
using System.Text;

namespace Brickvale.Engine;

/// <summary>A document read by <see cref="XmlLite"/>: its one root element.</summary>
public sealed class XmlLiteDocument
{
    public XmlLiteDocument(XmlLiteElement root) => Root = root;

    public XmlLiteElement Root { get; }

    /// <summary>The root when it has this name (the only top-level element a document can have).</summary>
    public XmlLiteElement? Element(string name) => Root.Name == name ? Root : null;
}

/// <summary>One element: its name, its attributes in document order, its child elements and its text.</summary>
public sealed class XmlLiteElement
{
    private readonly List<KeyValuePair<string, string>> _attributes = new();
    private readonly List<XmlLiteElement> _children = new();
    /// <summary>
    /// Child elements are kept here as well as in _children, because InnerText needs to know where
    /// each one stands between the runs of text.
    /// </summary>
    private readonly List<object> _content = new(); // strings (text and CDATA) and elements, in order

    internal XmlLiteElement(string name) => Name = name;

    public string Name { get; }

    /// <summary>The name without its prefix ("b" for "a:b").</summary>
    public string LocalName => Name.IndexOf(':') is var i and >= 0 ? Name[(i + 1)..] : Name;

    public IReadOnlyList<KeyValuePair<string, string>> Attributes => _attributes;
    public IReadOnlyList<XmlLiteElement> Children => _children;

    /// <summary>The value of the attribute with this name, or null.</summary>
    public string? Attribute(string name)
    {
        // Names are compared exactly, prefix included: "b" does not find "a:b".
        foreach (var (k, v) in _attributes)
            if (k == name) return v;
        return null;
    }

    /// <summary>The child elements with this name, in document order.</summary>
    public IEnumerable<XmlLiteElement> Elements(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) yield return c;
    }

    /// <summary>The first child element with this name, or null.</summary>
    public XmlLiteElement? Element(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>All the text inside the element and its descendants, in document order.</summary>
    public string InnerText
    {
        get
        {
            // An element holding a single run of text returns the stored string itself; an element
            // with no content goes through the builder and gives "".
            if (_content.Count == 1 && _content[0] is string only) return only;
            var sb = new StringBuilder();
            AppendText(sb);
            return sb.ToString();
        }
    }

    private void AppendText(StringBuilder sb)
    {
        // A child's text lands where the child stands: <a>x<b>y</b>z</a> gives "xyz".
        foreach (var c in _content)
            if (c is string s) sb.Append(s);
            else ((XmlLiteElement)c).AppendText(sb);
    }

    internal void AddAttribute(string name, string value) => _attributes.Add(new(name, value));

    internal void AddChild(XmlLiteElement e)
    {
        // Both lists must get the element: lookups read _children, InnerText walks _content.
        _children.Add(e);
        _content.Add(e);
    }

    internal void AddText(string s)
    {
        if (s.Length == 0) return;
        // Text interrupted by a comment or a CDATA section is joined to the run before it, so
        // "a<!-- -->b" is stored as one string "ab" and two strings never lie side by side.
        if (_content.Count > 0 && _content[^1] is string prev) _content[^1] = prev + s;
        else _content.Add(s);
    }
}

/// <summary>A document that is not well-formed XML (or uses what <see cref="XmlLite"/> refuses), with where it went wrong.</summary>
public sealed class XmlLiteException : FormatException
{
    public XmlLiteException(string message, int line, int column)
        : base(FormattableString.Invariant($"{message} Line {line}, position {column}."))
    {
        Line = line;
        Column = column;
    }

    public int Line { get; }
    public int Column { get; }
}

/// <summary>
/// A small reader for the XML our data files and servers use: one root element with attributes,
/// text, CDATA sections, comments and processing instructions (the XML declaration among them),
/// the five predefined entities and numeric character references. Document type declarations
/// are refused (no entity of a document can expand), and so is anything not well-formed.
/// Line ends are read as "\n" and white space inside attribute values as a space, as XML asks.
/// </summary>
public static class XmlLite
{
    /// <summary>Reads a whole document. <paramref name="maxChars"/> above 0 refuses longer documents.</summary>
    /// <exception cref="XmlLiteException">The text is not a document this reader accepts.</exception>
    public static XmlLiteDocument Parse(string text, int maxChars = 0)
    {
        ArgumentNullException.ThrowIfNull(text);
        // The length is measured before line ends are converted, and a limit of 0 or less turns
        // the check off.
        if (maxChars > 0 && text.Length > maxChars)
            throw new XmlLiteException($"The document is longer than {maxChars} characters.", 1, 1);
        return new Reader(text).Document();
    }

    private sealed class Reader
    {
        private readonly string _s;
        private int _p;

        public Reader(string s)
        {
            // The rest of the reader relies on this: IsSpace and CheckChar do not accept '\r'. The
            // pair has to be replaced first, or each "\r\n" would become two line ends.
            _s = s.Contains('\r') ? s.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n') : s;
        }

        public XmlLiteDocument Document()
        {
            // Tested before any white space is skipped, so a declaration after a blank is met in
            // the loop and refused. The space test keeps names that merely begin with "xml", such
            // as "xml-stylesheet", out of this branch.
            if (StartsWith("<?xml") && _p + 5 < _s.Length && IsSpace(_s[_p + 5])) SkipProcessingInstruction(true);
            XmlLiteElement? root = null;
            while (true)
            {
                SkipSpaces();
                if (_p >= _s.Length) break;
                if (_s[_p] != '<') throw Fail(root == null ? "Data at the root level is invalid." : "Text is not allowed after the root element.");
                // The specific openings must be tested before the plain "<!". Whatever is left
                // counts as a start tag, so a stray "</a>" before the root fails in ReadName on
                // its '/'.
                if (StartsWith("<?")) SkipProcessingInstruction(false);
                else if (StartsWith("<!--")) SkipComment();
                else if (StartsWith("<!DOCTYPE")) throw Fail("Document type declarations are not allowed.");
                else if (StartsWith("<!")) throw Fail("Unexpected markup.");
                else if (root != null) throw Fail("There are multiple root elements.");
                else root = ReadElement();
            }
            if (root == null) throw Fail("Root element is missing.");
            return new XmlLiteDocument(root);
        }

        private XmlLiteElement ReadElement()
        {
            // Holds the elements whose end tag is still to come, innermost last, so deep nesting
            // grows this list and not the call stack. Each pass of the outer loop reads one start
            // tag; the inner loop reads content until the next one.
            var open = new List<XmlLiteElement>();
            XmlLiteElement? top = null;
            while (true)
            {
                // at '<' of a start tag
                _p++;
                var e = new XmlLiteElement(ReadName());
                var empty = ReadAttributes(e);
                // The element joins its parent before its own content is read, which keeps it in
                // order with the parent's text. An empty element is attached but not pushed, so
                // the text after it goes to the parent.
                if (open.Count > 0) open[^1].AddChild(e);
                else top = e;
                if (!empty) open.Add(e);
                while (open.Count > 0)
                {
                    var cur = open[^1];
                    ReadText(cur);
                    // ReadText stops at '<' or at the end of the input, so reaching the end here
                    // means that an element is still open.
                    if (_p >= _s.Length) throw Fail($"Unexpected end of input: the element '{cur.Name}' is not closed.");
                    if (StartsWith("</"))
                    {
                        _p += 2;
                        var name = ReadName();
                        SkipSpaces();
                        Expect('>');
                        if (name != cur.Name) throw Fail($"The end tag '{name}' does not match the start tag '{cur.Name}'.");
                        open.RemoveAt(open.Count - 1);
                    }
                    else if (StartsWith("<!--")) SkipComment();
                    else if (StartsWith("<![CDATA["))
                    {
                        // Skips the nine characters of "<![CDATA[". The content up to the first
                        // "]]>" is taken literally, so "&lt;" stays four characters, but it must
                        // still consist of allowed characters.
                        _p += 9;
                        var end = _s.IndexOf("]]>", _p, StringComparison.Ordinal);
                        if (end < 0) throw Fail("Unexpected end of input inside a CDATA section.");
                        CheckChars(_p, end);
                        cur.AddText(_s[_p..end]);
                        _p = end + 3;
                    }
                    else if (StartsWith("<?")) SkipProcessingInstruction(false);
                    else if (StartsWith("<!")) throw Fail("Unexpected markup.");
                    else break; // a child's start tag
                }
                // The stack is empty once the root is closed, or at once for a root such as <a/>.
                // Otherwise the inner loop stopped at a child's '<' and the outer loop reads that
                // tag.
                if (open.Count == 0) return top!;
            }
        }

        /// <summary>Reads the attributes up to the end of the start tag; true for an empty element ("/&gt;").</summary>
        private bool ReadAttributes(XmlLiteElement e)
        {
            while (true)
            {
                var spaced = SkipSpaces();
                if (_p >= _s.Length) throw Fail($"Unexpected end of input in the start tag of '{e.Name}'.");
                if (_s[_p] == '>') { _p++; return false; }
                if (StartsWith("/>")) { _p += 2; return true; }
                // Checked after both tag ends, so <a> and <a/> need no space, while a="1"b="2" is
                // refused at the b.
                if (!spaced) throw Fail($"The start tag of '{e.Name}' needs white space before an attribute.");
                var name = ReadName();
                if (e.Attribute(name) != null) throw Fail($"The attribute '{name}' appears twice.");
                SkipSpaces();
                Expect('=');
                SkipSpaces();
                if (_p >= _s.Length || (_s[_p] != '"' && _s[_p] != '\'')) throw Fail($"The value of '{name}' must be quoted.");
                var quote = _s[_p++];
                var sb = new StringBuilder();
                while (true)
                {
                    if (_p >= _s.Length) throw Fail($"Unexpected end of input in the value of '{name}'.");
                    var c = _s[_p];
                    if (c == quote) { _p++; break; }
                    if (c == '<') throw Fail($"The value of '{name}' may not contain '<'.");
                    // Text from a reference is added as it is: "&#10;" stays a line end where a
                    // raw one becomes a space, and "&quot;" does not close the value.
                    if (c == '&') { sb.Append(ReadReference()); continue; }
                    CheckChar();
                    sb.Append(c is '\n' or '\t' ? ' ' : c);
                    // CheckChar has already made sure that the low half follows. Both halves are
                    // taken together, because the low one would be refused on its own in the next
                    // round.
                    if (char.IsHighSurrogate(c)) sb.Append(_s[_p + 1]);
                    _p += char.IsHighSurrogate(c) ? 2 : 1;
                }
                e.AddAttribute(name, sb.ToString());
            }
        }

        private void ReadText(XmlLiteElement into)
        {
            // Stays null until a reference turns up, so plain text is cut out in one slice. The
            // variable start marks the first character not yet copied.
            StringBuilder? sb = null;
            var start = _p;
            while (_p < _s.Length)
            {
                var c = _s[_p];
                if (c == '<') break;
                if (c == '&')
                {
                    sb ??= new StringBuilder();
                    // The raw run is copied before ReadReference moves _p. For "a&lt;b" this adds
                    // "a" and then "<", and start moves on to the 'b', which is added after the
                    // loop.
                    sb.Append(_s, start, _p - start).Append(ReadReference());
                    start = _p;
                    continue;
                }
                // Looks at the source text and not at the decoded text, so "]]&gt;" is accepted.
                if (c == '>' && _p >= 2 && _s[_p - 1] == ']' && _s[_p - 2] == ']') throw Fail("']]>' is not allowed in text.");
                CheckChar();
                _p += char.IsHighSurrogate(c) ? 2 : 1;
            }
            if (sb == null) into.AddText(_s[start.._p]);
            else into.AddText(sb.Append(_s, start, _p - start).ToString());
        }

        /// <summary>At '&amp;': the text of an entity or character reference.</summary>
        private string ReadReference()
        {
            var semi = _s.IndexOf(';', _p);
            // At most 11 characters may stand between '&' and ';', which stops a stray '&' from
            // pairing with a distant semicolon. The longest code point, "&#x10FFFF;", has 8.
            if (semi < 0 || semi - _p > 12) throw Fail("An '&' must start an entity or character reference ending in ';'.");
            var body = _s.AsSpan(_p + 1, semi - _p - 1);
            string value;
            if (body.Length > 1 && body[0] == '#')
            {
                var hex = body[1] == 'x';
                var digits = hex ? body[2..] : body[1..];
                // For "&#x41;" the digits are "41", giving 65 and "A". The number styles admit no
                // sign or blanks, and IsXmlChar turns away surrogates, on which ConvertFromUtf32
                // would throw.
                if (digits.Length == 0 || !int.TryParse(digits, hex ? NumberStyles.AllowHexSpecifier : NumberStyles.None, CultureInfo.InvariantCulture, out var code)
                    || !IsXmlChar(code))
                    throw Fail($"'&{body};' is not a valid character reference.");
                value = char.ConvertFromUtf32(code);
            }
            else
            {
                value = body switch
                {
                    "lt" => "<",
                    "gt" => ">",
                    "amp" => "&",
                    "quot" => "\"",
                    "apos" => "'",
                    _ => throw Fail($"The entity '{body}' is not defined."),
                };
            }
            // Moved after the checks, so a failure above is reported at the '&'.
            _p = semi + 1;
            return value;
        }

        private string ReadName()
        {
            var start = _p;
            while (_p < _s.Length && IsNameChar(_s[_p], _p == start)) _p++;
            if (_p == start) throw Fail(_p < _s.Length ? $"'{_s[_p]}' cannot start a name." : "Unexpected end of input where a name was expected.");
            return _s[start.._p];
        }

        private void SkipComment()
        {
            // The search begins behind "<!--", so the dashes of the opening cannot also serve as
            // the end. The first "--" found must be the end, which refuses "--->" too.
            var end = _s.IndexOf("--", _p + 4, StringComparison.Ordinal);
            if (end < 0) throw Fail("Unexpected end of input inside a comment.");
            if (end + 2 >= _s.Length || _s[end + 2] != '>') throw Fail("'--' is not allowed inside a comment.");
            CheckChars(_p + 4, end);
            _p = end + 3;
        }

        private void SkipProcessingInstruction(bool declaration)
        {
            _p += 2;
            var name = ReadName();
            // Ignores case, so "<?XML ?>" is refused as well.
            if (!declaration && name.Equals("xml", StringComparison.OrdinalIgnoreCase))
                throw Fail("The XML declaration must come first in the document.");
            // The content is checked for allowed characters and dropped; the version and encoding
            // of a declaration have no effect.
            var end = _s.IndexOf("?>", _p, StringComparison.Ordinal);
            if (end < 0) throw Fail("Unexpected end of input inside a processing instruction.");
            if (end > _p && !IsSpace(_s[_p])) throw Fail("A processing instruction needs white space after its name.");
            CheckChars(_p, end);
            _p = end + 2;
        }

        private bool SkipSpaces()
        {
            var start = _p;
            while (_p < _s.Length && IsSpace(_s[_p])) _p++;
            return _p > start;
        }

        private void Expect(char c)
        {
            if (_p >= _s.Length || _s[_p] != c) throw Fail(_p < _s.Length ? $"'{c}' was expected, not '{_s[_p]}'." : $"Unexpected end of input where '{c}' was expected.");
            _p++;
        }

        /// <summary>
        /// Gives false when too few characters are left, so callers need no length check of their
        /// own.
        /// </summary>
        private bool StartsWith(string t) => string.CompareOrdinal(_s, _p, t, 0, t.Length) == 0;

        private void CheckChars(int from, int to)
        {
            // The walk uses _p itself because CheckChar and Fail read it, so an error points at
            // the bad character. Callers still need their old position afterwards.
            var keep = _p;
            for (_p = from; _p < to; _p += char.IsHighSurrogate(_s[_p]) ? 2 : 1) CheckChar();
            _p = keep;
        }

        /// <summary>The character at the position is one XML allows (a surrogate only as a pair).</summary>
        private void CheckChar()
        {
            var c = _s[_p];
            if (c >= 0x20 && c < 0xD800 || c is '\n' or '\t' || c >= 0xE000 && c <= 0xFFFD) return;
            if (char.IsHighSurrogate(c) && _p + 1 < _s.Length && char.IsLowSurrogate(_s[_p + 1])) return;
            throw Fail(FormattableString.Invariant($"The character U+{(int)c:X4} is not allowed in XML."));
        }

        /// <summary>
        /// Takes whole code points, where CheckChar sees UTF-16 units. 0xD is allowed here because
        /// "&amp;#13;" can still bring in a carriage return after the line ends were converted.
        /// </summary>
        private static bool IsXmlChar(int c) =>
            c is 0x9 or 0xA or 0xD || c >= 0x20 && c <= 0xD7FF || c >= 0xE000 && c <= 0xFFFD || c >= 0x10000 && c <= 0x10FFFF;

        private static bool IsSpace(char c) => c is ' ' or '\n' or '\t';

        /// <summary>
        /// Digits, '-' and '.' are refused as a first character. Surrogate halves pass one at a
        /// time through the 0x80 test, so names may hold characters beyond U+FFFF.
        /// </summary>
        private static bool IsNameChar(char c, bool first) =>
            char.IsLetter(c) || c is '_' or ':' || c >= 0x80 && !char.IsWhiteSpace(c) && c != '\uFEFF'
            || !first && (char.IsDigit(c) || c is '-' or '.');

        private XmlLiteException Fail(string message)
        {
            var line = 1;
            var lineStart = 0;
            var end = Math.Min(_p, _s.Length);
            for (var i = 0; i < end; i++)
                if (_s[i] == '\n') { line++; lineStart = i + 1; }
            return new XmlLiteException(message, line, end - lineStart + 1);
        }
    }
}
