using System.Collections;
using Brickvale.Host;

namespace Brickvale.Game.Tests.Host;

public class AppSettingsTests
{
    [Fact]
    public void File_values_flatten_and_environment_overrides_them()
    {
        var dir = Directory.CreateTempSubdirectory("bv-settings");
        var path = Path.Combine(dir.FullName, "appsettings.json");
        File.WriteAllText(path, """{ "Ads": { "FillRate": 0.9, "Rewarded": { "Seconds": 5 } }, "Name": "x" }""");
        var env = new Hashtable { ["BRICKVALE__Ads__FillRate"] = "0.5", ["OTHER"] = "1" };
        var s = AppSettings.Load(path, env);
        Assert.Equal("0.5", s["Ads:FillRate"]);
        Assert.Equal("5", s["Ads:Rewarded:Seconds"]);
        Assert.Equal("x", s["Name"]);
        Assert.False(s.ContainsKey("OTHER"));
    }

    [Fact]
    public void A_broken_file_reports_one_line_and_yields_environment_only()
    {
        var dir = Directory.CreateTempSubdirectory("bv-settings");
        var path = Path.Combine(dir.FullName, "appsettings.json");
        File.WriteAllText(path, "{ not json");
        var err = new StringWriter();
        var s = AppSettings.Load(path, new Hashtable(), err);
        Assert.Empty(s);
        Assert.Single(err.ToString().Trim().Split('\n'));
    }
}
