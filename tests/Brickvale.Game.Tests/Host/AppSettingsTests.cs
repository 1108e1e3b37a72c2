/*
 * Checks how settings are read from a JSON file and from environment variables, and what is
 * reported when the file is unusable. Nested sections become keys joined by colons, and the
 * environment wins over the file. A bad file or section gives one problem line instead of an
 * exception, which the last test follows into the log of a running host.
 */
using Brickvale.Engine;
using Brickvale.Host;
using Brickvale.BoardPlay;

namespace Brickvale.Game.Tests.Host;

public sealed class AppSettingsTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("bv-settings");
    // the environment is the process's: each test names a section of its own
    private readonly string _section = "Test" + Guid.NewGuid().ToString("N")[..8];

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// Only names the path and creates nothing, so a test can leave it empty or put a folder there.
    /// </summary>
    private string PathOf() => Path.Combine(_dir.FullName, "appsettings.json");

    private string WriteFile(string text)
    {
        File.WriteAllText(PathOf(), text);
        return PathOf();
    }

    /// <summary>
    /// Sets the variable only while run executes. A colon in the key becomes two underscores, so
    /// "TestX:FillRate" is set as the prefix plus "TestX__FillRate". The finally block removes it
    /// even when run throws, because later tests share the same process.
    /// </summary>
    private T WithEnvironment<T>(string key, string value, Func<T> run)
    {
        var name = AppSettings.EnvPrefix + key.Replace(":", "__");
        Environment.SetEnvironmentVariable(name, value);
        try { return run(); }
        finally { Environment.SetEnvironmentVariable(name, null); }
    }

    [Fact]
    public void File_values_flatten_and_the_environment_overrides_them()
    {
        // With two dollar signs only doubled braces insert a value, so the single braces stay as
        // JSON.
        var path = WriteFile($$"""
            // comments and a trailing comma are allowed, as before
            { "{{_section}}": { "FillRate": 0.9, "Rewarded": { "Seconds": 5 }, "Name": "x", }, "Empty": {} }
            """);
        var s = WithEnvironment(_section + ":FillRate", "0.5", () => AppSettings.Load(path));
        Assert.Equal("0.5", s.Values[_section + ":FillRate"]);
        // Asked for in lower case on purpose: keys are found whatever their case.
        Assert.Equal("5", s.Values[_section.ToLowerInvariant() + ":rewarded:seconds"]);
        Assert.Equal("x", s.Values[_section + ":Name"]);
        Assert.Empty(s.Problems);
    }

    public static TheoryData<string?, string> BadFiles => new()
    {
        // what stands where the file belongs (null: nothing; "/": a folder), what its one line says
        { null, "is missing" },
        { "/", "is a folder" },
        { "{ not json", "could not be read" },
        { """[ { "Ads": { "FillRate": 0.5 } } ]""", "could not be read" },
        { "42", "could not be read" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_gives_no_settings_is_one_line_naming_it_and_the_environment_still_counts(string? content, string says)
    {
        if (content == "/") Directory.CreateDirectory(PathOf());
        else if (content != null) WriteFile(content);
        var s = WithEnvironment(_section + ":TimeAutoRun", "2", () => AppSettings.Load(PathOf()));
        Assert.Equal("2", s.Values[_section + ":TimeAutoRun"]);
        // Matters for the array case, where the Ads section inside the list must not slip through
        // as settings.
        Assert.DoesNotContain(s.Values.Keys, k => k.StartsWith("Ads", StringComparison.OrdinalIgnoreCase));
        var line = Assert.Single(s.Problems);
        Assert.Contains(says, line);
        Assert.Contains(PathOf(), line);
    }

    [Fact]
    public void A_section_that_is_a_number_is_one_line_naming_it_and_the_other_sections_still_count()
    {
        var path = WriteFile("""{ "Ads": 5, "Loading": { "TimeAutoRun": 2 } }""");
        var s = AppSettings.Load(path);
        Assert.Equal("2", s.Values["Loading:TimeAutoRun"]);
        var line = Assert.Single(s.Problems);
        Assert.Contains("section Ads", line);
        Assert.Contains(path, line);
    }

    [Fact]
    public void The_host_logs_each_problem_as_a_warning_and_plays_on_the_defaults()
    {
        WriteFile("""{ "Rescue": 3 }""");
        var echo = new StringWriter();
        using var game = TestHost.Board().NotReady().SettingsFile(PathOf()).LogEcho(echo).Start();
        var warning = Assert.Single(game.Log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains("Settings section Rescue", warning.Text);
        // standard error gets the same line
        Assert.Contains(warning.Text, echo.ToString());
        // The 3 stands where a section belongs, so it is not taken as the rescue count and the
        // default of 1 holds.
        Assert.Equal(1, game.Runtime.FindFirst<GamePlay>(true)!.MaxAllowedRescuePerGame);
    }
}
