using Brickvale.Engine;

namespace Brickvale.Core;

/// <summary>
/// The lookup shared by the single-instance bases: the instance recorded in the current runtime,
/// else the first one in the scene (active or not), else a new node carrying a new one. Instances
/// are kept per runtime so every game host, and every test, has its own.
/// </summary>
internal static class SingletonLookup
{
    public static T Get<T>(string? newNodeName) where T : Component, new()
    {
        var rt = Runtime.Current;
        var recorded = rt.GetSingleton<T>();
        if (recorded != null && !recorded.IsDestroyed) return recorded;

        var found = rt.FindFirst<T>(includeInactive: true);
        if (found != null)
        {
            rt.SetSingleton(found);
            return found;
        }
        var node = newNodeName != null ? new Node(newNodeName, null, rt) : new Node(runtime: rt);
        var made = node.AddComponent<T>();
        // its own creation normally records it; make sure even if a subclass skipped that
        if (rt.GetSingleton<T>() == null) rt.SetSingleton(made);
        return rt.GetSingleton<T>() ?? made;
    }

    /// <summary>First one records itself; a later one destroys its own node. True when kept.</summary>
    public static bool RecordFirst<T>(T self) where T : Component
    {
        var rt = self.Runtime;
        var recorded = rt.GetSingleton<T>();
        if (recorded == null || recorded.IsDestroyed)
        {
            rt.SetSingleton(self);
            return true;
        }
        if (ReferenceEquals(recorded, self)) return true;
        Node.Destroy(self.Node);
        return false;
    }
}
