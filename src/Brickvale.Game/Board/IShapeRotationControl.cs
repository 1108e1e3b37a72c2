namespace Brickvale.BoardPlay;

/// <summary>
/// What board play asks of the rotation feature: the counter, the mode, paying for a rotated
/// shape and the hold-box highlight. The rotation component implements it and is set as
/// <see cref="GamePlay.shapeRotationControl"/> and <see cref="BlockShapeSpawner.shapeRotationControl"/>.
/// </summary>
public interface IShapeRotationControl
{
    /// <summary>The feature is available (classic, after the tutorial).</summary>
    bool IsEnable { get; }
    /// <summary>The rotation mode is switched on.</summary>
    bool RotaitonEnable { get; }
    /// <summary>The stored rotation counter.</summary>
    int NumberRotation { get; }
    void Number_Minus_1(float delay);
    void SetEnable(bool isEnable);
    /// <summary>The hold box shows its highlighted face while a dragged shape overlaps it.</summary>
    void OnSetHighlightBoxSave(bool isShow);
    /// <summary>The rotate button draws the eye while turning a shape is the only way to go on (the board check says when).</summary>
    void ShowTurnHint(bool isShow) { }
    /// <summary>The button shows the game's rotation mode (a new or resumed game starts with it off).</summary>
    void ShowRotationMode(bool on) { }
}
