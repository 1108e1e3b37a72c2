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
        // the usual single handler is called without gathering a list
        T? first = null;
        T[]? more = null;
        var count = 0;
        for (var k = 0; k < comps.Count; k++)
            if (comps[k] is T t && comps[k].IsActiveAndEnabled)
            {
                if (count == 0) first = t;
                else (more ??= new T[comps.Count])[count] = t;
                count++;
            }
        for (var i = 0; i < count; i++)
        {
            var h = i == 0 ? first! : more![i];
            var c = (Component)(object)h;
            if (!c.IsActiveAndEnabled) continue; // an earlier handler may have turned it off
            try { call(h); }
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
