using System.Xml;

namespace Brickvale.Engine.Tests.Xml;

/// <summary>What the game's one XML reader refuses: anything not well-formed, any DTD, and documents over their limit.</summary>
public sealed class SafeXmlTests
{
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
        // an external entity would read a file of the machine into the document
        "<!DOCTYPE r [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><r>&x;</r>",
        // entities that expand to a billion characters
        "<!DOCTYPE r [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]><r>&c;&c;&c;</r>",
        " <?xml version=\"1.0\"?><r/>",
        "<r><?xml version=\"1.0\"?></r>",
        "<1r/>",
        "< r/>",
        "<r><!ELEMENT x ANY></r>",
        "\uFEFF<r/>", // a byte-order mark belongs to the bytes, not to the decoded text
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_malformed_document_or_one_with_a_DTD_is_refused(string xml)
    {
        Assert.ThrowsAny<XmlException>(() => SafeXml.Parse(xml));
    }

    [Fact]
    public void A_document_reads_whole_up_to_its_limit_and_a_longer_one_is_refused()
    {
        const string xml = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\r\n<m><app><link> a &amp; b </link><link>c</link></app><app/><!-- x --><other/></m>";
        var doc = SafeXml.Parse(xml, maxChars: xml.Length);
        var apps = doc.Root!.Elements("app").ToList();
        Assert.Equal(2, apps.Count);
        Assert.Equal(" a & b ", apps[0].Element("link")!.Value);
        Assert.Null(apps[1].Element("link"));
        Assert.Throws<XmlException>(() => SafeXml.Parse("<r>" + new string('x', 100) + "</r>", maxChars: 50));
    }
}
