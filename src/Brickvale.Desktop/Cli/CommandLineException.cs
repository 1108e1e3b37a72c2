namespace Brickvale.Desktop.Cli;

/// <summary>A command line that cannot be run; the message says what is wrong in one line.</summary>
public sealed class CommandLineException(string message) : Exception(message);
