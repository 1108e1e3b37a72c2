namespace Brickvale.BoardPlay;

/// <summary>
/// The hold-slot hint as board play uses it: started on the last unplayable shape, stopped when
/// the shape goes to the hold slot or another move is made. The tutorial's hint implements it.
/// </summary>
public interface IHoldHint
{
    bool isComplete { get; }
    /// <summary>The shape the hint points at while it runs.</summary>
    ShapeInfo? hintedShape { get; }
    void StartTutorial(ShapeInfo shapeInfo);
    void StopTutorial();
}
