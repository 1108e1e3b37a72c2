using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Brickvale.Engine;

/// <summary>
/// Where in memory a frame's walk went last time, to be asked for all at once before it walks
/// again. A window's thread sleeps between frames, and after a sleep the scene is out of the
/// processor's caches; walked node by node, every object
/// is a wait for memory, one after the other (the draw list's walk of the first screen: 165 µs
/// after a frame's sleep against 15 µs back to back). Asked for ahead, the waits overlap.
/// <para>Only addresses are kept (nothing is held alive); one that moved since (a collection
/// compacted the heap) only fetches a line for nothing. Where the processor has no prefetch
/// instruction this does nothing.</para>
/// </summary>
public sealed class WarmSet
{
    private nint[] _at = new nint[512];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>Notes an object's first cache lines.</summary>
    public void Add(object o) => Push(Unsafe.As<object, nint>(ref o));

    /// <summary>Notes where a list keeps its items.</summary>
    public unsafe void Add<T>(List<T> list)
    {
        if (list.Count == 0) return;
        Push((nint)Unsafe.AsPointer(ref MemoryMarshal.GetReference(CollectionsMarshal.AsSpan(list))));
    }

    private void Push(nint address)
    {
        if (_count == _at.Length) Array.Resize(ref _at, _count * 2);
        _at[_count++] = address;
    }

    /// <summary>Asks for <paramref name="lines"/> cache lines at each noted place.</summary>
    public unsafe void Fetch(int lines)
    {
        if (!Sse.IsSupported) return;
        var at = _at;
        for (var i = 0; i < _count; i++)
        {
            var p = (byte*)at[i];
            for (var k = 0; k < lines; k++) Sse.Prefetch0(p + k * 64);
        }
    }
}
