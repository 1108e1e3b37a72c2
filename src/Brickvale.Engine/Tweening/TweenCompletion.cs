namespace Brickvale.Engine;

/// <summary>Yield this from a routine to wait until a tween completes or is killed.</summary>
public sealed class TweenCompletion : ICustomYield
{
    private readonly Tween _tween;

    internal TweenCompletion(Tween tween) { _tween = tween; }

    public bool KeepWaiting => _tween.IsActive && !_tween.IsComplete;
}
