using System.Xml;
using System.Xml.Linq;

namespace Brickvale.Engine;

/// <summary>
/// The one way the game reads an XML document (its text tables, a server's lists): the
/// framework's reader with document type declarations refused, so no entity of a document can
/// expand or reach for a file, and nothing resolved from outside.
/// </summary>
public static class SafeXml
{
    /// <summary>Reads a whole document. <paramref name="maxChars"/> above 0 refuses longer documents.</summary>
    /// <exception cref="XmlException">The text is not a well-formed document, has a DTD, or is too long.</exception>
    public static XDocument Parse(string text, int maxChars = 0)
    {
        ArgumentNullException.ThrowIfNull(text);
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = Math.Max(0, maxChars),
        };
        using var reader = XmlReader.Create(new StringReader(text), settings);
        return XDocument.Load(reader);
    }
}
