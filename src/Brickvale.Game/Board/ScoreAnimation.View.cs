using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.BoardPlay;

public sealed partial class ScoreAnimation
{
    /// <summary>The points label that rises from a placement, in digit pictures.</summary>
    public static ScoreAnimation Build(Node layer)
    {
        var n = layer.AddChild("ScoreLabel");
        n.SizeDelta = new Vector2(10, 10);
        var nf = BoardUi.MakeNumber(n, "Points", Vector2.Zero, 20, -2);
        var label = n.AddComponent<ScoreAnimation>();
        label.txtAnimatedText = nf;
        return label;
    }
}
