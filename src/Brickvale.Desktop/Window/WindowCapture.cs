using Brickvale.UI.Hack;
using Raylib_cs;

namespace Brickvale.Desktop.Window;

/// <summary>Saves the frame on screen as a PNG when the game asks (the screenshot of a lost game).</summary>
internal sealed class WindowCapture : IScreenCapture
{
    private readonly List<(string path, Action<bool>? done)> _asked = new();

    /// <summary>A screenshot waits for the next frame (which is then drawn whole).</summary>
    public bool IsAsked => _asked.Count > 0;

    public void CaptureNextFrame(string path, Action<bool>? done = null) => _asked.Add((path, done));

    /// <summary>Called once the frame is drawn, before it is presented.</summary>
    public unsafe void SaveIfAsked()
    {
        if (_asked.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            foreach (var (path, done) in _asked)
            {
                var ok = false;
                try
                {
                    var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    ok = img.Data != null && Raylib.ExportImage(img, path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                done?.Invoke(ok);
            }
        }
        finally
        {
            _asked.Clear();
            Raylib.UnloadImage(img);
        }
    }
}
