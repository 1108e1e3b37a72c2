using Brickvale.Engine;

namespace Brickvale;

/// <summary>A resource path whose value is loaded on first use and kept (loaded again if it went missing).</summary>
public sealed class ResourceAsset<T>(string path) where T : class
{
    private T? _value;

    public string Path { get; } = path;

    public T? Value
    {
        get
        {
            var v = _value;
            if (v != null) return v;
            v = Resources.Load<T>(Path);
            _value = v;
            return v;
        }
    }
}
