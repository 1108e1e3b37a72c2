/*
 * Checks that each finished classic game raises the stored play count, and that the attribution
 * events for certain counts are each logged once.
 */
using Brickvale.Game.Tests.EndGame;
using Brickvale.BoardPlay;
using Brickvale.Services;

namespace Brickvale.Game.Tests.Services;

public sealed class CountPlayTests : IDisposable
{
    private readonly TestFolder _dir = new();

    [Fact]
    public void Each_classic_game_end_counts_and_the_milestones_reach_the_attribution_log_once()
    {
        using var rig = TestHost.Rewards(_dir, new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc)).Start();
        for (var i = 0; i < 5; i++)
        {
            // Made current again in each round, before the game-over call and before the static
            // LocalEventLog.Current is read below.
            rig.Runtime.MakeCurrent();
            rig.Play.OnGameOver();
            rig.Seconds(0.1f);
        }
        Assert.Equal(5, rig.Int(GamePlay.KEY_COUNT_PLAYED));
        rig.Runtime.MakeCurrent();
        var sent = LocalEventLog.Current.Recent.Where(l => l.Contains("af_count_play_")).ToList();
        // Five ends give four events: a count of 2 sends none.
        Assert.Equal(["af_count_play_1", "af_count_play_3", "af_count_play_4", "af_count_play_5"],
            sent.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    public void Dispose()
    {
        _dir.Dispose();
    }
}
