namespace Brickvale.Rules;

/// <summary>
/// What a leaderboard name may be: the spaces around it are dropped, and what is left is not
/// empty, at most <see cref="MaxLength"/> characters long, and made of ASCII letters, digits,
/// underscores, hyphens and spaces. The game checks a name before it sends it and the service
/// checks it again as it arrives, both with this rule, so a name one takes the other takes too.
/// </summary>
public static class PlayerName
{
    public const string Chars = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789_- ";
    public const int MaxLength = 24;

    public const string Empty = "Name can not empty";
    public const string TooLong = "Name is too long";
    public const string SpecialCharacters = "Name cannot contain special characters";

    /// <summary>The name as it is sent and kept: without the spaces around it.</summary>
    public static string Trim(string? name) => (name ?? "").Trim(' ');

    /// <summary>Null when the name is acceptable, otherwise why not.</summary>
    public static string? Check(string? name)
    {
        var trimmed = Trim(name);
        if (trimmed.Length == 0) return Empty;
        if (trimmed.Length > MaxLength) return TooLong;
        foreach (var ch in trimmed) if (Chars.IndexOf(ch) < 0) return SpecialCharacters;
        return null;
    }
}
