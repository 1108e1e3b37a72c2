using System.Text;
using System.Text.Json;
using Brickvale.Rules;

namespace Brickvale.Server;

/// <summary>
/// What a submitted score must come with: the record of the classic game that made it (the
/// "Record" member beside "Id", "Name" and "Score"). The record is read strictly, held to what the
/// game itself grants (its rescues and rotations), and played again on the rules core; a score
/// is taken only when that game ended on exactly it, the booster's doubling included.
/// <para>
/// A record proves that a game reached its score on our rules; it does not say who played it.
/// So it is tied to no id: a copy sent under another id puts that id where the game ends and no
/// higher, and another player's id still needs that player's secret.
/// </para>
/// </summary>
public sealed class ScoreProof(ServiceOptions o)
{
    public const string RecordField = "Record";
    public const string MissingMessage = "The game record is missing";
    public const string NotReachedMessage = "The game record does not reach this score";
    public const string UnreadablePrefix = "The game record is not readable: ";
    private const int MaxReason = 160;

    /// <summary>Why the score is not taken: the player's message and the reason for the log line.</summary>
    public sealed record Refusal(string Message, string Note);

    /// <summary>Null when the body's record proves <paramref name="score"/>; otherwise why not.</summary>
    public Refusal? Check(JsonElement body, long score)
    {
        if (!body.TryGetProperty(RecordField, out var el) || el.ValueKind == JsonValueKind.Null)
            return new Refusal(MissingMessage, "no game record");
        if (el.ValueKind != JsonValueKind.Object) return Unreadable("the record is not a JSON object");
        GameRecord record;
        try { record = GameRecord.Parse(el.GetRawText()); }
        catch (RecordException ex) { return Unreadable(ex.Message); }
        if (Limits(record) is { } why) return Unreadable(why);

        var replay = record.Replay(rules: GameRules.Standard);
        if (!replay.Ok) return new Refusal(NotReachedMessage, OneLine("replay: " + replay.Reason));
        if (record.Score != score) return new Refusal(NotReachedMessage, $"the game ends on {record.Score} points, the submit says {score}");
        return null;
    }

    /// <summary>
    /// What a record may not claim: another mode, other rules, a board it did not start empty, a
    /// game that goes on, or more rescues and rotations than the game grants.
    /// </summary>
    private string? Limits(GameRecord r)
    {
        if (r.Mode != PlayMode.Classic) return "only classic games go on the board";
        if (r.FixedPool != null) return "a game dealt from a fixed pool does not go on the board";
        var rules = GameRules.Standard.Fingerprint;
        if (r.Rules != rules) return $"the game was played with other shapes or rules ({r.Rules}; these are {rules})";
        if (r.Start != null) return "the game did not start on an empty board";
        if (!r.Ended) return "the game has not ended";

        var rescues = r.Options.RescueLimit;
        if (rescues < 0 || rescues > o.MaxRescuesPerGame)
            return $"the game allows {(rescues < 0 ? "unlimited" : rescues.ToString(System.Globalization.CultureInfo.InvariantCulture))} rescues, this board at most {o.MaxRescuesPerGame}";
        if (r.Options.Rotations > o.MaxRotations) return $"the game starts with {r.Options.Rotations} rotations, this board at most {o.MaxRotations}";
        var free = 0;
        for (var i = 0; i < r.Moves.Count; i++)
        {
            var m = r.Moves[i];
            switch (m.Kind)
            {
                case MoveKind.Rescue when m.Free:
                    if (++free > o.MaxFreeRescuesPerGame) return $"move {i + 1} is a free rescue, this board takes at most {o.MaxFreeRescuesPerGame} a game";
                    break;
                case MoveKind.AddRotations when m.Amount > o.MaxRotationsAdded:
                    return $"move {i + 1} adds {m.Amount} rotations, the game grants at most {o.MaxRotationsAdded} at a time";
                case MoveKind.Resume when m.Amount > o.MaxRotations:
                    return $"move {i + 1} picks the game up with {m.Amount} rotations, this board at most {o.MaxRotations}";
            }
        }
        return null;
    }

    private static Refusal Unreadable(string reason)
    {
        var line = OneLine(reason);
        return new Refusal(UnreadablePrefix + line, line);
    }

    /// <summary>
    /// A reason fit for a log line and a message: it quotes bits of the record, so control
    /// characters and line separators are written as escapes and the length is bounded.
    /// </summary>
    public static string OneLine(string? text)
    {
        var sb = new StringBuilder();
        foreach (var ch in text ?? "")
        {
            if (sb.Length >= MaxReason) { sb.Append('…'); break; }
            if (char.IsControl(ch) || ch is '\u2028' or '\u2029' || char.IsSurrogate(ch)) sb.Append("\\u").Append(((int)ch).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(ch);
        }
        return sb.ToString();
    }
}
