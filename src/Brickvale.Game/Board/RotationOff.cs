using Brickvale.Engine;

namespace Brickvale.BoardPlay;

/// <summary>
/// Stands in for the rotation feature until it exists: rotation is never available, and only the
/// hold-box highlight is served.
/// </summary>
public sealed class RotationOff : IShapeRotationControl
{
    public Image? imgSaveBox;
    public Sprite?[] arrSprSaveBox = new Sprite?[2];
    public Node? objBoxSaveHighlight;

    public bool IsEnable => false;
    public bool RotaitonEnable => false;
    public int NumberRotation => 0;
    public bool HighlightShown { get; private set; }

    public void Number_Minus_1(float delay) { }
    public void SetEnable(bool isEnable) { }

    public void OnSetHighlightBoxSave(bool isShow)
    {
        HighlightShown = isShow;
        if (imgSaveBox != null && arrSprSaveBox[isShow ? 1 : 0] is { } s) imgSaveBox.Sprite = s;
        objBoxSaveHighlight?.SetActive(isShow);
    }
}
