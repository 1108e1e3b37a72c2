using Brickvale.Engine;

namespace Brickvale;

// Stand-in for the hold-slot hint until the tutorials land: it only remembers it was asked.
public sealed class HelpSaveBlock : Component
{
    public bool isComplete = true;
    public ShapeInfo? hintedShape;

    public bool IsRunning => hintedShape != null;

    public void StartTutorial(ShapeInfo shapeInfo) => hintedShape = shapeInfo;

    public void StopTutorial() => hintedShape = null;
}
