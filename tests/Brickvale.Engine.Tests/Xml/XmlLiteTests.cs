/*
 * Runs the same XML strings through XmlLite and the framework's reader and compares the outcome.
 * Accepted documents are parsed by both, flattened by the two Shape overloads into one text layout
 * and compared as strings, so a change to one overload's format needs the same change in the
 * other. Refused documents must make both parsers throw. A last test covers lookups and the length
 * limit on XmlLite alone.
 */
using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Brickvale.Engine.Tests.Xml;

/// <summary>
/// The small reader against the framework's: documents both accept read the same, and documents
/// the framework refuses (with DTDs prohibited) are refused too.
/// </summary>
public sealed class XmlLiteTests
{
    /// <summary>
    /// Prohibit makes a DOCTYPE throw, which the DOCTYPE entries in Refused depend on.
    /// IgnoreWhitespace stays at its default of false, so blank text between elements is kept and
    /// compared too.
    /// </summary>
    private static XDocument Framework(string xml)
    {
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(xml), settings);
        return XDocument.Load(reader);
    }

    // one line per element, depth-first: name, attributes in order, then its own text pieces
    private static string Shape(XElement e)
    {
        var sb = new StringBuilder();
        void Walk(XElement x, int depth)
        {
            sb.Append(' ', depth).Append(x.Name.LocalName);
            foreach (var a in x.Attributes()) sb.Append(" [").Append(a.Name.LocalName).Append('=').Append(a.Value).Append(']');
            // XCData derives from XText, so CDATA and plain text are joined alike, while comments
            // and processing instructions drop out: `<![CDATA[<raw> & ]]>tail` gives "<raw> &
            // tail".
            sb.Append(" text=").Append(string.Concat(x.Nodes().OfType<XText>().Select(t => t.Value))).Append('\n');
            foreach (var c in x.Elements()) Walk(c, depth + 1);
        }
        Walk(e, 0);
        return sb.ToString();
    }

    private static string Shape(XmlLiteElement e)
    {
        var sb = new StringBuilder();
        void Walk(XmlLiteElement x, int depth)
        {
            sb.Append(' ', depth).Append(x.LocalName);
            foreach (var (k, v) in x.Attributes) sb.Append(" [").Append(k).Append('=').Append(v).Append(']');
            sb.Append(" text=").Append(OwnText(x)).Append('\n');
            foreach (var c in x.Children) Walk(c, depth + 1);
        }
        Walk(e, 0);
        return sb.ToString();
    }

    // the element's text without its children's: InnerText minus each child's, in order
    private static string OwnText(XmlLiteElement x)
    {
        // For `<a><b x="1"><c>deep</c>mid</b><b x="2"/>end</a>` the whole text is "deepmidend".
        // The first b takes "deepmid" at 0 and moves `at` to 7, the second is empty and leaves it
        // there, and "end" remains as the own text of a.
        var all = x.InnerText;
        var sb = new StringBuilder();
        var at = 0;
        foreach (var c in x.Children)
        {
            var t = c.InnerText;
            var i = t.Length == 0 ? at : all.IndexOf(t, at, StringComparison.Ordinal);
            // A child text that is not found gives i = -1 and a negative count, so Append throws
            // and the test fails instead of comparing a wrong shape.
            sb.Append(all, at, i - at);
            at = i + t.Length;
        }
        return sb.Append(all, at, all.Length - at).ToString();
    }

    /// <summary>
    /// The line break cases follow XML's normalisation: in an attribute a raw break or tab becomes
    /// a space and \r\n a single one, while &amp;#10; and &amp;#9; survive. In text, \r\n and a
    /// lone \r both become \n.
    /// </summary>
    public static TheoryData<string> Accepted => new()
    {
        "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Resources>\n  <string name=\"a\" text=\"A\" />\n</Resources>\n",
        "<r a='single' b=\"dou'ble\" c='it\"s'/>",
        "<r a=\"&lt;&gt;&amp;&quot;&apos;\" b=\"&#65;&#x42;&#x1F600;\">x &amp; y &#233;</r>",
        "<r a=\"line\nbreak\ttab\r\nend\" b=\"&#10;kept&#9;\"/>",
        "<r>one\r\ntwo\rthree</r>",
        "<!-- before --><?pi data?><r><!-- inside --><![CDATA[<raw> & ]]>tail<?pi?></r><!-- after -->\n",
        "<a><b x=\"1\"><c>deep</c>mid</b><b x=\"2\"/>end</a>",
        "<r  a = \"spaced\"\n  b\t=\t'tabs' ></r >",
        "<r>日本語 tiếng Việt 😀</r>",
        "<r>]] > and ] ]></r>",
    };

    /// <summary>
    /// Shapes start at the root, so comments and processing instructions outside it only have to
    /// parse without error.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accepted))]
    public void A_well_formed_document_reads_as_the_framework_reads_it(string xml)
    {
        Assert.Equal(Shape(Framework(xml).Root!), Shape(XmlLite.Parse(xml).Root));
    }

    /// <summary>
    /// Some entries look harmless: &amp;nbsp; is undefined without a DTD, &amp;#0; and &amp;#xD800;
    /// are not XML characters, and an XML declaration may not follow even one space.
    /// </summary>
    public static TheoryData<string> Refused => new()
    {
        "",
        "   ",
        "just text",
        "<r>",
        "<r></s>",
        "<r><a></r></a>",
        "<r/><s/>",
        "<r/>text",
        "text<r/>",
        "<r a=\"1\" a=\"2\"/>",
        "<r a=1/>",
        "<r a=\"<\"/>",
        "<r a=\"x\"b=\"y\"/>",
        "<r a=\"unclosed/>",
        "<r>&nbsp;</r>",
        "<r>& alone</r>",
        "<r>&#0;</r>",
        "<r>&#xD800;</r>",
        "<r>&#xZZ;</r>",
        "<r>\u0001</r>",
        "<r>]]></r>",
        "<r><!-- a -- b --></r>",
        "<r><!-- open </r>",
        "<r><![CDATA[ open </r>",
        "<!DOCTYPE r [<!ENTITY x \"boom\">]><r>&x;</r>",
        "<!DOCTYPE r><r/>",
        " <?xml version=\"1.0\"?><r/>",
        "<r><?xml version=\"1.0\"?></r>",
        "<1r/>",
        "< r/>",
        "<r><!ELEMENT x ANY></r>",
        "\uFEFF<r/>", // a byte-order mark belongs to the bytes, not to the decoded text
    };

    /// <summary>
    /// The framework goes first, so an entry it accepts shows up as a bad test case. Even the empty
    /// document must report a place, with line and column counted from 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void A_malformed_document_is_refused_by_both_with_a_place(string xml)
    {
        Assert.ThrowsAny<XmlException>(() => Framework(xml));
        var ex = Assert.Throws<XmlLiteException>(() => XmlLite.Parse(xml));
        Assert.True(ex.Line >= 1 && ex.Column >= 1);
        Assert.Contains("Line ", ex.Message);
    }

    [Fact]
    public void Lookups_find_the_first_match_and_a_length_limit_refuses_longer_documents()
    {
        // The first app has two links and the second has none, so the lookups below cover both the
        // first of several matches and a null result. The spaces in " a " must survive.
        var doc = XmlLite.Parse("<m><app><link> a </link><link>b</link></app><app/><other/></m>");
        Assert.Null(doc.Element("x"));
        var apps = doc.Element("m")!.Elements("app").ToList();
        Assert.Equal(2, apps.Count);
        Assert.Equal(" a ", apps[0].Element("link")!.InnerText);
        Assert.Null(apps[1].Element("link"));
        Assert.Null(apps[1].Attribute("x"));
        // The document is 3 + 100 + 4 = 107 characters long, well over the limit of 50, and
        // otherwise well formed.
        Assert.Throws<XmlLiteException>(() => XmlLite.Parse("<r>" + new string('x', 100) + "</r>", maxChars: 50));
    }
}
