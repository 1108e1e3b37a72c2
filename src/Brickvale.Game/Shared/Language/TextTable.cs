/*
 * Turns the XML of one language into a tag-to-text dictionary for LocalizationManager, which looks
 * there first and then in the English table. Parse does not let missing or malformed XML stop the
 * game: it logs the problem and returns a table without texts, so each lookup falls through to
 * English.
 */
using System.Xml;
using System.Xml.Linq;
using Brickvale.Engine;

namespace PembleDev;

/// <summary>One text table read from XML: its document and its usable entries.</summary>
public sealed class TextTable
{
    public XDocument? Document { get; private init; }
    public Dictionary<string, string> Texts { get; private init; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads a table, DTDs refused. Problems are logged once per table (how many entries were
    /// dropped and why); the first entry of a repeated tag wins.
    /// </summary>
    public static TextTable Parse(string? xml, string name, Log log)
    {
        if (xml == null)
        {
            log.Error($"Text table '{name}' is missing.");
            return new TextTable();
        }
        XDocument doc;
        try
        {
            doc = SafeXml.Parse(xml);
        }
        catch (XmlException ex)
        {
            log.Error($"Text table '{name}' is not readable XML ({ex.Message}); its texts come from English.");
            return new TextTable();
        }
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var root = doc.Root!;
        if (root.Name.LocalName != "Resources")
        {
            log.Error($"Text table '{name}' has no <Resources> root; its texts come from English.");
            // The document is still handed back, but with no texts, so callers must not take a
            // non-null Document as proof of usable entries.
            return new TextTable { Document = doc, Texts = texts };
        }
        var duplicates = new List<string>();
        var empty = new List<string>();
        foreach (var e in root.Elements("string"))
        {
            var tag = e.Attribute("name")?.Value;
            var text = e.Attribute("text")?.Value;
            // Skipping an empty text leaves its tag absent, which is what lets the English text
            // step in; stored, it would show as a blank. A text of spaces only is kept.
            if (string.IsNullOrWhiteSpace(tag) || string.IsNullOrEmpty(text)) { empty.Add(tag ?? "(no name)"); continue; }
            // Only usable entries count as the first: "play" with an empty text and then "play"
            // with "Go" gives "Go", reported as skipped, not repeated.
            if (!texts.TryAdd(tag, text)) duplicates.Add(tag);
        }
        if (duplicates.Count > 0 || empty.Count > 0)
            log.Error($"Text table '{name}': " +
                      (duplicates.Count > 0 ? $"repeated tags kept once ({string.Join(", ", duplicates)})" : "") +
                      (duplicates.Count > 0 && empty.Count > 0 ? "; " : "") +
                      (empty.Count > 0 ? $"entries without a tag or text skipped ({string.Join(", ", empty)})" : "") + ".");
        return new TextTable { Document = doc, Texts = texts };
    }
}
