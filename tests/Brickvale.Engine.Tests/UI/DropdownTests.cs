/*
 * Checks a dropdown with the options a, b and c: opening, choosing, dismissing, opening upwards
 * and keeping its value in range. Make builds the scene and returns the dropdown, its caption and
 * a list that records value changes; tests then click at positions worked out from 50-unit-high
 * rows. The scenes are registered with _hosts, which Dispose releases after each test.
 */
using Brickvale.Engine.Tests.Input;
using static Brickvale.Engine.Tests.Input.UiScene;

namespace Brickvale.Engine.Tests.UI;

public sealed class DropdownTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    private (UiScene s, Dropdown dd, Text caption, List<int> changes) Make(float y = 200)
    {
        var s = _hosts.Add(new UiScene());
        var node = Box(s.Canvas, "dd", 0, y, 200, 50);
        var caption = node.AddChild("caption").Stretch().AddComponent<Text>();
        var dd = node.AddComponent<Dropdown>();
        dd.CaptionText = caption;
        dd.AddOptions(["a", "b", "c"]);
        var changes = new List<int>();
        // The listener is added after the options, so the list records only changes made by the
        // test itself.
        dd.OnValueChanged.AddListener(changes.Add);
        s.Step();
        return (s, dd, caption, changes);
    }

    [Fact]
    public void A_click_opens_the_list_and_picking_an_item_sets_the_value_and_closes_it()
    {
        var (s, dd, caption, changes) = Make();
        Assert.Equal("a", caption.Value);
        s.Click(Px(0, 200));
        Assert.True(dd.IsExpanded);
        Assert.Equal(3, dd.List!.ChildCount);

        // From the centre at 200, 25 down is the dropdown's lower edge, 100 more skips two items,
        // and another 25 reaches the middle of the third, at 50.
        s.Click(Px(0, 200 - 25 - 50 * 2 - 25)); // the third item, below the dropdown
        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
        Assert.Equal("c", caption.Value);
        Assert.Equal([2], changes);
        // The list and the blocker are looked up only after a step, once their removal has taken
        // effect.
        s.Step();
        Assert.Null(s.Rt.FindNode("Dropdown List"));
        Assert.Null(s.Rt.FindNode("Blocker"));
    }

    [Fact]
    public void A_click_outside_closes_the_list_without_a_choice_and_does_not_reach_what_is_behind()
    {
        var (s, dd, _, changes) = Make();
        var clicks = 0;
        Box(s.Canvas, "other", 0, -300, 200, 100).AddComponent<Button>().OnClick.AddListener(() => clicks++);
        s.Click(Px(0, 200));
        // This click only closes the list. After a step the same click reaches the button, which
        // shows that the open list was what held it back.
        s.Click(Px(0, -300));
        Assert.False(dd.IsExpanded);
        Assert.Empty(changes);
        Assert.Equal(0, clicks);
        s.Step();
        s.Click(Px(0, -300));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Near_the_bottom_of_the_window_the_list_opens_upwards()
    {
        var (s, dd, _, _) = Make(y: -430);
        s.Click(Px(0, -430));
        Assert.True(dd.IsExpanded);
        // The dropdown's top edge is at -405 and three items stack 150 above it, to -255. Going 75
        // down from there gives the middle item at -330.
        s.Click(Px(0, -405 + 150 - 75)); // the middle item; the first stays on top
        Assert.Equal(1, dd.Value);
        Assert.False(dd.IsExpanded);
    }

    [Fact]
    public void Values_from_code_are_kept_within_the_options()
    {
        var (_, dd, caption, changes) = Make();
        dd.Value = 7;
        Assert.Equal(2, dd.Value);
        // This puts the value at 0 and updates the caption but raises no event, so the changes
        // still hold only the 2 that 7 was cut to.
        dd.SetValueWithoutNotify(-3);
        Assert.Equal(0, dd.Value);
        Assert.Equal("a", caption.Value);
        Assert.Equal([2], changes);
    }
}
