/*
 * Adds up the score from blocks and broken lines and writes it as plain digits into a text, if one
 * is assigned.
 */
using Brickvale;
using Brickvale.Engine;

// Stand-in until scoring lands: the score display the classic panel builds on.
public class Score : Component
{
    public Text? txtScore;
    public int score;
    public System.Numerics.Vector3 normalScale = System.Numerics.Vector3.One;
    public System.Numerics.Vector3 comboScale = System.Numerics.Vector3.One;

    public virtual void AddScore(int totalBreakLines, int totalShapeBlocks, bool isCombo)
    {
        int[] bonus = [0, 10, 30, 60, 100, 150];
        // Two lines with 4 blocks add 10 * (4 + 30) = 340; more than 5 lines still earn the 150
        // bonus.
        score += 10 * (totalShapeBlocks + bonus[Math.Clamp(totalBreakLines, 0, bonus.Length - 1)]);
        if (txtScore != null) txtScore.Value = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
