using System.Diagnostics;

namespace Brickvale.Desktop.Tests.Support;

/// <summary>
/// Runs the desktop program as a child process and collects what it printed. A run in which a
/// script threw (the runtime catches it and says so on standard error) fails the test.
/// </summary>
internal sealed record ProgramRun(int ExitCode, string StdOut, string StdErr)
{
    /// <summary>Exit code of a process killed by a segmentation fault.</summary>
    public const int SegmentationFault = 139;

    /// <summary>
    /// Runs the program once; a window run that dies of a segmentation fault is run again (twice
    /// at most). On a busy machine Mesa's software renderer now and then crashes while the window
    /// opens, before any of the game runs; a crash of ours would come back every time.
    /// </summary>
    public static ProgramRun Start(IEnumerable<string> args, Action<ProcessStartInfo>? tweak = null, string? wrapper = null,
        IEnumerable<string>? wrapperArgs = null, int timeoutMs = 120_000)
    {
        var list = args.ToList();
        var run = StartOnce(list, tweak, wrapper, wrapperArgs, timeoutMs);
        for (var again = 0; again < 2 && run.ExitCode == SegmentationFault && !list.Contains("--headless"); again++)
            run = StartOnce(list, tweak, wrapper, wrapperArgs, timeoutMs);
        AssertNoScriptExceptions(run.StdErr);
        return run;
    }

    /// <summary>What the runtime's log starts a line with when it caught an exception from a script.</summary>
    public const string ScriptExceptionMark = "[Error] Exception in ";

    /// <summary>Fails the test when the program's standard error tells of exceptions caught from scripts, listing the first few.</summary>
    public static void AssertNoScriptExceptions(string stderr)
    {
        var caught = stderr.Split('\n').Where(l => l.StartsWith(ScriptExceptionMark, StringComparison.Ordinal)).ToList();
        if (caught.Count > 0)
            Assert.Fail($"{caught.Count} exception(s) thrown by scripts of the program:\n  " + string.Join("\n  ", caught.Take(5)));
    }

    private static ProgramRun StartOnce(List<string> args, Action<ProcessStartInfo>? tweak, string? wrapper,
        IEnumerable<string>? wrapperArgs, int timeoutMs)
    {
        var psi = new ProcessStartInfo(wrapper ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var a in wrapperArgs ?? []) psi.ArgumentList.Add(a);
        if (wrapper != null) psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(Repo.DesktopDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("BRICKVALE_DATA_DIR");
        tweak?.Invoke(psi);
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            throw new TimeoutException($"the program did not finish within {timeoutMs / 1000} s");
        }
        p.WaitForExit();
        return new ProgramRun(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static ProgramRun Headless(params string[] args) => Start(["--headless", .. args]);

    /// <summary>Standard error without the native audio library's chatter.</summary>
    public IReadOnlyList<string> ErrorLines => StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
