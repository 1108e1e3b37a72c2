using System.Text.Json;

namespace Brickvale.Server;

/// <summary>
/// Text that one of our databases cannot keep as it came: PostgreSQL refuses U+0000 in text, and
/// a lone surrogate is no character at all. Such bodies are refused on both databases alike, so
/// what one keeps the other would keep too.
/// </summary>
public static class TextCheck
{
    public static bool Storable(string s)
    {
        for (var i = 0; i < s.Length; i++)
        {
            var ch = s[i];
            if (ch == '\0') return false;
            if (char.IsHighSurrogate(ch))
            {
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(ch)) return false;
        }
        return true;
    }

    /// <summary>The name of the first member (or "a member name") whose text cannot be kept, or null when all can.</summary>
    public static string? FirstBad(JsonElement e, string where = "body")
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return Readable(e, out var s) && Storable(s!) ? null : where;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    // the reader gives names as text too, and fails the same way on a broken one
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { return "a member name"; }
                    if (!Storable(name)) return "a member name";
                    if (FirstBad(p.Value, name) is { } bad) return bad;
                }
                return null;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                    if (FirstBad(item, where) is { } bad) return bad;
                return null;
            default:
                return null;
        }
    }

    private static bool Readable(JsonElement e, out string? s)
    {
        try { s = e.GetString(); return s != null; }
        catch (InvalidOperationException) { s = null; return false; }
    }
}
