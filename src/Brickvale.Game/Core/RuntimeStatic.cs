using Brickvale.Engine;

namespace Brickvale.Core;

/// <summary>
/// Home of what the game treats as static (single instances, static events, static flags).
/// Each runtime keeps its own copy, so several games can run side by side in one process
/// (the tests do) without hearing each other's events.
/// </summary>
public static class RuntimeStatic
{
    public static T Get<T>() where T : class, new() => Get<T>(Runtime.Current);

    /// <summary>The runtime's own copy of <typeparamref name="T"/>, made on first use.</summary>
    public static T Get<T>(Runtime rt) where T : class, new()
    {
        var v = rt.GetSingleton<T>();
        if (v == null) rt.SetSingleton(v = new T());
        return v;
    }

    /// <summary>The recorded single instance of a component type in this runtime, if any.</summary>
    public static T? Instance<T>() where T : Component
    {
        var v = Runtime.Current.GetSingleton<T>();
        return v == null || v.IsDestroyed ? null : v;
    }

    /// <summary>
    /// The recorded instance; else the first one in the scene; else a new object carrying one
    /// (so that a caller never meets a missing manager).
    /// </summary>
    public static T FindOrCreate<T>(string objectName) where T : Component, new()
    {
        // the usual case, asked every frame by some scripts: already recorded
        if (Instance<T>() is { } recorded) return recorded;
        var rt = Runtime.Current;
        var v = rt.FindFirst<T>(true);
        if (v == null)
        {
            v = new Node(objectName, null, rt).AddComponent<T>();
        }
        rt.SetSingleton(v);
        return v;
    }
}
