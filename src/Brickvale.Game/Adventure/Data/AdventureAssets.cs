using Brickvale.Engine;

namespace Brickvale.Adventure;

/// <summary>Loads the adventure tables from resources once per runtime; a broken file is logged in one line.</summary>
public static class AdventureAssets
{
    private sealed class Cache { public readonly Dictionary<string, object> Values = new(); }

    public static T Load<T>(string path, Func<string, string?, T> read, Func<T> empty) where T : class
    {
        var rt = Runtime.Current;
        var cache = rt.GetSingleton<Cache>();
        if (cache == null) rt.SetSingleton(cache = new Cache());
        if (cache.Values.TryGetValue(path, out var v)) return (T)v;
        T value;
        try { value = read(path + ".json", Resources.Load<string>(path)); }
        catch (AdventureJson.FormatException ex)
        {
            rt.Log.Error(ex.Message);
            value = empty();
        }
        cache.Values[path] = value;
        return value;
    }
}
