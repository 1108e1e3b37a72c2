using Brickvale.Host;

namespace Brickvale.Desktop.Cli;

/// <summary>The --record file, written when the run ends (the frames ran out, the window closed, Ctrl+C or SIGTERM).</summary>
internal static class RecordOutput
{
    public static void Write(DesktopOptions o, GameHost host)
    {
        if (o.RecordFile == null) return;
        if (GameRecordFile.Write(host, o.RecordFile) is { } note) Console.Error.WriteLine("brickvale: " + note);
    }
}
