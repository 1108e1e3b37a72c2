namespace Brickvale.Engine;

/// <summary>Finds which node handles an event and delivers it there, one failing handler not stopping the rest.</summary>
public static class EventRouting
{
    /// <summary>The nearest node from <paramref name="node"/> upwards with a live component of type <typeparamref name="T"/>.</summary>
    public static Node? GetHandler<T>(Node? node) where T : class, IEventSystemHandler
    {
        for (var n = node; n != null; n = n.Parent)
            if (HasHandler<T>(n)) return n;
        return null;
    }

    public static bool HasHandler<T>(Node node) where T : class, IEventSystemHandler
    {
        if (node.IsDestroyed) return false;
        foreach (var c in node.ComponentList)
            if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls <paramref name="call"/> on every live <typeparamref name="T"/> of the node; returns whether any was called.</summary>
    public static bool Execute<T>(Node? node, Action<T> call) where T : class, IEventSystemHandler
    {
        if (node == null || node.IsDestroyed) return false;
        var comps = node.ComponentList;
        T[]? list = null;
        var count = 0;
        foreach (var c in comps)
            if (c is T t && c.IsActiveAndEnabled) { list ??= new T[comps.Count]; list[count++] = t; }
        for (var i = 0; i < count; i++)
        {
            var c = (Component)(object)list![i];
            if (!c.IsActiveAndEnabled) continue; // an earlier handler may have turned it off
            try { call(list[i]); }
            catch (Exception ex) { node.Runtime.ReportException(ex, $"{c}.{typeof(T).Name}"); }
        }
        return count > 0;
    }

    /// <summary>Delivers to the nearest handler upwards and returns the node that handled it.</summary>
    public static Node? ExecuteHierarchy<T>(Node? node, Action<T> call) where T : class, IEventSystemHandler
    {
        var h = GetHandler<T>(node);
        if (h != null) Execute(h, call);
        return h;
    }
}
