/*
 * Shows a move's points: Play places the label, sets its number, then runs one tween sequence that
 * ends by handing the node to BoardNodes.Remove.
 */
using System.Numerics;
using Brickvale.Engine;
using Hexlet.UI.BitmapFont;

namespace Brickvale.BoardPlay;

/// <summary>The floating label with the points of a move: it rises, grows, fades and goes.</summary>
public sealed partial class ScoreAnimation : Behaviour
{
    public NumberFont txtAnimatedText = null!;
    public Vector3 targetScale = Vector3.One;

    public void Play(Vector3 worldPosition, int points)
    {
        var n = Node;
        n.Position = worldPosition;
        txtAnimatedText.Number = Math.Max(0, points);
        var num = txtAnimatedText.Node;
        num.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        var seq = Tweens.Sequence();
        seq.Append(n.DOMove(worldPosition + new Vector3(0, 1.2f, 0), 0.25f));
        // Growth starts with the rise but ends at 0.5 s, so the digits hold full size until the
        // fade runs from 1 s to 1.5 s.
        seq.Insert(0f, num.DOScale(targetScale, 0.5f));
        foreach (var img in num.GetComponentsInChildren<Image>())
        {
            img.Color = Color.White;
            seq.Insert(1f, img.DOFade(0f, 0.5f));
        }
        seq.OnComplete(() => BoardNodes.Remove(n));
    }
}
