namespace Brickvale.LevelTool.Tests;

/// <summary>Where the tests find the shipped data: the repository above the test run.</summary>
internal static class Repo
{
    public static string Resources()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Brickvale.sln"))) return Path.Combine(d.FullName, "src", "Brickvale.Game", "Resources");
        throw new DirectoryNotFoundException("no repository above the test");
    }
}
