using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Brickvale.Game.Tests.Architecture;

/// <summary>
/// Which way the game's folders may reach, and which namespace each folder's files are in. The
/// folders form one order, from the bottom up: a file may name the types of its own folder and of
/// the folders below it, never of one above. What a lower part needs of a higher one it asks
/// through an interface of its own layer or below (IBoardModes, IGameFlow, IAdventurePlay,
/// IPopupDirectory, IMainMenu, ...) or a hook the host wires. The sources are read and bound by the
/// compiler's own parser, so a name in a comment or a string is no reference, and a qualified name,
/// an extension method or a generic argument is one.
/// </summary>
public sealed class DependencyDirectionTests
{
    /// <summary>
    /// The folders of src/Brickvale.Game from the bottom up. Resources holds the data files and the
    /// code that synthesizes the sounds; Core the enumerations, single-instance bases, store and
    /// clock; UiAnim the show/hide and button animation kits; Shared what every screen, popup and
    /// the board share (UI kit, input gate, popup base, screen stack, texts, themes, sounds,
    /// fitting); Board board play; Adventure the adventure mode; then the services, the features
    /// (rewards, settings, language, tutorials, end of game) and the screens (start-up, menu,
    /// pause, rescue, loading), each of which may name those before it; the host puts it all together.
    /// </summary>
    internal static readonly string[] Order = ["Resources", "Core", "UiAnim", "Shared", "Board", "Adventure", "Services", "Features", "Screens", "Host"];

    /// <summary>
    /// The namespace of each folder's files; the longest folder that holds a file decides. A folder
    /// is Brickvale.&lt;Folder&gt;, but for the kits and screens that keep a namespace of their own,
    /// board play (Brickvale.Board would hide the rules core's Board struct) and the sounds of
    /// Resources (Brickvale.Resources would hide the engine's Resources).
    /// </summary>
    internal static readonly Dictionary<string, string> Namespaces = new()
    {
        ["Resources"] = "Brickvale.Audio",
        ["Core"] = "Brickvale.Core",
        ["Core/BitmapFont"] = "Hexlet.UI.BitmapFont",
        ["Core/Ilvo"] = "Ilvo.Collections",
        ["Core/Pooling"] = "MossenTools",
        ["Core/Ruvo"] = "Ruvo.Tools",
        ["UiAnim"] = "Hexlet.UI.Animation",
        ["UiAnim/Ilvo"] = "Ilvo.Collections",
        ["UiAnim/Fitting"] = "Hexlet.UI.FixResolution",
        ["Shared"] = "Brickvale.Shared",
        ["Shared/Language"] = "PembleDev",
        ["Shared/Loading"] = "Brickvale.UI.Loading",
        ["Shared/Message"] = "Brickvale.UI.Message",
        ["Board"] = "Brickvale.BoardPlay",
        ["Adventure"] = "Brickvale.Adventure",
        ["Services"] = "Brickvale.Services",
        ["Services/Hack"] = "Brickvale.UI.Hack",
        ["Services/Net"] = "VelkNetWork",
        ["Services/Zun_Control"] = "Brickvale.UI.Zun_Control",
        ["Features"] = "Brickvale.Features",
        ["Features/EndGame"] = "Brickvale.UI.EndGame",
        ["Features/Language"] = "PembleDev",
        ["Features/Leaderboard"] = "Brickvale.UI.Leaderboard",
        ["Features/Tutorial"] = "Brickvale",
        ["Screens"] = "Brickvale.Screens",
        ["Screens/Loading"] = "Brickvale.UI.LoadScene",
        ["Screens/NoInternet"] = "Brickvale.UI.NoInternet",
        ["Screens/Pause"] = "Brickvale.UI.Pause",
        ["Screens/Rescue"] = "Brickvale.UI.Rescue",
        ["Screens/Start"] = "Brickvale.UI",
        ["Host"] = "Brickvale.Host",
    };

    /// <summary>Files whose namespace is not their folder's: the user notice is a message without a namespace.</summary>
    internal static readonly Dictionary<string, string> NamespaceExceptions = new()
    {
        ["Services/Net/CSNotifyUser.cs"] = "",
    };

