/*
 * Checks when the rectangle ad is up, on a bare game with simulated ads instead of the program's
 * own screens. The fixture adds one MrecManager and lets half a second pass; the tests then switch
 * marker nodes on and off, run steps, and compare what is visible with the manager's count. The
 * remaining tests cover the impression event, the rotation of promoted games and the rule that
 * only one manager lives.
 */
using Brickvale.Engine;
using Brickvale.Game.Tests.Screens;
using Brickvale.Services;

namespace Brickvale.Game.Tests.Services;

public sealed class MrecTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestGame Rig = TestHost.Bare().Settings(AdTestSettings.Make()).WithAds(presenter: true).Start();
        public readonly MrecManager Manager;

        public Fixture()
        {
            Manager = Rig.Add<MrecManager>("Mrec");
            Rig.Seconds(0.5f);
        }

        /// <summary>
        /// Makes the node inactive before the component goes on, so that it does not count as an
        /// open screen until the test calls SetActive(true).
        /// </summary>
        public Node Screen<T>(string name) where T : Component, new()
        {
            Rig.Runtime.MakeCurrent();
            var n = new Node(name, null, Rig.Runtime);
            n.SetActive(false);
            n.AddComponent<T>();
            return n;
        }

        /// <summary>
        /// The mediation must report the rectangle as shown and the presenter must have been told
        /// to draw it; false says only that at least one of them is off.
        /// </summary>
        public bool Visible => Rig.Mediation!.IsMRecVisible && Rig.Presenter!.MrecVisible;

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void The_rectangle_stays_while_any_marked_screen_is_open_and_reloads_when_the_last_closes()
    {
        using var f = new Fixture();
        Assert.True(f.Rig.Ads!.mrecIsLoaded);
        Assert.False(f.Visible);
        var a = f.Screen<ObjectMrec>("A");
        var b = f.Screen<ObjectMrec>("B");
        a.SetActive(true);
        b.SetActive(true);
        f.Rig.Step();
        Assert.True(f.Visible);
        Assert.Equal(2, f.Manager.GetCountListObjMrec());
        Assert.False(f.Rig.Mediation!.IsMRecAutoRefreshing); // never refreshed while shown

        // Closing A takes the count from 2 to 1, which still holds the rectangle up; only closing
        // B brings it to 0.
        a.SetActive(false);
        f.Rig.Step();
        Assert.True(f.Visible);
        b.SetActive(false);
        f.Rig.Step();
        Assert.False(f.Visible);
        Assert.Equal(0, f.Manager.GetCountListObjMrec());
        Assert.False(f.Rig.Ads.mrecIsLoaded); // a fresh one is on its way
        Assert.True(f.Rig.Until(() => f.Rig.Ads.mrecIsLoaded, 2));

        b.SetActive(true); // enabling twice counts once
        b.SetActive(false);
        b.SetActive(true);
        // No step runs before this check, so the count has to follow SetActive itself: 1, 0, 1.
        Assert.Equal(1, f.Manager.GetCountListObjMrec());
    }

    [Fact]
    public void A_screen_that_takes_it_down_hides_it_while_open_and_brings_it_back_only_for_a_marked_screen()
    {
        using var f = new Fixture();
        var under = f.Screen<ObjectMrec>("Pause");
        var over = f.Screen<ConfigStateMrec>("Quit");
        var cfg = over.GetComponent<ConfigStateMrec>()!;
        // Both flags are set while the screen is still inactive, so they already hold when it is
        // first shown.
        cfg.isOffMrecWhenShow = cfg.isOnMrecWhenHide = true;
        under.SetActive(true);
        f.Rig.Step();
        Assert.True(f.Visible);

        over.SetActive(true);
        f.Rig.Step();
        Assert.False(f.Visible);
        over.SetActive(false);
        // Hiding has to happen within one step, but coming back is given up to 2 seconds.
        Assert.True(f.Rig.Until(() => f.Visible, 2));

        under.SetActive(false);
        f.Rig.Step();
        over.SetActive(true);
        over.SetActive(false);
        // With the marked screen closed, the same opening and closing must bring nothing back; the
        // full second gives a late return time to show itself.
        f.Rig.Seconds(1);
        Assert.False(f.Visible);
    }

    [Fact]
    public void A_shown_rectangle_pays_its_impression()
    {
        using var f = new Fixture();
        var s = f.Screen<ObjectMrec>("A");
        s.SetActive(true);
        f.Rig.Step(3);
        var path = Path.Combine(f.Rig.DataDir, LocalEventLog.FileName);
        Assert.Contains(File.ReadAllLines(path), l => l.Contains("\"ad_revenue\"") && l.Contains("\"MREC\""));
    }

    [Fact]
    public void The_promoted_game_rotation_goes_round_and_does_nothing_with_an_empty_list()
    {
        using var f = new Fixture();
        f.Rig.Runtime.MakeCurrent();
        var text = new Node("T", null, f.Rig.Runtime).AddComponent<Text>();
        var img = new Node("I", null, f.Rig.Runtime).AddComponent<Image>();
        Assert.False(f.Manager.InitMrec(text, img)); // returns at once
        Assert.Null(f.Manager.newGameShow);

        f.Manager.listNewGame.Add(new NewGameMrec { id = 4, nameGame = "Tile Rush", urlGame = "https://example.com/a" });
        f.Manager.listNewGame.Add(new NewGameMrec { id = 9, nameGame = "Gem Drop", urlGame = "https://example.com/b" });
        var picks = new List<int>();
        // Three picks from two entries, so the third has to wrap round to the first.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(f.Manager.InitMrec(text, img));
            picks.Add(f.Manager.newGameShow!.id);
        }
        Assert.Equal([4, 9, 4], picks);
        Assert.Equal("TILE RUSH", text.Value);
        // Id 4 was picked twice and ends at 1, id 9 once and ends at 0. The default of -1 in the
        // second reading tells a stored 0 from a missing key.
        Assert.Equal(1, f.Rig.Store.GetInt("NewGameMrec_4", 0));
        Assert.Equal(0, f.Rig.Store.GetInt("NewGameMrec_9", -1));
    }

    [Fact]
    public void A_second_manager_removes_itself()
    {
        using var f = new Fixture();
        var second = f.Rig.Add<MrecManager>("Mrec2");
        f.Rig.Step();
        Assert.True(second.IsDestroyed || second.Node.IsDestroyed);
        Assert.Same(f.Manager, MrecManager.instance);
    }
}
