using Brickvale.Engine;

namespace Brickvale.UI.LoadScene;

/// <summary>The start-up scene's timer: waits a moment, then opens the game scene.</summary>
public sealed partial class LoadingScene : Component
{
    public string nameSceneLoad = "Game";
    public float timeToLoad = 0.5f;

    /// <summary>Opens the named scene; the host sets what that means (the game scene is built in place).</summary>
    public Action<string>? LoadScene;

    protected override void Awake() => Invoke(nameof(LoadingNextScene), timeToLoad);

    public void LoadingNextScene()
    {
        if (LoadScene == null) Runtime.Log.Warn($"LoadingScene: nothing opens scene '{nameSceneLoad}'.");
        LoadScene?.Invoke(nameSceneLoad);
        Node.Destroy(Node);
    }
}
