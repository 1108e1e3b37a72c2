namespace Brickvale.Rules;

/// <summary>
/// A classic game on the rules alone, played by <see cref="MovePicker"/>: a tray of three dealt
/// from the shuffled pool (a new deal only once all three are used), a hold slot for an
/// unplayable last shape, the game over when nothing offered fits. No frames, no animation:
/// what the bot and the figures need to try many games fast.
/// </summary>
public sealed class ClassicGame
{
    public const int TraySize = 3;
    private readonly FormCatalogue _catalogue;
    private readonly Random _random;
    private readonly int _poolCount;
    private readonly List<int> _pool = new();
    private readonly ShapeForm?[] _offered = new ShapeForm?[TraySize + 1];

    public ClassicGame(FormCatalogue catalogue, Random random, int poolCount = 1, Board? start = null)
    {
        _catalogue = catalogue;
        _random = random;
        _poolCount = poolCount;
        Board = start ?? Board.Empty;
        Deal();
    }

    public Board Board { get; private set; }
    public ShapeForm?[] Tray { get; } = new ShapeForm?[TraySize];
    public ShapeForm? Held { get; private set; }
    public int Score { get; private set; }
    public int Moves { get; private set; }
    public int Lines { get; private set; }
    public bool IsOver { get; private set; }

    private void Deal()
    {
        for (var i = 0; i < TraySize; i++)
        {
            var id = DealPool.TakeFront(_pool, () => DealPool.Build(_pool, _catalogue, _poolCount, _random));
            Tray[i] = id < 0 ? null : _catalogue.Form(id);
        }
    }

    /// <summary>Makes one move (a placement, or parking the last shape); false once the game is over.</summary>
    public bool Step()
    {
        if (IsOver) return false;
        Tray.CopyTo(_offered, 0);
        _offered[TraySize] = Held;
        if (MovePicker.TryBest(Board, _offered, out var slot, out var move, out _))
        {
            var outcome = Board.Place(_offered[slot]!, move);
            Board = outcome.After;
            Score = Score > int.MaxValue - outcome.Points ? int.MaxValue : Score + outcome.Points;
            Lines += outcome.Lines;
            Moves++;
            if (slot == TraySize) Held = null;
            else Tray[slot] = null;
            if (Tray[0] == null && Tray[1] == null && Tray[2] == null) Deal();
            return true;
        }
        // nothing fits: a lone tray shape goes to an empty hold slot, which makes room for a deal
        var left = 0;
        var lone = -1;
        for (var i = 0; i < TraySize; i++) if (Tray[i] != null) { left++; lone = i; }
        if (Held == null && left == 1)
        {
            Held = Tray[lone];
            Tray[lone] = null;
            Deal();
            return true;
        }
        IsOver = true;
        return false;
    }

    /// <summary>Plays until the game is over or <paramref name="maxMoves"/> moves were made.</summary>
    public void Play(int maxMoves = int.MaxValue)
    {
        while (Moves < maxMoves && Step()) { }
    }
}
