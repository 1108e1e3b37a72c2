/*
 * Builds the content a new service starts with and the pictures it serves, all in memory. The
 * configuration is written with a placeholder for the service's address, stored once per
 * environment at start, and completed for each request by FillLinks; the more-games list takes the
 * address directly and is written anew each time. Both point at icons by number, and a number is a
 * place in SisterGames, with the one after the last standing for the game itself. Icon paints
 * those pictures pixel by pixel, and Png, Chunk, Crc and BE pack them into a PNG file.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Xml;

namespace Brickvale.Server;

/// <summary>What a fresh service serves: the default configuration, the more-games list and its icons.</summary>
public static class Seeds
{
    /// <summary>
    /// The first entry is also the fallback: a configuration request naming an environment not
    /// listed here gets that one.
    /// </summary>
    public static readonly string[] Environments = ["RELEASED", "DEV"];

    /// <summary>
    /// Order matters: the position is the icon's number, and the first entry is the game the
    /// default configuration promotes. Stored configurations keep those numbers, so a reorder would
    /// pair their old links with other icons.
    /// </summary>
    private static readonly (string Id, string Name, uint Rgb)[] SisterGames =
    [
        ("com.brickvale.stackvale", "Stackvale", 0x3FA7F0),
        ("com.brickvale.gemvale", "Gemvale", 0xF0793F),
    ];

    /// <summary>Stands for the service's own address in stored content; filled in as it is served.</summary>
    public const string BaseToken = "{base}";

    /// <summary>
    /// Only the id is escaped, so BaseToken can be passed as the base and comes through intact:
    /// "{base}/store/details?id=com.brickvale.stackvale".
    /// </summary>
    public static string StoreLink(string baseUrl, string packageId) =>
        Trim(baseUrl) + "/store/details?id=" + Uri.EscapeDataString(packageId);

    public static string IconLink(string baseUrl, int index) => Trim(baseUrl) + "/more_game/icons/" + index + ".png";

    private static string Trim(string s) => s.TrimEnd('/');

    /// <summary>The configuration record, keys in the order the game declares them.</summary>
    public static string RemoteConfig()
    {
        using var ms = new MemoryStream();
        // The inner using ends before ms is read, because the writer hands over its buffered text
        // only when flushed or disposed.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteStartObject("data");
            w.WriteString("app_version", "1.0");
            w.WriteString("adr_NameGamePush_Android", SisterGames[0].Name);
            w.WriteString("adr_urlLinkGamePush_Android", StoreLink(BaseToken, SisterGames[0].Id));
            w.WriteString("adr_urlLinkIconGamePush_Android", IconLink(BaseToken, 0));
            w.WriteString("adr_NameGamePush_IOS", "");
            w.WriteString("adr_urlLinkGamePush_IOS", "");
            w.WriteString("adr_urlLinkIconGamePush_IOS", "");
            w.WriteNumber("adr_coinAddPush", 500);
            w.WriteNumber("adr_LevelPushGame", 10);
            w.WriteNumber("adr_LevelRateGame", 1);
            w.WriteNumber("adr_StepLevelRateGame", 5);
            w.WriteNumber("adr_StepLevelPushGame", 10);
            w.WriteBoolean("adr_NewRateGame", false);
            w.WriteNumber("adr_IndexShowAds", 3);
            w.WriteNumber("adr_LevelStartAds", 1);
            w.WriteNumber("adr_TimeAutoShow", 0);
            w.WriteNumber("RefreshRateNativeAd", 10);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>The more-games document: the game itself (which the game skips) and its sister games.</summary>
    public static string MoreGamesXml(ServiceOptions o, string? baseUrl)
    {
        using var ms = new MemoryStream();
        // No byte order mark: GetString below would keep it as a character ahead of the XML
        // declaration.
        using (var w = XmlWriter.Create(ms, new XmlWriterSettings { Indent = true, Encoding = new UTF8Encoding(false) }))
        {
            w.WriteStartElement("moregames");
            // without an address of ours there is no link to give: an empty list, which the game takes as none
            if (baseUrl != null)
            {
                w.WriteStartElement("app");
                w.WriteElementString("link", StoreLink(baseUrl, o.AppPackageId));
                // The game's own icon comes after the sister games', here number 2.
                w.WriteElementString("icon", IconLink(baseUrl, SisterGames.Length));
                w.WriteEndElement();
                for (var i = 0; i < SisterGames.Length; i++)
                {
                    w.WriteStartElement("app");
                    w.WriteElementString("link", StoreLink(baseUrl, SisterGames[i].Id));
                    w.WriteElementString("icon", IconLink(baseUrl, i));
                    w.WriteEndElement();
                }
            }
            w.WriteEndElement();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Puts our address into the links of a stored configuration. Without one, such a link is
    /// left empty (the game then promotes nothing) rather than made from a Host header.
    /// </summary>
    public static string FillLinks(string body, string? baseUrl)
    {
        if (!body.Contains(BaseToken, StringComparison.Ordinal)) return body;
        // The address lands inside JSON string literals of raw text, so it is escaped first; a
        // bare quote or backslash would break the document.
        if (baseUrl != null) return body.Replace(BaseToken, JsonEncodedText.Encode(baseUrl).ToString(), StringComparison.Ordinal);
        try
        {
            // Removing just the token would leave a broken link such as "/store/details?id=...",
            // so the body is parsed and the whole value emptied. Only a body that is not JSON
            // falls back to cutting out the token.
            var node = JsonNode.Parse(body);
            if (node == null) return body;
            Blank(node);
            return node.ToJsonString();
        }
        catch (JsonException)
        {
            return body.Replace(BaseToken, "", StringComparison.Ordinal);
        }
    }

    private static void Blank(JsonNode node)
    {
        switch (node)
        {
            case JsonObject o:
                // The keys are copied first, since assigning to the object while enumerating it
                // would break the loop.
                foreach (var key in o.Select(kv => kv.Key).ToList())
                {
                    if (o[key] is JsonValue v && v.TryGetValue<string>(out var s) && s.Contains(BaseToken, StringComparison.Ordinal)) o[key] = "";
                    else if (o[key] is { } child) Blank(child);
                }
                break;
            case JsonArray a:
                foreach (var child in a) if (child != null) Blank(child);
                break;
        }
    }

    /// <summary>
    /// Valid icon numbers run from 0 to one less than this; the service draws them all once while
    /// it maps its routes.
    /// </summary>
    public static int IconCount => SisterGames.Length + 1;

    /// <summary>
    /// Null for an id that is no sister game, the game's own included; the store page then picks
    /// the name itself.
    /// </summary>
    public static string? StoreName(string packageId)
    {
        foreach (var g in SisterGames) if (g.Id == packageId) return g.Name;
        return null;
    }

    /// <summary>A 96 × 96 icon: a rounded tile in the game's colour with a lighter block pattern.</summary>
    public static byte[] Icon(int index)
    {
        var rgb = index < SisterGames.Length ? SisterGames[index].Rgb : 0x6BC24Au;
        const int n = 96;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var i = (y * n + x) * 4;
            // Distance beyond a central square reaching 30 from the middle; within 16 of it is
            // tile, which rounds the corners. On the middle rows x = 2 gives 15.5 and is inside, x
            // = 1 gives 16.5 and is not.
            var dx = Math.Max(0, Math.Abs(x - 47.5) - 30);
            var dy = Math.Max(0, Math.Abs(y - 47.5) - 30);
            var inside = Math.Sqrt(dx * dx + dy * dy) <= 16;
            // Skipped pixels keep their zero bytes, alpha included, and so are transparent.
            if (!inside) continue;
            var cell = (x / 24 + y / 24) % 2 == 0;
            var shade = cell ? 1.0 : 0.78;
            // Fades from full brightness at the top to about three quarters at the bottom. At x =
            // 24, y = 48 a red of 63 becomes 63 × 0.78 × 0.875, stored as 42.
            var light = 1.0 - y / (double)n * 0.25;
            px[i] = (byte)Math.Clamp(((rgb >> 16) & 255) * shade * light, 0, 255);
            px[i + 1] = (byte)Math.Clamp(((rgb >> 8) & 255) * shade * light, 0, 255);
            px[i + 2] = (byte)Math.Clamp((rgb & 255) * shade * light, 0, 255);
            px[i + 3] = 255;
        }
        return Png(n, n, px);
    }

    private static byte[] Png(int w, int h, byte[] rgba)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BE(ihdr, 0, (uint)w); BE(ihdr, 4, (uint)h);
        // Eight bits a sample, colour type 6 (RGBA); the bytes left at zero select the standard
        // compression and filtering, without interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(ms, "IHDR", ihdr);
        using var raw = new MemoryStream();
        // Disposing the compressor writes the end of its stream, so raw is read only after this
        // block; the last argument keeps raw open.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, true))
        {
            for (var y = 0; y < h; y++)
            {
                // Each PNG row starts with its filter type; 0 means the bytes follow unfiltered.
                z.WriteByte(0);
                z.Write(rgba, y * w * 4, w * 4);
            }
        }
        Chunk(ms, "IDAT", raw.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; BE(len, 0, (uint)data.Length); s.Write(len);
        var t = Encoding.ASCII.GetBytes(type);
        s.Write(t); s.Write(data);
        // The checksum covers type and data but not the length. It runs on from one array to the
        // next and is inverted once, at the end.
        var crc = Crc(Crc(0xFFFFFFFF, t), data) ^ 0xFFFFFFFF;
        var c = new byte[4]; BE(c, 0, crc); s.Write(c);
    }

    /// <summary>
    /// Returns the running value without the final inversion, so that calls can be chained.
    /// </summary>
    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    /// <summary>
    /// PNG stores its integers most significant byte first: 96 becomes 00 00 00 60 in hex.
    /// </summary>
    private static void BE(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}
