using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Brickvale.Game.Tests.Language;

/// <summary>The text tables and sources of the repository, as files.</summary>
internal static class LangRepo
{
    public static readonly string[] Codes = ["en", "de", "id", "it", "ja", "pt", "es", "vn"];

    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Brickvale.sln"))) d = d.Parent;
        return d?.FullName ?? throw new DirectoryNotFoundException("repository root not found");
    }

    public static string TablePath(string code) => Path.Combine(Root, "src/Brickvale.Game/Resources/Lang", $"strings-{code}.xml");

    /// <summary>Tag → text of a table, in file order (repeats kept so a test can see them).</summary>
    public static List<(string Tag, string Text)> Entries(string code) =>
        XDocument.Load(TablePath(code)).Root!.Elements("string")
            .Select(e => ((string?)e.Attribute("name") ?? "", (string?)e.Attribute("text") ?? "")).ToList();

    public static IEnumerable<string> Placeholders(string text) =>
        Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order();
}
