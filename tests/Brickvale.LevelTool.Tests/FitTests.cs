namespace Brickvale.LevelTool.Tests;

public sealed class FitTests
{
    // made-up shares over the targets tried (easiest first), as the fit sees them against a plan of 0.5
    public static TheoryData<string, double[], int> Searches => new()
    {
        { "falling evenly", [0.9, 0.8, 0.7, 0.6, 0.55, 0.5, 0.45, 0.4, 0.3, 0.2, 0.1, 0.05], 5 },
        // the first miss, not a lucky bump further up that halving the range would land on
        { "a bump far up", [0.9, 0.8, 0.7, 0.6, 0.45, 0.4, 0.35, 0.3, 0.3, 0.3, 0.55, 0.2], 3 },
        { "missed in a stride's last step", [0.9, 0.9, 0.9, 0.9, 0.9, 0.9, 0.9, 0.9, 0.9, 0.4, 0.4, 0.9], 8 },
        // strides of five: a dip the next stride has climbed out of again is walked over
        { "a dip inside a stride", [0.9, 0.9, 0.9, 0.9, 0.9, 0.9, 0.9, 0.4, 0.9, 0.9, 0.9, 0.9], 11 },
        { "too hard even at the easiest", [0.4, 0.9, 0.9], -1 },
        { "never too hard", [0.9, 0.9, 0.9, 0.9, 0.9, 0.9, 0.9], 6 },
        { "nothing to try", [], -1 },
    };

    [Theory]
    [MemberData(nameof(Searches))]
    public void The_search_keeps_the_last_target_before_the_first_one_won_too_rarely(string _, double[] shares, int expected)
    {
        var asked = new List<int>();
        Assert.Equal(expected, Fit.LastKept(shares.Length, i => { asked.Add(i); return shares[i] >= 0.5; }));
        // and it asks about each target once at most, so a fit plays each one once
        Assert.Equal(asked.Distinct().Count(), asked.Count);
    }

    [Theory]
    [InlineData("--games")]
    [InlineData("--games", "0")]
    [InlineData("--seeds", "3")]
    public void A_bad_switch_is_refused_before_any_game(params string[] args)
    {
        var error = new StringWriter();
        Assert.Equal(2, Fit.Run(Path.GetTempPath(), args, new StringWriter(), error));
        Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
