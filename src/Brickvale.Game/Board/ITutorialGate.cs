namespace Brickvale.BoardPlay;

/// <summary>
/// What board play asks of the first-run tutorial. The tutorial component implements it and sets
/// itself as <see cref="GamePlay.helpNewControl"/>; until then <see cref="TutorialDone"/> answers.
/// </summary>
public interface ITutorialGate
{
    /// <summary>The tutorial is over (input gates open).</summary>
    bool isHelpDone { get; }
    int stepIndex { get; }
    bool isTutClickRotation { get; }
    bool isClickedRotation { get; }
    /// <summary>Board cell the current step asks for.</summary>
    (int row, int column) placeTagetBlock { get; }
    /// <summary>The stored "IsShowHelpNew" is 1: the first-run tutorial has been finished.</summary>
    bool IsShowHelpNew { get; }
    /// <summary>The current step has been played.</summary>
    void Done();
    void OnDoneClickRotation();
    /// <summary>The rotate button was pressed (the rotation feature tells the tutorial before it looks at the counter).</summary>
    void OnDoneBtnRotation() { }
    /// <summary>Builds the board of the current step (grow-in at the given speed when asked).</summary>
    void CreateGameBoard(bool isAnim, float scaleTime);
    /// <summary>Deals the shape of the current step.</summary>
    void CreateShape();
    /// <summary>Shows the current step's hand and text.</summary>
    void Show();
}
