using System.Collections;
using System.Globalization;
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.Adventure;

/// <summary>The progress bar of a score level: the score so far against the target.</summary>
public sealed partial class ScoreSlider : Component
{
    public Slider? self;
    public Text? currentScoreTxt;
    public Text? targetScoreTxt;
    public int targetScore;

    private Routine? _anim;

    /// <summary>World position of the target label, where the intro's score bar lands.</summary>
    public Vector3 ScorePos => (targetScoreTxt?.Node ?? Node).Position;

    public void Init(int target)
    {
        Node.SetActive(true);
        targetScore = target;
        if (self != null)
        {
            self.MinValue = 0;
            self.MaxValue = Math.Max(1, target);
            self.Value = 0;
        }
        if (currentScoreTxt != null) currentScoreTxt.Value = "0";
        DisplayText();
    }

    public void DisplayText()
    {
        if (targetScoreTxt != null) targetScoreTxt.Value = targetScore.ToString(CultureInfo.InvariantCulture);
    }

    public void CleanText()
    {
        if (targetScoreTxt != null) targetScoreTxt.Value = "";
    }

    public void AddScore(int addScore)
    {
        StopRoutine(_anim);
        _anim = StartRoutine(SetScoreAnimation(addScore));
    }

    /// <summary>Counts up to the new total (capped at the target) in nine steps, then lands on it.</summary>
    public IEnumerator SetScoreAnimation(int addScore)
    {
        if (self == null) yield break;
        var end = Math.Min(self.MaxValue, addScore);
        var step = (int)(end - self.Value) / 10;
        for (var i = 0; i < 9; i++)
        {
            self.Value += step;
            Show(self.Value);
            yield return new WaitForEndOfFrame();
        }
        self.Value = end;
        Show(end);
    }

    private void Show(float v)
    {
        if (currentScoreTxt != null) currentScoreTxt.Value = ((int)v).ToString(CultureInfo.InvariantCulture);
    }
}
