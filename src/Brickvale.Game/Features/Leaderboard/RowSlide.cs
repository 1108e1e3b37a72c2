using System.Collections;
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.UI.Leaderboard;

/// <summary>The straight, constant-speed slide the ranking rows move with (scaled time).</summary>
internal static class RowSlide
{
    /// <summary>Moves the node's anchored position to <paramref name="target"/> at <paramref name="speed"/> units a second, one step a frame.</summary>
    public static IEnumerator To(Node node, Vector2 target, float speed)
    {
        while (node.AnchoredPosition != target)
        {
            yield return null;
            node.AnchoredPosition = MathUtil.MoveTowards(node.AnchoredPosition, target, speed * Time.DeltaTime);
        }
    }
}
