using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.Host;

/// <summary>Builds the game scene: canvases, managers, screens.</summary>
public static class GameScene
{
    public const string MainCanvasName = "Canvas";

    public static void Build(Runtime rt)
    {
        var canvasNode = new Node(MainCanvasName, null, rt) { IsRect = true };
        canvasNode.AddComponent<Canvas>().SortingOrder = 0;
        canvasNode.AddComponent<CanvasScaler>();
        var bg = canvasNode.AddChild("Background").Stretch();
        bg.AddComponent<Image>().Sprite = Sprite.Get("bg_main");
    }
}
