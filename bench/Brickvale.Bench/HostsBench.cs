using System.Reflection;
using Brickvale.Engine;
using Brickvale.Host;

namespace Brickvale.Bench;

/// <summary>
/// What disposed hosts leave behind: handlers still subscribed to process-wide events (each one
/// keeps its whole scene alive) and the hosts the garbage collector cannot take back.
/// </summary>
public static class HostsBench
{
    public static void Run(int hosts)
    {
        var before = ProcessWideHandlers();
        var weak = new List<WeakReference>();
        var root = Path.Combine(Path.GetTempPath(), "brickvale-bench-hosts-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            for (var i = 0; i < hosts; i++) weak.Add(OpenAndClose(Path.Combine(root, i.ToString())));
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var after = ProcessWideHandlers();
        foreach (var (name, n) in after)
        {
            var left = n - before.GetValueOrDefault(name);
            if (left > 0) Console.WriteLine($"hosts: {name} keeps {left} handlers after {hosts} hosts");
        }
        Console.WriteLine($"hosts: handlers left on process-wide events after disposing {hosts} hosts: {after.Sum(kv => kv.Value) - before.Sum(kv => kv.Value)}");
        Console.WriteLine($"hosts: hosts still reachable after disposing {hosts} and collecting: {weak.Count(w => w.IsAlive)}");
    }

    // a whole game (menu, popups, board) started, stepped for a second, then closed
    private static WeakReference OpenAndClose(string dir)
    {
        var host = new GameHost(new GameHostOptions { DataDir = dir, Seed = 1, LogEcho = null });
        host.RunFrames(60);
        var weak = new WeakReference(host.Runtime);
        host.Dispose();
        return weak;
    }

    /// <summary>Subscribers of every static event field of the game and engine assemblies, by event.</summary>
    private static Dictionary<string, int> ProcessWideHandlers()
    {
        var counts = new Dictionary<string, int>();
        foreach (var asm in new[] { typeof(GameHost).Assembly, typeof(Runtime).Assembly })
        foreach (var t in SafeTypes(asm))
        foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            // compiler-made caches of lambdas are not subscriptions
            if (!typeof(Delegate).IsAssignableFrom(f.FieldType) || t.ContainsGenericParameters || t.Name.StartsWith('<')) continue;
            if (f.GetValue(null) is Delegate d) counts[$"{t.Name}.{f.Name}"] = d.GetInvocationList().Length;
        }
        return counts;
    }

    private static IEnumerable<Type> SafeTypes(Assembly asm)
    {
        try { return asm.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(t => t != null)!; }
    }
}
