using Brickvale.Engine;

// Stand-in for the adventure display until adventure mode lands; only what board play calls.
public sealed class AdventureUI : Brickvale.Score
{
    public Node? panel;
    public int totalElementMove;

    public void Show() => panel?.SetActive(true);
    public void Hide() => panel?.SetActive(false);
    public void ResetSelf() { score = 0; Hide(); }
    public bool CheckIfReachHalfOfTarget() => true;
    public void UpdateScore(int totalBreakLines, int totalShapeBlocks, bool isCombo) => AddScore(totalBreakLines, totalShapeBlocks, isCombo);
}
