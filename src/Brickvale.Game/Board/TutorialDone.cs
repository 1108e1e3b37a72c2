namespace Brickvale.BoardPlay;

/// <summary>The tutorial gate used until the tutorial exists: it always counts as finished.</summary>
public sealed class TutorialDone : ITutorialGate
{
    public static readonly TutorialDone Instance = new();

    public bool isHelpDone => true;
    public int stepIndex => 0;
    public bool isTutClickRotation => false;
    public bool isClickedRotation => false;
    public (int row, int column) placeTagetBlock => (-1, -1);
    public bool IsShowHelpNew => true;
    public void Done() { }
    public void OnDoneClickRotation() { }
    public void CreateGameBoard(bool isAnim, float scaleTime) { }
    public void CreateShape() { }
    public void Show() { }
}
