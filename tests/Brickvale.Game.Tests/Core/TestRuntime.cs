using Brickvale.Engine;

namespace Brickvale.Game.Tests.Core;

/// <summary>A fresh runtime with a memory store and a quiet log, made current.</summary>
internal static class TestRuntime
{
    public const float Frame = 1f / 60f;

    public static Runtime Create(int seed = 1) => new(seed, new Log { Echo = null });

    public static MemoryPreferenceStore Store(this Runtime rt) => (MemoryPreferenceStore)rt.Services.Prefs;

    public static void Frames(this Runtime rt, int n)
    {
        for (var i = 0; i < n; i++) rt.Step(Frame);
    }

    /// <summary>Every live node of the scene, roots and descendants.</summary>
    public static List<Node> AllNodes(this Runtime rt)
    {
        var list = new List<Node>();
        foreach (var r in rt.Roots)
        {
            list.Add(r);
            list.AddRange(r.Descendants());
        }
        return list;
    }
}
