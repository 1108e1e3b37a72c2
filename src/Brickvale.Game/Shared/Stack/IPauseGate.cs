namespace Brickvale.Shared;

/// <summary>
/// What the back key asks of the game on screen before it opens the pause popup: only a running
/// game pauses. Board play records itself in the runtime under this interface.
/// </summary>
public interface IPauseGate
{
    bool CanPause { get; }
}