    /// <summary>The ad and analytics layers, which everything but the services and the host reaches only through IAds and IAnalytics.</summary>
    private static readonly string[] AdFolders = ["Services/Ads", "Services/Analytics", "Services/Zun_Control"];

    private static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Brickvale.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The sources are not beside the tests.");
    }

    private static string GameDir => Path.Combine(Root(), "src", "Brickvale.Game");

    /// <summary>Every source of the game by its path under src/Brickvale.Game ('/' between folders).</summary>
    private static Dictionary<string, string> GameSources()
    {
        var game = GameDir;
        var sep = Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}obj{sep}") && !f.Contains($"{sep}bin{sep}"))
            .ToDictionary(f => Path.GetRelativePath(game, f).Replace(sep, '/'), File.ReadAllText);
    }

    private static readonly Lazy<Dictionary<string, string>> Sources = new(GameSources);
    private static readonly Lazy<CSharpCompilation> Game = new(() => Compile(Sources.Value));

    private static string Folder(string path) => path.Contains('/') ? path[..path.IndexOf('/')] : "";

    private static string Namespace(CompilationUnitSyntax unit) =>
        string.Join(" ", unit.DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().Select(n => n.Name.ToString()));

    /// <summary>The sources bound as the game project binds them (its implicit usings, the engine and the rules core).</summary>
    internal static CSharpCompilation Compile(IReadOnlyDictionary<string, string> sources)
    {
        var options = CSharpParseOptions.Default.WithLanguageVersion(LanguageVersion.Preview);
        const string implicitUsings = "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;";
        var trees = sources.Select(s => CSharpSyntaxTree.ParseText(s.Value, options, s.Key))
            .Append(CSharpSyntaxTree.ParseText(implicitUsings, options, "ImplicitUsings.cs"));
        // the platform's assemblies and the game's own references, but not the game itself (its types are the sources here)
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => Path.GetFileName(p) is var n && (!n.StartsWith("Brickvale.", StringComparison.Ordinal) || n is "Brickvale.Engine.dll" or "Brickvale.Rules.dll"))
            .Select(p => MetadataReference.CreateFromFile(p));
        return CSharpCompilation.Create("Layers", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
    }

    /// <summary>The type a name stands for or belongs to (a member's type, an extension method's class), if any.</summary>
    private static INamedTypeSymbol? Owner(ISymbol? symbol) => symbol switch
    {
        INamedTypeSymbol t => t,
        IMethodSymbol m => (m.ReducedFrom ?? m).ContainingType,
        IPropertySymbol or IFieldSymbol or IEventSymbol => symbol.ContainingType,
        _ => null,
    };

    /// <summary>
    /// Every type of the sources that a file names, with the file it is declared in: "from names
    /// Type (declared in)". Types of the platform, the engine and the rules core are left out.
    /// </summary>
    internal static IEnumerable<(string From, string Type, string DeclaredIn)> NamedTypes(CSharpCompilation compilation)
    {
        foreach (var tree in compilation.SyntaxTrees)
        {
            var model = compilation.GetSemanticModel(tree);
            var seen = new HashSet<(string, string)>();
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var info = model.GetSymbolInfo(name);
                if (Owner(info.Symbol ?? info.CandidateSymbols.FirstOrDefault()) is not { } type) continue;
                while (type.ContainingType != null) type = type.ContainingType;
                foreach (var declared in type.OriginalDefinition.DeclaringSyntaxReferences.Select(r => r.SyntaxTree.FilePath).Distinct())
                    if (declared != tree.FilePath && seen.Add((type.Name, declared)))
                        yield return (tree.FilePath, type.Name, declared);
            }
        }
    }

    /// <summary>Each name a file uses of a folder above its own, as "file names Type (Folder)".</summary>
    internal static List<string> Upward(CSharpCompilation compilation) =>
        NamedTypes(compilation)
            .Where(n => Array.IndexOf(Order, Folder(n.DeclaredIn)) > Array.IndexOf(Order, Folder(n.From)))
            .Select(n => $"{n.From} names {n.Type} ({Folder(n.DeclaredIn)})")
            .Distinct().Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void Every_folder_has_its_place_in_the_order()
    {
        var unplaced = Sources.Value.Keys.Where(p => !Order.Contains(Folder(p))).ToList();
        Assert.True(unplaced.Count == 0, "Files outside the folders of the order (give their folder a place in it):\n" + string.Join("\n", unplaced));
    }

    [Fact]
    public void No_folder_names_a_type_of_a_folder_above_it()
    {
        var compilation = Game.Value;
        // the check is only as good as the binding: the sources must bind as the build binds them
        var unbound = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(10).ToList();
        Assert.True(unbound.Count == 0, "The sources do not bind here:\n" + string.Join("\n", unbound));
        var found = Upward(compilation);
        Assert.True(found.Count == 0, "Names of a higher layer:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Only_the_services_and_the_host_name_the_ad_and_analytics_layers()
    {
        // the ad layer's static face keeps the cross-promotion, rating and update flags it was given
        var found = NamedTypes(Game.Value)
            .Where(n => AdFolders.Any(a => n.DeclaredIn.StartsWith(a + "/", StringComparison.Ordinal)) && n.Type != "Zun_Interface")
            .Where(n => Folder(n.From) is not ("Services" or "Host"))
            .Select(n => $"{n.From} names {n.Type}").Distinct().ToList();
        Assert.True(found.Count == 0, "Reaching into the ads or analytics instead of IAds and IAnalytics:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Every_file_is_in_its_folders_namespace()
    {
        var wrong = new List<string>();
        foreach (var (path, text) in Sources.Value)
        {
            var expected = NamespaceExceptions.TryGetValue(path, out var own) ? own : FolderNamespace(path);
            var actual = Namespace(CSharpSyntaxTree.ParseText(text).GetCompilationUnitRoot());
            if (actual != expected) wrong.Add($"{path}: {(actual.Length == 0 ? "no namespace" : actual)}, not {(expected.Length == 0 ? "none" : expected)}");
        }
        Assert.True(wrong.Count == 0, "Namespaces that do not follow their folder:\n" + string.Join("\n", wrong.Order(StringComparer.Ordinal)));
    }

    private static string FolderNamespace(string path)
    {
        for (var dir = Path.GetDirectoryName(path)?.Replace('\\', '/'); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir)?.Replace('\\', '/'))
            if (Namespaces.TryGetValue(dir, out var ns)) return ns;
        return "(no entry)";
    }

    [Fact]
    public void The_rules_core_stands_alone()
    {
        var project = File.ReadAllText(Path.Combine(Root(), "src", "Brickvale.Rules", "Brickvale.Rules.csproj"));
        Assert.DoesNotContain("ProjectReference", project);
        Assert.DoesNotContain("PackageReference", project);
    }

    [Fact]
    public void The_check_finds_every_way_of_naming_a_higher_type_and_nothing_else()
    {
        var found = Upward(Compile(new Dictionary<string, string>
        {
            ["Board/Play.cs"] = "namespace Low.Board; public class Play { public static Play Make() => new(); } public static class PlayWords { public static int Count(this string s) => s.Length; }",
            ["Core/Plain.cs"] = "namespace Low; public class Plain { Low.Board.Play p = Low.Board.Play.Make(); }",
            ["Core/Extension.cs"] = "using Low.Board; namespace Low; public class Extension { int n = \"words\".Count(); }",
            ["Core/Generic.cs"] = "namespace Low; public class Generic { System.Collections.Generic.List<Low.Board.Play> all = new(); }",
            // a comment, a string and a member that share the name are no reference
            ["Core/Quiet.cs"] = "namespace Low; public class Quiet { // Play is only mentioned\n string s = \"Play\"; int Play = 0; }",
            // a higher folder names a lower one freely
            ["Board/Down.cs"] = "namespace Low.Board; public class Down { Low.Plain p = new(); }",
        }));
        Assert.Equal(
        [
            "Core/Extension.cs names PlayWords (Board)",
            "Core/Generic.cs names Play (Board)",
            "Core/Plain.cs names Play (Board)",
        ], found);
    }
}
