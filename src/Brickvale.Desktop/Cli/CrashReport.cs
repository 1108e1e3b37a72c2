namespace Brickvale.Desktop.Cli;

/// <summary>
/// The last word of a run that failed unexpectedly: the error goes to crash.log in the data folder
/// and a one-line summary to standard error. When the log cannot be written (a read-only folder,
/// a full disk, anything) the whole error goes to standard error instead. Never throws.
/// </summary>
public static class CrashReport
{
    public const string FileName = "crash.log";

    public static void Write(string dataDir, Exception error, TextWriter stderr)
    {
        string? crash = null;
        string? why = null;
        try
        {
            crash = Path.Combine(dataDir, FileName);
            File.AppendAllText(crash, $"{DateTime.UtcNow:O} {error}\n");
        }
        catch (Exception ex)
        {
            why = ex.Message;
        }
        try
        {
            var summary = $"brickvale: unexpected failure: {error.GetType().Name}: {error.Message}";
            if (why == null)
            {
                stderr.WriteLine($"{summary} (details in {crash})");
            }
            else
            {
                stderr.WriteLine($"{summary} (could not write {crash ?? FileName}: {why})");
                stderr.WriteLine(error.ToString());
            }
            stderr.Flush();
        }
        catch (Exception)
        {
            // standard error is gone too: nothing is left to tell
        }
    }
}
