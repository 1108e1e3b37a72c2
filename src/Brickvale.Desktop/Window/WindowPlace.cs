using System.Text.Json;

namespace Brickvale.Desktop.Window;

/// <summary>One display's area on the desktop, in screen coordinates.</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window was when the game last closed: its place and size as a window (kept also
/// when it closed in fullscreen, with <see cref="Fullscreen"/> set), in <c>window.json</c> in
/// the data folder. It is the window's own memory, apart from the game's stored preferences.
/// </summary>
internal sealed record WindowPlace(int X, int Y, int Width, int Height, bool Fullscreen = false)
{
    public const string FileName = "window.json";

    /// <summary>How much of the window's top strip (where its title bar is) must lie on one display for it to be within reach.</summary>
    public const int ReachWidth = 64, ReachHeight = 32;

    private static readonly JsonSerializerOptions Json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    /// <summary>
    /// The place kept in the data folder, or null when there is none; a file that cannot be read
    /// or makes no sense is left alone and <paramref name="problem"/> says why in one line.
    /// </summary>
    public static WindowPlace? Load(string dataDir, out string? problem)
    {
        problem = null;
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var kept = JsonSerializer.Deserialize<WindowPlace>(File.ReadAllText(path), Json);
            if (kept is { Width: > 0 and <= 16384, Height: > 0 and <= 16384 }) return kept;
            problem = $"{FileName} holds no window size; the window opens at its default";
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"{FileName} could not be read ({ex.Message.Split('\n')[0].Trim()}); the window opens at its default";
        }
        return null;
    }

    /// <summary>Writes the place to the data folder (a whole new file, or none); false, with the reason, when it could not.</summary>
    public bool Save(string dataDir, out string? problem)
    {
        problem = null;
        var path = Path.Combine(dataDir, FileName);
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(this, Json));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"the window's place could not be kept in {FileName}: {ex.Message}";
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>
    /// The display the window would open on: the first whose area holds enough of the window's
    /// top strip to take it by, and which is large enough for the whole window; null when none
    /// is (a display unplugged or changed since), and the window had better open at its default.
    /// </summary>
    public MonitorArea? Display(IReadOnlyList<MonitorArea> monitors)
    {
        foreach (var m in monitors)
        {
            var across = Math.Min(X + Width, m.X + m.Width) - Math.Max(X, m.X);
            var down = Math.Min(Y + ReachHeight, m.Y + m.Height) - Math.Max(Y, m.Y);
            if (across < Math.Min(ReachWidth, Width) || down < ReachHeight) continue;
            return Width <= m.Width && Height <= m.Height ? m : null;
        }
        return null;
    }
}
