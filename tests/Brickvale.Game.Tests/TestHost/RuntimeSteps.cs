using Brickvale.Engine;

namespace Brickvale.Game.Tests;

/// <summary>Steps and readings on a bare runtime (tests of engine-level pieces).</summary>
internal static class RuntimeSteps
{
    public static MemoryPreferenceStore Store(this Runtime rt) => (MemoryPreferenceStore)rt.Services.Prefs;

    public static void Frames(this Runtime rt, int n)
    {
        for (var i = 0; i < n; i++) rt.Step(TestGame.Frame);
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
