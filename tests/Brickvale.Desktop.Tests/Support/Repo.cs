namespace Brickvale.Desktop.Tests.Support;

/// <summary>Paths in the repository, found from the test assembly's location.</summary>
internal static class Repo
{
    public static string Root { get; } = FindRoot();

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brickvale.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("Brickvale.sln not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The built desktop program (same configuration as these tests).</summary>
    public static string DesktopDll
    {
        get
        {
            var config = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Parent?.Name ?? "Debug";
            var tfm = new DirectoryInfo(AppContext.BaseDirectory).Name;
            var candidate = Path.Combine(Root, "src", "Brickvale.Desktop", "bin", config, tfm, "Brickvale.Desktop.dll");
            if (File.Exists(candidate)) return candidate;
            // the copy beside the tests works as well
            return Path.Combine(AppContext.BaseDirectory, "Brickvale.Desktop.dll");
        }
    }
}
