using System.Text.RegularExpressions;

namespace Brickvale.Engine;

/// <summary>
/// What the on-screen console may show of a log line: web addresses lose their query string
/// and fragment, and any key, token or secret written as "name=value" or "name: value" has its
/// value replaced, so a tester's screen never shows a service key.
/// </summary>
public static partial class LogMask
{
    public const string Hidden = "***";

    [GeneratedRegex(@"(?i)\b((?:https?|wss?)://[^\s?#""'<>]+)[?#][^\s""'<>]*")]
    private static partial Regex UrlQuery();

    [GeneratedRegex(@"(?i)(""?\b[\w\-]*(?:key|token|secret|password|signature)[\w\-]*""?\s*[=:]\s*""?)([^\s&""',;}]+)")]
    private static partial Regex NamedSecret();

    public static string Redact(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var t = UrlQuery().Replace(text, "$1?" + Hidden);
        return NamedSecret().Replace(t, m => m.Groups[2].Value == Hidden ? m.Value : m.Groups[1].Value + Hidden);
    }
}
