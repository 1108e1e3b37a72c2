namespace Brickvale.Rules;

/// <summary>A game record that cannot be read; the message is one line saying why.</summary>
public sealed class RecordException(string message) : Exception(message);
