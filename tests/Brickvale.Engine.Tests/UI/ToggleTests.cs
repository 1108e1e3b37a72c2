/*
 * Checks Toggle on its own and under a ToggleGroup: clicks, exclusivity, switching off and silent
 * changes. Row lays out toggles 100 apart and logs their events as index:state into one shared
 * list, so a test can check the order across toggles as well as the final states; Click presses
 * the toggle at an index by the same spacing.
 */
using Brickvale.Engine.Tests.Input;
using static Brickvale.Engine.Tests.Input.UiScene;

namespace Brickvale.Engine.Tests.UI;

public class ToggleTests
{
    private static (UiScene s, Toggle[] toggles, List<string> changes) Row(int count, ToggleGroup? group = null, UiScene? scene = null)
    {
        var s = scene ?? new UiScene();
        var changes = new List<string>();
        var toggles = new Toggle[count];
        for (var i = 0; i < count; i++)
        {
            var n = Box(s.Canvas, $"t{i}", -200 + i * 100, 0, 80, 80);
            var t = n.AddComponent<Toggle>();
            t.Graphic = Box(n, "tick", 0, 0, 40, 40).GetComponent<Image>();
            // The tick lies over the box's centre, where Click presses, so it must not take the
            // press itself.
            t.Graphic!.RaycastTarget = false;
            // A for loop shares one variable among its closures; without this copy they would log
            // the final count, such as 3:True.
            var index = i;
            t.OnValueChanged.AddListener(on => changes.Add($"{index}:{on}"));
            t.Group = group;
            toggles[i] = t;
        }
        return (s, toggles, changes);
    }

    private static void Click(UiScene s, int i) => s.Click(Px(-200 + i * 100, 0));

    [Fact]
    public void A_click_flips_a_free_toggle_and_its_tick_follows()
    {
        using var s = new UiScene();
        var (_, t, changes) = Row(1, scene: s);
        Assert.False(t[0].Graphic!.Enabled);
        Click(s, 0);
        Assert.True(t[0].IsOn);
        Assert.True(t[0].Graphic!.Enabled);
        Click(s, 0);
        Assert.False(t[0].IsOn);
        Assert.False(t[0].Graphic!.Enabled);
        Assert.Equal(["0:True", "0:False"], changes);
    }

    [Fact]
    public void In_a_group_turning_one_on_turns_the_other_off()
    {
        using var s = new UiScene();
        var group = s.Canvas.AddChild("group").AddComponent<ToggleGroup>();
        var (_, t, changes) = Row(3, group, s);
        s.Step(); // the group's start turns the first one on
        Assert.True(t[0].IsOn);
        // Drops anything the start reported, so the next check sees the click's events.
        changes.Clear();

        Click(s, 2);
        Assert.Equal([false, false, true], t.Select(x => x.IsOn));
        Assert.Equal(["0:False", "2:True"], changes);

        // the last one on stays on unless the group allows none
        Click(s, 2);
        Assert.True(t[2].IsOn);
        group.AllowSwitchOff = true;
        Click(s, 2);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Setting_from_code_respects_the_group_and_can_stay_silent()
    {
        using var s = new UiScene();
        var group = s.Canvas.AddChild("group").AddComponent<ToggleGroup>();
        group.AllowSwitchOff = true;
        var (_, t, changes) = Row(2, group, s);
        t[0].IsOn = true;
        t[1].SetIsOnWithoutNotify(true);
        // The silent set still turns the first toggle off, and neither that nor the second turning
        // on reaches the list.
        Assert.Equal([false, true], t.Select(x => x.IsOn));
        Assert.Equal(["0:True"], changes);
        group.SetAllTogglesOff();
        Assert.False(group.AnyTogglesOn());
    }
}
