namespace Brickvale.Engine;

/// <summary>
/// Resources by path. Providers are registered by the game (data tables, clips, sprites); a load
/// builds the value on first use and keeps it. A missing path is logged once and yields null.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object?>> _providers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missingLogged = new();

    public void Register(string path, Func<object?> provider)
    {
        _providers[path] = provider;
        _cache.Remove(path);
    }

    public bool Exists(string path) => _providers.ContainsKey(path);

    public T? Load<T>(string path) where T : class
    {
        if (_cache.TryGetValue(path, out var cached)) return cached as T;
        if (!_providers.TryGetValue(path, out var p))
        {
            if (_missingLogged.Add(path)) Runtime.Current.Log.Warn($"Resource not found: {path}");
            return null;
        }
        object? v;
        try { v = p(); }
        catch (Exception ex)
        {
            Runtime.Current.Log.Error($"Resource {path} failed to load: {ex.Message}");
            v = null;
        }
        _cache[path] = v;
        return v as T;
    }

    /// <summary>Drops a cached value so the next load builds it again.</summary>
    public void Unload(string path) => _cache.Remove(path);
}

/// <summary>The engine's resource loader for the current runtime.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => Runtime.Current.Services.Resources.Load<T>(path);
}
