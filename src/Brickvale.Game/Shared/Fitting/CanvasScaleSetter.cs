using Brickvale.Engine;
using Brickvale.Core;

namespace Brickvale.Shared;

/// <summary>On very tall screens (height ÷ width above 1.86) makes its canvas keep the reference width.</summary>
public sealed class CanvasScaleSetter : Component
{
    protected override void Start()
    {
        if (GameController.Instance is not { } controller || controller.screenAspect <= 1.86f) return;
        if (GetComponent<CanvasScaler>() is { } scaler) scaler.MatchWidthOrHeight = 0f;
    }
}
