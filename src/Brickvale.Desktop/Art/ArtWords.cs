using System.Text.Json;

namespace Brickvale.Desktop.Art;

/// <summary>
/// The lettering baked into generated pictures (praise banners, digits), kept in a data file
/// beside the art rather than in code; the font script cuts the font to these characters too.
/// </summary>
internal static class ArtWords
{
    private static readonly Lazy<Dictionary<string, string>> Words = new(Load);

    public static string Get(string spriteName) =>
        Words.Value.TryGetValue(spriteName, out var w) ? w : throw new KeyNotFoundException($"art-words.json has no entry for {spriteName}");

    private static Dictionary<string, string> Load()
    {
        using var s = typeof(ArtWords).Assembly.GetManifestResourceStream("Art/art-words.json")
            ?? throw new FileNotFoundException("embedded art-words.json is missing");
        return JsonSerializer.Deserialize<Dictionary<string, string>>(s) ?? new();
    }
}
