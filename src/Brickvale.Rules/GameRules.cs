using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Brickvale.Rules;

/// <summary>
/// What a game is played with and never changes during it: the shapes (with their weights and
/// turns), the rescue shapes, the pool multiplier, whether the tray slides left before a deal,
/// how many board colours a prepared level draws from, and an optional fixed pool (the debug
/// panel's test sequences: dealt in order, not shuffled, started again when used up). Its
/// <see cref="Fingerprint"/> goes into every record, so a record never replays on other shapes.
/// </summary>
public sealed class GameRules
{
    public static readonly IReadOnlyList<int> StandardReviveIds = [3, 4, 5, 6, 21, 22, 8, 9, 7];

    private readonly int[][] _turns;
    private readonly Lazy<string> _fingerprint;

    public GameRules(FormCatalogue catalogue, IReadOnlyList<int>? reviveIds = null, int poolCount = 1, bool reorderShapes = true,
        int colourCount = 9, IReadOnlyList<int>? fixedPool = null)
    {
        if (poolCount < 1) throw new ArgumentOutOfRangeException(nameof(poolCount), "The pool needs every shape at least once.");
        if (colourCount < 1) throw new ArgumentOutOfRangeException(nameof(colourCount), "A prepared board needs a colour to draw.");
        if (fixedPool is { Count: 0 }) throw new ArgumentException("A fixed pool needs at least one shape.", nameof(fixedPool));
        if (fixedPool == null && !catalogue.Entries.Any(e => e.Weight > 0))
            throw new ArgumentException("No shape of the catalogue has a weight: the pool would be empty.", nameof(catalogue));
        Catalogue = catalogue;
        ReviveIds = (reviveIds ?? StandardReviveIds).ToArray();
        PoolCount = poolCount;
        ReorderShapes = reorderShapes;
        ColourCount = colourCount;
        FixedPool = fixedPool?.ToArray();
        var maxId = catalogue.Entries.Count == 0 ? -1 : catalogue.Entries.Max(e => e.Id);
        _turns = new int[maxId + 1][];
        for (var id = 0; id <= maxId; id++)
        {
            var chain = new List<int>(4);
            if (catalogue.Entry(id) != null)
            {
                chain.Add(id);
                foreach (var f in catalogue.OtherTurns(id)) chain.Add(f.Id);
            }
            _turns[id] = chain.ToArray();
        }
        _fingerprint = new Lazy<string>(MakeFingerprint);
    }

    private static readonly Lazy<GameRules> Built = new(() => new GameRules(FormCatalogue.Standard));

    /// <summary>The game's own rules: the standard catalogue, its rescue shapes, one pool, sliding on.</summary>
    public static GameRules Standard => Built.Value;

    public FormCatalogue Catalogue { get; }
    public IReadOnlyList<int> ReviveIds { get; }
    public int PoolCount { get; }
    public bool ReorderShapes { get; }
    public int ColourCount { get; }
    public IReadOnlyList<int>? FixedPool { get; }
    public BoardGeometry Geometry => BoardGeometry.Standard;

    /// <summary>The same rules with a fixed pool (null for the shuffled one).</summary>
    public GameRules WithFixedPool(IReadOnlyList<int>? pool) =>
        pool == null && FixedPool == null ? this : new GameRules(Catalogue, ReviveIds, PoolCount, ReorderShapes, ColourCount, pool);

    public ShapeForm? Form(int id) => Catalogue.Form(id);

    /// <summary>The form a quarter turn clockwise, or −1 for a shape that does not turn.</summary>
    public int NextForm(int id) => Catalogue.Entry(id)?.NextId is int n && Catalogue.Entry(n) != null ? n : -1;

    /// <summary>The form itself, then each form its turns reach until the chain ends or comes back.</summary>
    public ReadOnlySpan<int> TurnChain(int id) => (uint)id < (uint)_turns.Length ? _turns[id] : [];

    /// <summary>A short hash of everything above; two rules with the same one deal the same games.</summary>
    public string Fingerprint => _fingerprint.Value;

    private string MakeFingerprint()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        foreach (var e in Catalogue.Entries)
        {
            sb.Append(inv, $"{e.Id}:{e.Weight}:{e.NextId}:");
            foreach (var (r, c) in e.Form.Cells) sb.Append(inv, $"{r}.{c} ");
            sb.Append(';');
        }
        sb.Append("|revive:").AppendJoin(',', ReviveIds);
        sb.Append(inv, $"|pool:{PoolCount}|reorder:{ReorderShapes}|colours:{ColourCount}");
        if (FixedPool != null) sb.Append("|fixed:").AppendJoin(',', FixedPool);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())))[..16];
    }
}
