/*
 * Shows a rank and a score on a row and slides it into place after a delay. Show writes the texts,
 * puts the row back at startPoint and starts SlideIn, keeping the routine in _slide so that a
 * later Show or ResetPos can stop it. Both points must be set before either call.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.UI.Leaderboard;

/// <summary>One made-up row of the ranking panel; it slides in from its start point.</summary>
public sealed class PlayerGuest : Behaviour
{
    public Text? numberRank;
    public Text? txt_score;
    public Vector2 startPoint;
    public Vector2 endPoint;

    private Routine? _slide;

    public void Show(int rank, int score, float delay)
    {
        if (numberRank != null) numberRank.Value = rank.ToString(CultureInfo.InvariantCulture);
        if (txt_score != null) txt_score.Value = score.ToString(CultureInfo.InvariantCulture);
        StopRoutine(_slide);
        ResetPos();
        _slide = StartRoutine(SlideIn(delay));
    }

    public void ResetPos()
    {
        // Stopped before the move, or a running slide would pull the row away from startPoint
        // again.
        StopRoutine(_slide);
        _slide = null;
        Node.AnchoredPosition = startPoint;
    }

    private IEnumerator SlideIn(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        Node.AnchoredPosition = startPoint;
        // half a second from start to end
        yield return RowSlide.To(Node, endPoint, 2f * Vector2.Distance(startPoint, endPoint));
    }
}
