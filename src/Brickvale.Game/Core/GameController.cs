using Brickvale.Engine;

namespace Brickvale.Core;

/// <summary>Screen shape, the internet check and quitting.</summary>
public sealed class GameController : Component
{
    private sealed class Statics { public GameMode Mode = GameMode.CLASSIC; }

    public float screenAspect = 1.775f;
    public Node? UICanvas;

    /// <summary>Never assigned by the game, so it stays CLASSIC and the best-score key is "BestScore_CLASSIC".</summary>
    public static GameMode gameMode { get => RuntimeStatic.Get<Statics>().Mode; set => RuntimeStatic.Get<Statics>().Mode = value; }

    public static GameController? Instance => RuntimeStatic.Instance<GameController>();

    /// <summary>Set by the host: what closing the app means.</summary>
    public Action? QuitApp;

    protected override void Awake()
    {
        Runtime.SetSingleton(this);
        var w = Math.Max(1, Runtime.ScreenWidth);
        screenAspect = Runtime.ScreenHeight / (float)w;
    }

    /// <summary>True when the device reaches a network (carrier or local network).</summary>
    public static bool isInternetAvailable()
    {
        try { return Runtime.Current.Services.Device.InternetReachable(); }
        catch (Exception ex)
        {
            Runtime.Current.Log.Warn($"Internet check failed: {ex.Message}");
            return false;
        }
    }

    public void QuitGame() => Invoke(nameof(QuitGameWithDelay), 0.5f);

    public void QuitGameWithDelay()
    {
        Runtime.Log.Info("Quit requested.");
        PlayerPrefs.Save();
        QuitApp?.Invoke();
    }
}
