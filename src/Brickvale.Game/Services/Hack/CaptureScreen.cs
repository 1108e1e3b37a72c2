/*
 * Listens for the current game's fail event and, if the switch is on, asks the runtime's screen
 * capture for a PNG named by local time. Start subscribes, each replacement of the GamePlay
 * singleton moves the subscription, and OnDestroy removes it. Without a capture singleton or a
 * usable folder, the loss is only logged.
 */
using System.Globalization;
using Brickvale.Engine;
using Brickvale.BoardPlay;

namespace Brickvale.UI.Hack;

/// <summary>Saves a screenshot when a game is lost, under the data folder's "Data/Debug".</summary>
public sealed class CaptureScreen : Behaviour
{
    public const string FolderName = "Data/Debug";
    public const string FilePrefix = "FailGame";
    public const string TimeFormat = "dd_MMM_yyyy-HH_mm_ss_fff";

    private sealed class Flag { public bool Value; }

    private GamePlay? _wired;

    public static bool isCaptureScreen
    {
        // The switch belongs to the current runtime rather than to a static field, and reads as
        // false until it is first set.
        get => Runtime.Current.GetSingleton<Flag>()?.Value ?? false;
        set
        {
            var rt = Runtime.Current;
            var f = rt.GetSingleton<Flag>();
            if (f == null) rt.SetSingleton(f = new Flag());
            f.Value = value;
        }
    }

    /// <summary>The folder screenshots go to: the data folder followed by "Data/Debug".</summary>
    public static string Folder(Runtime rt) =>
        Path.Combine(rt.Services.Setting("Host:DataDir") ?? AppContext.BaseDirectory, "Data", "Debug");

    protected override void Start()
    {
        Wire();
        // the board is made again between games in some hosts: follow the current one
        Runtime.SingletonChanged += OnSingletonChanged;
    }

    private void OnSingletonChanged(Type t)
    {
        if (t == typeof(GamePlay) && _wired != GamePlay.Instance) Wire();
    }

    private void Wire()
    {
        // Leaving the old game before joining the new one keeps a single subscription however
        // often this runs; with no current game it just lets go.
        if (_wired != null) _wired.OnFailGame -= OnGame_Fail;
        _wired = GamePlay.Instance;
        if (_wired != null) _wired.OnFailGame += OnGame_Fail;
    }

    protected override void OnDestroy()
    {
        Runtime.SingletonChanged -= OnSingletonChanged;
        if (_wired != null) _wired.OnFailGame -= OnGame_Fail;
        _wired = null;
    }

    public void OnGame_Fail()
    {
        if (!isCaptureScreen) return;
        var rt = Runtime;
        var capture = rt.GetSingleton<IScreenCapture>();
        if (capture == null)
        {
            rt.Log.Info("No screen to capture here; the lost game is not saved as a picture");
            return;
        }
        string path;
        try
        {
            var folder = Folder(rt);
            Directory.CreateDirectory(folder);
            // The invariant culture keeps the month abbreviation the same under any system locale,
            // and milliseconds keep losses within one second apart.
            var stamp = DateTime.Now.ToString(TimeFormat, CultureInfo.InvariantCulture);
            path = Path.Combine(folder, $"{FilePrefix} {stamp}.png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rt.Log.Warn("Screenshot folder not available: " + e.Message);
            return;
        }
        // The callback holds only the log and the path, so it does not need this component to be
        // alive when it runs.
        var log = rt.Log;
        capture.CaptureNextFrame(path, ok =>
        {
            if (ok) log.Info("Screenshot saved: " + path);
            else log.Warn("Screenshot not saved: " + path);
        });
    }
}
