using System.Runtime.CompilerServices;
using Brickvale.Engine;

namespace Brickvale.BoardPlay;

/// <summary>
/// A resource path whose value is loaded on first use and kept (loaded again if it went missing).
/// Each game host keeps its own loaded copy, as each has its own resources.
/// </summary>
public sealed class ResourceAsset<T>(string path) where T : class
{
    private sealed class Box { public T? Value; }

    private readonly ConditionalWeakTable<Runtime, Box> _values = new();

    public string Path { get; } = path;

    public T? Value
    {
        get
        {
            var box = _values.GetValue(Runtime.Current, static _ => new Box());
            var v = box.Value;
            if (v != null) return v;
            v = Resources.Load<T>(Path);
            box.Value = v;
            return v;
        }
    }
}
