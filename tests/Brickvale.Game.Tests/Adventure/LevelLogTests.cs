using System.Text.Json;
using Brickvale.Adventure;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Adventure;

/// <summary>The level log that goes to the event logger: which level started and which was lost.</summary>
public sealed class LevelLogTests
{
    // the level messages handed to the logger, from the game's log
    private static List<(int Level, string Status, string Where)> LevelMessages(TestGame rig) =>
        rig.Host.Log.Lines.Select(l => l.Text)
            .Where(t => t.Contains(" CSLevelLog {", StringComparison.Ordinal))
            .Select(t =>
            {
                using var doc = JsonDocument.Parse(t[t.IndexOf('{')..]);
                var r = doc.RootElement;
                return (r.GetProperty("level").GetInt32(), r.GetProperty("status").GetString()!, r.GetProperty("where").GetString()!);
            })
            .ToList();

    [Fact]
    public void A_lost_level_is_logged_as_failed_with_its_own_number()
    {
        // the score level with the highest target, so that poor play loses it
        var id = Enumerable.Range(1, 200).Select(i => LevelFile.Read("x", Brickvale.Host.EmbeddedText.Read(typeof(LevelData).Assembly, $"Levels/{LevelFile.FileName(i)}")))
            .Where(l => l.Mode == AdventureMode.SCORE).OrderByDescending(l => l.TargetScore).First().ID;
        using var rig = TestHost.Adventure().Prime(store => store.SetString(GameDatas.KEY, $"{{\"Level\":{id},\"Key\":0,\"ChestID\":1,\"Losed\":0,\"FirstAdven\":true,\"UnlockedAdven\":true}}")).Start();
        rig.StartLevelFromMenu();
        Assert.True(rig.PlayUntil(() => rig.Popups.EndAdventure!.IsShow, worst: true), "the level never ended: " + rig.State());
        Assert.Equal(EndState.Lose, rig.Popups.EndAdventure!.CurrentState);

        Assert.Equal([(id, "start", "Start Game Adventure"), (id, "fail", "Adventure Mode")], LevelMessages(rig));
    }
}
