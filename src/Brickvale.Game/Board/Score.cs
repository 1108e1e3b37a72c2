using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI;
using Hexlet.UI.BitmapFont;

namespace Brickvale.BoardPlay;

/// <summary>
/// A score display: the points of a move, the counter that runs up to the new total in bitmap
/// digits (and in a plain label when one is set), and the floating label of the points.
/// </summary>
public class Score : Behaviour
{
    /// <summary>Line bonus by lines cleared in one move: 0, 1, 2, 3, 4, 5 or more.</summary>
    public static readonly int[] LineBonus = [0, 10, 30, 60, 100, 150];

    /// <summary>Makes the floating label under the given layer (the label template).</summary>
    public Func<Node, ScoreAnimation>? scoreAnimation;
    public Vector3 normalScale = new(2.5f, 2.5f, 1f);
    public Vector3 comboScale = new(3f, 3f, 1f);
    public Text? txtScore;
    /// <summary>The counter in digit pictures.</summary>
    public NumberFont? numberScore;
    public int score;

    private Routine? _counter;
    private bool _counting;

    /// <summary>The number the counter shows at the moment.</summary>
    public int ShownScore { get; private set; } = -1;

    public static int BonusFor(int lines) => Rules.Scoring.LineBonus(lines);

    /// <summary>10 × (cells placed + line bonus).</summary>
    public static int CalculateScore(int totalLines, int totalShapeBlocks) => Rules.Scoring.Points(Math.Max(0, totalShapeBlocks), totalLines);

    /// <summary>The score after a move's points; it stops at the largest score an int holds rather than wrapping.</summary>
    public static int Plus(int score, int points) => (int)Math.Clamp((long)score + points, int.MinValue, int.MaxValue);

    public virtual void AddScore(int totalBreakLines, int totalShapeBlocks, bool isCombo)
    {
        var points = CalculateScore(totalBreakLines, totalShapeBlocks);
        var old = score;
        score = Plus(score, points);
        StopRoutine(_counter);
        _counting = true;
        _counter = StartRoutine(CountUp(old, score));
        if (points > 0) DisplayAddScore(points, isCombo ? comboScale : normalScale);
    }

    /// <summary>Nine frames of equal steps, then the exact total on the tenth.</summary>
    private IEnumerator CountUp(int from, int to)
    {
        var step = (to - from) / 10;
        for (var k = 1; k <= 9; k++)
        {
            ShowNumber(from + k * step);
            yield return null;
        }
        ShowNumber(to);
        _counting = false;
    }

    protected void ShowNumber(int value)
    {
        if (value == ShownScore) return;
        ShownScore = value;
        if (numberScore != null) numberScore.Number = Math.Max(0, value);
        if (txtScore != null) txtScore.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the score at once, without counting up to it.</summary>
    public void ShowScoreNow()
    {
        StopRoutine(_counter);
        _counting = false;
        ShowNumber(score);
    }

    // a subclass that sets the score directly (showing the panel, a reset) is shown at once
    protected override void LateUpdate()
    {
        if (!_counting && ShownScore != score) ShowNumber(score);
    }

    public void DisplayAddScore(int points, Vector3 _targetScale)
    {
        var layer = Runtime.GetSingleton<IGameFlow>()?.EffectLayer;
        if (layer == null || scoreAnimation == null) return;
        var label = scoreAnimation(layer);
        label.targetScale = _targetScale;
        var p = GamePlay.Instance?.LastPointerWorld ?? Vector3.Zero;
        label.Play(new Vector3(p.X, p.Y + 0.5f, 0), points);
    }
}
