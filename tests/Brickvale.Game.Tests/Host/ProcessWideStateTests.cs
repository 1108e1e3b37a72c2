using System.Reflection;

namespace Brickvale.Game.Tests.Host;

/// <summary>
/// Hosts side by side share nothing they can change: no assignable static field (a static event,
/// a flag, a hook, a cached instance) lives in the game, the engine or the rules. What looks static
/// by name keeps its value in the runtime of the calling thread.
/// </summary>
public sealed class ProcessWideStateTests
{
    // the count of open requests is one for the process (each runtime has its own HTTP client)
    private static readonly string[] Allowed =
    [
        "Brickvale.Engine.WebRequest._inFlight",
    ];

    [Fact]
    public void No_assignable_static_field_outside_the_per_thread_ones_and_the_network()
    {
        var found = new List<string>();
        foreach (var asm in new[] { typeof(Brickvale.Host.GameHost).Assembly, typeof(Brickvale.Engine.Runtime).Assembly, typeof(Brickvale.Rules.Board).Assembly })
        foreach (var t in asm.GetTypes())
        {
            // compiler-made lambda caches are not state
            if (t.Name.StartsWith('<')) continue;
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsInitOnly || f.GetCustomAttribute<ThreadStaticAttribute>() != null) continue;
                var name = $"{t.FullName}.{f.Name}";
                if (!Allowed.Contains(name)) found.Add(name);
            }
        }
        Assert.True(found.Count == 0, "Process-wide state (keep it in the runtime instead):\n" + string.Join("\n", found));
    }
}
