using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Brickvale.Rules;

/// <summary>
/// An adventure level as the rules need it: its number, its goal, the target score in tens
/// (score levels; the game's target is ten times it), the element targets in display order
/// (collect levels) and the prepared cells in placing order. The game's level files map onto it.
/// </summary>
public sealed class AdventureLevel
{
    public AdventureLevel(int id, LevelGoal goal, int targetScore, IReadOnlyList<LevelTarget> targets, IReadOnlyList<LevelCell> cells)
    {
        foreach (var c in cells)
            if (!BoardGeometry.Standard.Contains(c.Row, c.Column))
                throw new ArgumentException($"Level {id}: prepared cell {c.Row},{c.Column} is off the 8 × 8 board.", nameof(cells));
        Id = id;
        Goal = goal;
        TargetScore = targetScore;
        Targets = targets.ToArray();
        Cells = cells.ToArray();
        Fingerprint = MakeFingerprint();
    }

    public int Id { get; }
    public LevelGoal Goal { get; }
    /// <summary>Score levels: the target in tens, as the level files keep it.</summary>
    public int TargetScore { get; }
    public IReadOnlyList<LevelTarget> Targets { get; }
    public IReadOnlyList<LevelCell> Cells { get; }

    /// <summary>The score a score level is won at (ten times <see cref="TargetScore"/>); 0 for collect levels.</summary>
    public int GameTargetScore => Goal == LevelGoal.Score ? TargetScore * 10 : 0;
    /// <summary>Collect levels: every target's quantity added up; 0 for score levels.</summary>
    public int TotalTarget => Goal == LevelGoal.Collect ? Targets.Sum(t => t.Quantity) : 0;

    /// <summary>A short hash of the level; a record names the level it was played on by it.</summary>
    public string Fingerprint { get; }

    private string MakeFingerprint()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"{Id}|{(int)Goal}|{TargetScore}|");
        foreach (var t in Targets) sb.Append(inv, $"{t.Type}x{t.Quantity},");
        sb.Append('|');
        foreach (var c in Cells) sb.Append(inv, $"{c.Row}.{c.Column}.{c.Element},");
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())))[..16];
    }

    public override string ToString() => $"level {Id} ({Goal})";
}
