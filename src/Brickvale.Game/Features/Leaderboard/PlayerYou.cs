/*
 * Moves the player's row in two legs: from startPoint to delayPoint, then, after a one-second
 * stop, on to endPoint. Show fills the texts, stops the slide held in _slide and starts a new one;
 * ResetPos stops it and leaves the row at startPoint. The three points must be set first.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.UI.Leaderboard;

/// <summary>The player's row: slides in to a first stop, waits, then climbs to its place at the top.</summary>
public sealed class PlayerYou : Behaviour
{
    public const float ClimbTime = 0.3f;

    public Text? numberRank;
    public Text? txt_score;
    public Vector2 startPoint;
    public Vector2 delayPoint;
    public Vector2 endPoint;

    private Routine? _slide;

    public void Show(int rank, int score, float delay)
    {
        if (numberRank != null) numberRank.Value = rank.ToString(CultureInfo.InvariantCulture);
        if (txt_score != null) txt_score.Value = score.ToString(CultureInfo.InvariantCulture);
        StopRoutine(_slide);
        Node.AnchoredPosition = startPoint;
        _slide = StartRoutine(SlideIn(delay));
    }

    public void ResetPos()
    {
        StopRoutine(_slide);
        _slide = null;
        Node.AnchoredPosition = startPoint;
    }

    private IEnumerator SlideIn(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        Node.AnchoredPosition = startPoint;
        yield return RowSlide.To(Node, delayPoint, 2f * Vector2.Distance(startPoint, delayPoint));
        yield return new WaitForSeconds(1f);
        Node.AnchoredPosition = delayPoint;
        // The distance divided by ClimbTime gives the speed, so the climb takes 0.3 s whatever its
        // length: from y -225 to 225 it is 450 / 0.3 = 1500 units per second.
        yield return RowSlide.To(Node, endPoint, Vector2.Distance(delayPoint, endPoint) / ClimbTime);
    }
}
