using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brickvale.Desktop.Window;

/// <summary>One mouse button, cursor or key event as the window system reported it.</summary>
internal readonly record struct WindowEvent(WindowEventKind Kind, float X, float Y, int Code, int Action);

internal enum WindowEventKind { Button, Cursor, Key }

/// <summary>
/// Raylib keeps only the state of the mouse buttons at each frame, so a press and its release
/// that arrive between two frames vanish. GLFW hands every event to a callback; raylib's copy of
/// GLFW is built into its library and not exported, but the library keeps its symbol table, so
/// we look the three callback setters up there, put our own callbacks in front of raylib's (and
/// call raylib's after ours, so its own state stays right) and queue every event in order.
/// Where the lookup fails (another build, another system) the window falls back to polling.
/// </summary>
internal static unsafe partial class GlfwEvents
{
    private const int GlfwPress = 1, GlfwRelease = 0;

    private static readonly Queue<WindowEvent> Pending = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _prevButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, double, double, void> _prevCursor;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> _prevKey;
    private static float _x, _y;

    public static bool Installed { get; private set; }

    public const int Press = GlfwPress, Release = GlfwRelease, Repeat = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr dli_fname, dli_fbase, dli_sname, dli_saddr;
    }

    [LibraryImport("libc.so.6", EntryPoint = "dladdr")]
    private static partial int DladdrLibc(IntPtr addr, out DlInfo info);

    [LibraryImport("libdl.so.2", EntryPoint = "dladdr")]
    private static partial int DladdrLibdl(IntPtr addr, out DlInfo info);

    // where raylib's copies of the three GLFW callback setters are in memory
    private sealed record Setters(nint Button, nint Cursor, nint Key);

    private static Task<Setters?>? _lookup;

    /// <summary>Starts looking the setters up on another thread; it needs raylib loaded, not a window.</summary>
    public static void BeginLookup()
    {
        if (OperatingSystem.IsLinux()) _lookup ??= StartThread.Run("input hooks", FindSetters);
    }

    /// <summary>Hooks the open window's callbacks; false (and nothing changed) when it cannot.</summary>
    public static bool TryInstall()
    {
        if (Installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        BeginLookup();
        if (_lookup!.GetAwaiter().GetResult() is not { } found) return false;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero) return false;
        var pos = Raylib.GetMousePosition();
        (_x, _y) = (pos.X, pos.Y);
        _prevButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)Set(found.Button, window, (nint)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        _prevCursor = (delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)Set(found.Cursor, window, (nint)(delegate* unmanaged[Cdecl]<IntPtr, double, double, void>)&OnCursor);
        _prevKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)Set(found.Key, window, (nint)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
        Installed = true;
        return true;
    }

    // every setter takes the window and the new callback and gives back the old one
    private static nint Set(nint setter, nint window, nint callback) =>
        ((delegate* unmanaged[Cdecl]<nint, nint, nint>)setter)(window, callback);

    private static Setters? FindSetters()
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
            if (!NativeLibrary.TryGetExport(lib, "InitWindow", out var init)) return null;
            DlInfo info;
            int ok;
            try { ok = DladdrLibc(init, out info); }
            catch (EntryPointNotFoundException) { ok = DladdrLibdl(init, out info); }
            if (ok == 0 || info.dli_fname == IntPtr.Zero) return null;
            var path = Marshal.PtrToStringUTF8(info.dli_fname);
            if (path == null || !File.Exists(path)) return null;
            var names = new[] { "InitWindow", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback" };
            var found = FunctionSymbols(File.ReadAllBytes(path), names);
            if (found.Count != names.Length) return null;
            // the symbol table's addresses are relative to the library's load address
            var bias = init - (nint)found["InitWindow"];
            if (bias != info.dli_fbase) return null;
            return new Setters(bias + (nint)found["glfwSetMouseButtonCallback"], bias + (nint)found["glfwSetCursorPosCallback"],
                bias + (nint)found["glfwSetKeyCallback"]);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException
                                       or EntryPointNotFoundException or IndexOutOfRangeException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Hands over the events queued since the last call, oldest first.</summary>
    public static bool TryTake(out WindowEvent e) => Pending.TryDequeue(out e);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        Pending.Enqueue(new WindowEvent(WindowEventKind.Button, _x, _y, button, action));
        if (_prevButton != null) _prevButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(IntPtr window, double x, double y)
    {
        (_x, _y) = ((float)x, (float)y);
        Pending.Enqueue(new WindowEvent(WindowEventKind.Cursor, _x, _y, 0, 0));
        if (_prevCursor != null) _prevCursor(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        Pending.Enqueue(new WindowEvent(WindowEventKind.Key, _x, _y, key, action));
        if (_prevKey != null) _prevKey(window, key, scancode, action, mods);
    }

    /// <summary>The values of the named function symbols in an ELF64 little-endian file's symbol table.</summary>
    internal static Dictionary<string, ulong> FunctionSymbols(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
    {
        var result = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7f || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F'
            || elf[4] != 2 || elf[5] != 1) return result;
        var shoff = (int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (var i = 0; i < shnum; i++)
        {
            var sh = elf.Slice(shoff + i * shentsize, shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // SHT_SYMTAB
            var symOff = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            var symSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            var entSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            var str = elf.Slice(shoff + link * shentsize, shentsize);
            var strOff = (int)BinaryPrimitives.ReadUInt64LittleEndian(str[0x18..]);
            if (entSize < 24) return result;
            for (var at = symOff; at + entSize <= symOff + symSize; at += entSize)
            {
                var sym = elf.Slice(at, entSize);
                if ((sym[4] & 0xF) != 2) continue; // STT_FUNC
                var value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0) continue;
                var nameAt = strOff + (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                var end = elf[nameAt..].IndexOf((byte)0);
                var name = System.Text.Encoding.ASCII.GetString(elf.Slice(nameAt, end));
                foreach (var n in names)
                    if (n == name) result[n] = value;
            }
        }
        return result;
    }
}
