using System.Text.RegularExpressions;

namespace Brickvale.Game.Tests.Architecture;

/// <summary>
/// Which way the game's folders may reach. Board play (and the rules core under it) names no type
/// of the screens, features, services or the host: what it needs of them it asks through its own
/// small interfaces (IBoardModes, IGameFlow, IBoardSounds, IHoldHint, ITutorialGate,
/// IShapeRotationControl) or hooks the host wires. Features and screens reach the ads and the
/// analytics through IAds and IAnalytics. This reads the sources, so a back-reference fails here
/// even where it would compile.
/// </summary>
public sealed partial class DependencyDirectionTests
{
    private static readonly string[] Above = ["Screens", "Features", "Services", "Host"];
    private static readonly string[] Below = ["Board"];

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+(?:struct\s+|class\s+)?([A-Za-z_][A-Za-z0-9_]*)")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Identifier();

    // comments, strings and characters do not reference anything
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|\$?""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\])'", RegexOptions.Singleline)]
    private static partial Regex NonCode();

    private static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brickvale.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The sources are not beside the tests.");
    }

    private static string GameDir => Path.Combine(Root(), "src", "Brickvale.Game");

    private static IEnumerable<string> Sources(string dir) =>
        Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories).Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            : [];

    private static HashSet<string> Declared(IEnumerable<string> files)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in files)
            foreach (Match m in Declaration().Matches(NonCode().Replace(File.ReadAllText(f), " ")))
                names.Add(m.Groups[1].Value);
        return names;
    }

    /// <summary>Each name of <paramref name="forbidden"/> that the code names, with where.</summary>
    internal static IEnumerable<string> References(string code, string file, IReadOnlySet<string> forbidden) =>
        Identifier().Matches(NonCode().Replace(code, " ")).Select(m => m.Value).Where(forbidden.Contains).Distinct()
            .Select(n => $"{file} names {n}");

    [Fact]
    public void Board_play_names_no_type_of_the_screens_features_services_or_host()
    {
        var game = GameDir;
        var others = Directory.GetDirectories(game).Select(Path.GetFileName).Where(d => d is not null && !Above.Contains(d) && d != "obj" && d != "bin").ToList();
        var above = Declared(Above.SelectMany(d => Sources(Path.Combine(game, d))));
        // a name also declared below or beside (a private helper called Statics, say) is not a reference upward
        above.ExceptWith(Declared(others.SelectMany(d => Sources(Path.Combine(game, d!)))));
        Assert.NotEmpty(above);
        var found = Below.SelectMany(d => Sources(Path.Combine(game, d)))
            .SelectMany(f => References(File.ReadAllText(f), Path.GetRelativePath(game, f), above))
            .ToList();
        Assert.True(found.Count == 0, "Board play reaches upward:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Features_and_screens_reach_ads_and_analytics_through_their_interfaces()
    {
        var game = GameDir;
        var services = Declared(new[] { "Ads", "Analytics" }.SelectMany(d => Sources(Path.Combine(game, "Services", d))));
        services.ExceptWith(Declared(Directory.GetDirectories(game).Where(d => Path.GetFileName(d) is not ("Services" or "obj" or "bin")).SelectMany(Sources)));
        // the ad layer's static face keeps the cross-promotion and update flags it was given
        services.Remove("Zun_Interface");
        var found = new[] { "Features", "Screens", "UiAnim", "Core" }.SelectMany(d => Sources(Path.Combine(game, d)))
            .SelectMany(f => References(File.ReadAllText(f), Path.GetRelativePath(game, f), services))
            .ToList();
        Assert.True(found.Count == 0, "Reaching into the ads or analytics:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_rules_core_stands_alone()
    {
        var project = File.ReadAllText(Path.Combine(Root(), "src", "Brickvale.Rules", "Brickvale.Rules.csproj"));
        Assert.DoesNotContain("ProjectReference", project);
        Assert.DoesNotContain("PackageReference", project);
    }

    [Fact]
    public void The_check_sees_a_reference_in_code_but_not_in_comments_or_strings()
    {
        var forbidden = new HashSet<string> { "GameModeManager" };
        Assert.Single(References("var m = GameModeManager.Instance;", "a.cs", forbidden));
        Assert.Empty(References("// GameModeManager wires this\nvar s = \"GameModeManager\";", "b.cs", forbidden));
    }
}
