namespace Brickvale.Rules;

/// <summary>Where a game stands between moves.</summary>
public enum GamePhase
{
    /// <summary>Moves are taken (this includes the hold hint: one stuck shape waiting to be parked).</summary>
    Playing = 0,
    /// <summary>Nothing offered fits and a rescue is offered: the next move is a rescue or giving up.</summary>
    OutOfMoves = 1,
    /// <summary>The game has ended without a win (no rescue offered, or it was turned down).</summary>
    Over = 2,
    /// <summary>An adventure level reached its goal.</summary>
    Won = 3,
}
