using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;

namespace Brickvale.BoardPlay;

public sealed partial class ScoreAnimation
{
    /// <summary>The points label that rises from a placement, in digit pictures.</summary>
    public static ScoreAnimation Build(Node layer)
    {
        var n = layer.AddChild("ScoreLabel");
        n.SizeDelta = new Vector2(10, 10);
        var nf = UiKit.MakeNumber(n, "Points", 20, -2, Vector2.Zero);
        var label = n.AddComponent<ScoreAnimation>();
        label.txtAnimatedText = nf;
        return label;
    }
}
