using Brickvale.Engine;
using Brickvale.Services;
using static Brickvale.Shared.UiKit;

namespace Brickvale.UI.LoadScene;

public sealed partial class LoadingScene
{
    /// <summary>The canvas order of the start-up scene, with the loading screens.</summary>
    public const int CanvasOrder = 30;

    /// <summary>
    /// The start-up scene: the game's backdrop and a timer that waits a moment and then opens the
    /// game scene (the caller passes what opening it means).
    /// </summary>
    public static LoadingScene Build(Runtime rt, Action<string> openGameScene)
    {
        rt.MakeCurrent();
        // a scene of its own: the game's backdrop on a canvas, gone with the timer
        var node = Canvas(rt, "LoadingScene", CanvasOrder);
        node.SetActive(false);
        Backdrop(node, "StartupBackground", "bg_main", "bg-tint", raycast: true);
        var timer = node.AddComponent<LoadingScene>();
        timer.timeToLoad = GameSettings.Seconds("Loading:StartupSceneSeconds", 0.5f, max: 30f);
        timer.LoadScene = openGameScene;
        node.SetActive(true);
        return timer;
    }
}
