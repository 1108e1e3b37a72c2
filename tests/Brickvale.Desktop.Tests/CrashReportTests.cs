/*
 * Checks that CrashReport.Write records an exception in crash.log and tells the user on the error
 * writer, and that it throws nothing itself even when both outputs fail.
 */
using Brickvale.Desktop.Cli;
using Brickvale.Desktop.Tests.Support;

namespace Brickvale.Desktop.Tests;

public class CrashReportTests
{
    private static Exception Thrown()
    {
        // Throwing and catching fills in the stack trace, which a merely constructed exception
        // lacks. A later test looks for its "   at " lines.
        try { throw new InvalidOperationException("the board fell over"); }
        catch (InvalidOperationException ex) { return ex; }
    }

    [Fact]
    public void The_error_goes_to_the_crash_log_and_one_line_to_standard_error()
    {
        using var tmp = new TempDir();
        var err = new StringWriter();
        CrashReport.Write(tmp.Path, Thrown(), err);
        Assert.Contains("the board fell over", File.ReadAllText(tmp.File("crash.log")));
        var line = Assert.Single(err.ToString().Trim().Split('\n'));
        Assert.Contains("details in", line);
    }

    [Fact]
    public void Nothing_it_cannot_write_makes_it_throw()
    {
        using var tmp = new TempDir();
        // A folder with the log's name makes writing the file fail, so the details must go to the
        // error writer instead.
        Directory.CreateDirectory(tmp.File("crash.log"));
        var err = new StringWriter();
        CrashReport.Write(tmp.Path, Thrown(), err);
        Assert.Contains("could not write", err.ToString());
        Assert.Contains("   at ", err.ToString()); // the details are not lost

        // The folder still blocks the log and now the error writer fails too. Any exception that
        // escapes fails the test.
        CrashReport.Write(tmp.Path, Thrown(), new BrokenWriter());
        CrashReport.Write("\0 not a path", Thrown(), new BrokenWriter());
    }

    private sealed class BrokenWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        /// <summary>
        /// TextWriter's other Write and WriteLine overloads end up here by default, so overriding
        /// this one makes them fail as well.
        /// </summary>
        public override void Write(char value) => throw new IOException("pipe closed");
    }
}
