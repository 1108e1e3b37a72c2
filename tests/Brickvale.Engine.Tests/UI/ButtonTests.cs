/*
 * Checks when a button accepts clicks and what colour its graphic is drawn in. Each test builds a
 * small UiScene, changes the button, its groups or its place in the tree, steps the scene and
 * reads the result. Colours are read through DrawnColor, which builds a draw list, because the
 * tint is kept apart from the image's own Color. The two table-driven tests run their steps on one
 * scene, so each row starts from the state the rows before it left behind, and their order
 * matters.
 */
using Brickvale.Engine.Tests.Input;
using static Brickvale.Engine.Tests.Input.UiScene;

namespace Brickvale.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The ways a click can be stopped, one per theory row; None is the control case that shows the
    /// click does land.
    /// </summary>
    public enum Block { None, NotInteractable, ComponentDisabled, GroupNotInteractable, NodeInactive }

    [Theory]
    [InlineData(Block.None, 1)]
    [InlineData(Block.NotInteractable, 0)]
    [InlineData(Block.ComponentDisabled, 0)]
    [InlineData(Block.GroupNotInteractable, 0)]
    [InlineData(Block.NodeInactive, 0)]
    public void A_click_reaches_only_a_live_interactable_button(Block block, int clicks)
    {
        using var s = new UiScene();
        var panel = s.Canvas.AddChild("panel");
        var node = Box(panel, "btn", 0, 0, 160, 80);
        var btn = node.AddComponent<Button>();
        var n = 0;
        btn.OnClick.AddListener(() => n++);
        // None has no case, so the button stays as built. The group is put on the panel, not on
        // the button, to show that a parent's group counts too.
        switch (block)
        {
            case Block.NotInteractable: btn.Interactable = false; break;
            case Block.ComponentDisabled: btn.Enabled = false; break;
            case Block.GroupNotInteractable: panel.AddComponent<CanvasGroup>().Interactable = false; break;
            case Block.NodeInactive: node.SetActive(false); break;
        }
        s.Click(Px(0, 0));
        Assert.Equal(clicks, n);
    }

    [Fact]
    public void A_group_that_ignores_its_parents_makes_its_buttons_interactable_again()
    {
        using var s = new UiScene();
        var outer = s.Canvas.AddChild("outer");
        outer.AddComponent<CanvasGroup>().Interactable = false;
        var inner = outer.AddChild("inner");
        inner.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        var btn = Box(inner, "btn", 0, 0, 100, 100).AddComponent<Button>();
        // The closed outer group would make this false; the inner group stops the search from
        // reaching it.
        Assert.True(btn.IsInteractable());
    }

    [Fact]
    public void Whether_the_groups_allow_a_button_follows_every_later_change_of_them()
    {
        using var s = new UiScene();
        var outer = s.Canvas.AddChild("outer");
        var outerGroup = outer.AddComponent<CanvasGroup>();
        var inner = outer.AddChild("inner");
        var btn = Box(inner, "btn", 0, 0, 100, 100).AddComponent<Button>();
        var elsewhere = s.Canvas.AddChild("elsewhere");
        elsewhere.AddComponent<CanvasGroup>().Interactable = false;
        // Filled in by the third step and used by the fourth, so those two must stay in that
        // order.
        CanvasGroup? innerGroup = null;
        // Each row gives a label, a change and whether the button should then be interactable. A
        // disabled or destroyed group no longer blocks. In the last row the inner group listens to
        // its parents again, so the closed group at the new place takes effect.
        var steps = new (string what, Action change, bool interactable)[]
        {
            ("as built", () => { }, true),
            ("outer group off", () => outerGroup.Interactable = false, false),
            ("inner group ignores its parents", () => (innerGroup = inner.AddComponent<CanvasGroup>()).IgnoreParentGroups = true, true),
            ("inner group listens to them again", () => innerGroup!.IgnoreParentGroups = false, false),
            ("outer group disabled", () => outerGroup.Enabled = false, true),
            ("outer group enabled", () => outerGroup.Enabled = true, false),
            ("outer group destroyed", () => Component.Destroy(outerGroup), true),
            ("moved under a closed group", () => inner.SetParent(elsewhere), false),
        };
        foreach (var (what, change, interactable) in steps)
        {
            change();
            s.Step();
            Assert.True(interactable == btn.IsInteractable(), what);
            // The step before this lets the selection state catch up with the groups, so both the
            // answer and the visible state are checked.
            Assert.Equal(interactable ? SelectionState.Normal : SelectionState.Disabled, btn.CurrentState);
        }
    }

    [Fact]
    public void The_pressed_tint_lies_over_the_games_own_colour_and_goes_away_after_release()
    {
        using var s = new UiScene();
        var node = Box(s.Canvas, "btn", 0, 0, 160, 80);
        var img = node.GetComponent<Image>()!;
        var btn = node.AddComponent<Button>();
        // With no fade the tint is complete after a step, so exact colours can be compared.
        btn.Colors = ColorBlock.Default with { FadeDuration = 0f };
        img.Color = new Color(1, 0, 0, 1);

        s.Down(Px(0, 0));
        s.Step();
        var pressed = btn.Colors.Pressed;
        Assert.Equal(SelectionState.Pressed, btn.CurrentState);
        // The tint multiplies the image colour channel by channel: red times the pressed tint
        // keeps only the pressed R, and green and blue stay 0.
        Assert.Equal(new Color(pressed.R, 0, 0, 1), DrawnColor(s, "btn"));

        // the game recolours while pressed; its colour stays its own
        img.Color = new Color(0, 1, 0, 1);
        s.Up(Px(0, 0));
        // The pointer is moved off the button so that it returns to its normal tint and does not
        // stay under the pointer.
        s.Es.QueuePointerMove(Px(300, 300));
        s.Step(2);
        Assert.Equal(new Color(0, 1, 0, 1), DrawnColor(s, "btn"));
        Assert.Equal(new Color(0, 1, 0, 1), img.Color);

        btn.Interactable = false;
        s.Step();
        // The image's own alpha is 1, so the drawn alpha equals that of the disabled tint.
        Assert.Equal(btn.Colors.Disabled.A, DrawnColor(s, "btn").A, 3);
    }

    [Fact]
    public void The_tint_fades_over_the_fade_duration()
    {
        using var s = new UiScene();
        var node = Box(s.Canvas, "btn", 0, 0, 160, 80);
        var btn = node.AddComponent<Button>();
        btn.Colors = ColorBlock.Default with { FadeDuration = 0.1f };
        s.Step();
        s.Down(Px(0, 0));
        // Read right after the press, the colour must already have left white but not yet reached
        // the pressed tint; the 0.01 margin excludes a tint that jumped there.
        var mid = DrawnColor(s, "btn").R;
        Assert.InRange(mid, btn.Colors.Pressed.R + 0.01f, 0.999f);
        s.Step(10);
        Assert.Equal(btn.Colors.Pressed.R, DrawnColor(s, "btn").R, 3);
    }

    // a settled button sleeps instead of re-applying its tint every frame: each thing the tint
    // comes from, and the tint table itself, must still wake it and bring the drawn colour where
    // it belongs
    [Fact]
    public void A_settled_tint_follows_every_later_change()
    {
        using var s = new UiScene();
        var panel = s.Canvas.AddChild("panel");
        var group = panel.AddComponent<CanvasGroup>();
        var locked = s.Canvas.AddChild("locked");
        locked.AddComponent<CanvasGroup>().Interactable = false;
        var node = Box(panel, "btn", 0, 0, 160, 80);
        var img = node.GetComponent<Image>()!;
        // A second image that the button does not tint until it becomes the target near the end of
        // the table.
        var otherImg = Box(s.Canvas, "other", 300, 0, 100, 80).GetComponent<Image>()!;
        var btn = node.AddComponent<Button>();
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        var dark = new Color(0.25f, 0.25f, 0.25f, 1f);
        btn.Colors = ColorBlock.Default with { Normal = grey, FadeDuration = 0.05f };
        // Each row holds a label, a change and the colours then expected on both images. Pressed
        // and Disabled are read while the table is built, which holds because later rows replace
        // only Normal. When the target changes, the old image must return to white and the new one
        // take the dark tint.
        var steps = new (string what, Action change, Color btnColor, Color otherColor)[]
        {
            ("as built", () => { }, grey, Color.White),
            ("its tint cleared elsewhere", () => GraphicTints.Get(s.Rt).Clear(img), grey, Color.White),
            ("its tint overwritten elsewhere", () => GraphicTints.Get(s.Rt).Set(img, new Color(1, 0, 0, 1)), grey, Color.White),
            ("the tint table replaced", () => s.Rt.SetSingleton(new GraphicTints()), grey, Color.White),
            ("the colours changed", () => btn.Colors = btn.Colors with { Normal = dark }, dark, Color.White),
            ("pressed", () => s.Down(Px(0, 0)), btn.Colors.Pressed, Color.White),
            ("released outside", () => { s.Es.QueuePointerMove(Px(-400, 300)); s.Up(Px(-400, 300)); }, dark, Color.White),
            ("not interactable", () => btn.Interactable = false, btn.Colors.Disabled, Color.White),
            ("interactable again", () => btn.Interactable = true, dark, Color.White),
            ("its group not interactable", () => group.Interactable = false, btn.Colors.Disabled, Color.White),
            ("its group interactable again", () => group.Interactable = true, dark, Color.White),
            ("moved under a locked panel", () => node.SetParent(locked), btn.Colors.Disabled, Color.White),
            ("moved back", () => node.SetParent(panel), dark, Color.White),
            ("another target", () => btn.TargetGraphic = otherImg, Color.White, dark),
            ("no transition", () => btn.Transition = SelectableTransition.None, Color.White, Color.White),
        };
        foreach (var (what, change, btnColor, otherColor) in steps)
        {
            // These steps let the button settle and fall asleep before the change, so the change
            // itself has to wake it. The ten after it leave time for the fade to finish and the
            // button to sleep again.
            s.Step(10);
            change();
            s.Step(10);
            AssertNear(btnColor, DrawnColor(s, "btn"), what);
            Assert.True(btn.UpdatesAsleep, $"{what}: settled, the button has nothing to do each frame");
            AssertNear(otherColor, DrawnColor(s, "other"), what);
        }

        // Compares each channel within 0.001, since a faded colour may not be bit-exact, and names
        // the step in the failure message.
        static void AssertNear(Color want, Color got, string what) =>
            Assert.True(MathF.Abs(want.R - got.R) < 1e-3f && MathF.Abs(want.G - got.G) < 1e-3f && MathF.Abs(want.B - got.B) < 1e-3f && MathF.Abs(want.A - got.A) < 1e-3f,
                $"{what}: drawn {got}, want {want}");
    }

    private static Color DrawnColor(UiScene s, string name)
    {
        var dl = new DrawList();
        dl.Build(s.Rt);
        // Single throws unless exactly one drawn item has this name, so a missing or doubled
        // graphic fails the test as well.
        return dl.ItemsNamed(name).Single().Color;
    }
}
