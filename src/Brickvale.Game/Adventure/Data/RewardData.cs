namespace Brickvale.Adventure;

/// <summary>The treasure chests ("Data/RewardData"), loaded on first use.</summary>
public sealed class RewardData
{
    public const string Path = "Data/RewardData";
    public ChestReward[] listReward = [];

    /// <summary>The key target of a chest, or -1 when no chest has that id.</summary>
    public int GetTarget(int id)
    {
        foreach (var r in listReward) if (r.ID == id) return r.target;
        return -1;
    }

    /// <summary>What a chest pays, or -1 when no chest has that id.</summary>
    public int GetReward(int id)
    {
        foreach (var r in listReward) if (r.ID == id) return r.reward;
        return -1;
    }

    public static RewardData Read(string file, string? text)
    {
        using var doc = AdventureJson.Parse(file, text);
        var root = AdventureJson.Object(file, doc.RootElement, "the chest table");
        var list = new List<ChestReward>();
        var i = 0;
        foreach (var e in AdventureJson.Array(file, root, "listReward").EnumerateArray())
        {
            AdventureJson.Object(file, e, $"listReward[{i++}]");
            list.Add(new ChestReward
            {
                ID = AdventureJson.Int(file, e, "ID"),
                target = AdventureJson.Int(file, e, "target"),
                reward = AdventureJson.Int(file, e, "reward"),
            });
        }
        return new RewardData { listReward = list.ToArray() };
    }

    public static RewardData Load() => AdventureAssets.Load(Path, Read, () => new RewardData());
}
