/*
 * Checks how settings are read from a JSON file and from environment variables into one flat
 * dictionary. Each test writes its own file to a temporary folder and passes the environment as a
 * table, so the machine's real variables play no part.
 */
using System.Collections;
using Brickvale.Host;

namespace Brickvale.Game.Tests.Host;

public sealed class AppSettingsTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("bv-settings");

    public void Dispose() => _dir.Delete(recursive: true);

    private string WriteFile(string text)
    {
        var path = Path.Combine(_dir.FullName, "appsettings.json");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void File_values_flatten_and_environment_overrides_them()
    {
        var path = WriteFile("""{ "Ads": { "FillRate": 0.9, "Rewarded": { "Seconds": 5 } }, "Name": "x" }""");
        // The prefix is dropped and each double underscore becomes a colon, giving Ads:FillRate,
        // where 0.5 replaces the file's 0.9. A name without the prefix is left out.
        var env = new Hashtable { ["BRICKVALE__Ads__FillRate"] = "0.5", ["OTHER"] = "1" };
        var s = AppSettings.Load(path, env);
        Assert.Equal("0.5", s["Ads:FillRate"]);
        Assert.Equal("5", s["Ads:Rewarded:Seconds"]);
        Assert.Equal("x", s["Name"]);
        Assert.False(s.ContainsKey("OTHER"));
    }

    [Theory]
    [InlineData("{ not json", "could not be read")]
    [InlineData("""[ { "Ads": { "FillRate": 0.5 } } ]""", "holds a list")]
    [InlineData("42", "holds a number")]
    public void A_file_that_names_no_settings_reports_one_line_and_yields_environment_only(string text, string says)
    {
        var err = new StringWriter();
        var s = AppSettings.Load(WriteFile(text), new Hashtable { ["BRICKVALE__Loading__TimeAutoRun"] = "2" }, err);
        // Compares the whole dictionary, so a value picked out of the list, such as its FillRate,
        // would fail the test.
        Assert.Equal(new Dictionary<string, string> { ["Loading:TimeAutoRun"] = "2" }, s);
        Assert.Contains(says, Assert.Single(err.ToString().Trim().Split('\n')));
    }
}
