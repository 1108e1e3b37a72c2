/*
 * Checks how keys and gamepad buttons move a focus ring over the buttons of a scene and press the
 * focused one. Tests place buttons by coordinates, step once, send keys through UiScene and read
 * the focused node's name. The first navigation key only shows the ring, so tests spend one key on
 * that before the key they are about. Other tests cover what changes the focus from outside:
 * covering popups, buttons that show late, pointer movement, key handlers and text fields.
 */
using System.Numerics;
using static Brickvale.Engine.Tests.Input.UiScene;

namespace Brickvale.Engine.Tests.Input;

public sealed class FocusNavigatorTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    private UiScene Scene() => _hosts.Add(new UiScene());

    /// <summary>
    /// Puts a Button on a box at the given centre. The EventLog is added only when a list is
    /// passed, for tests that check the press events as well as the clicks.
    /// </summary>
    private static Button Btn(Node parent, string name, float x, float y, List<string>? log = null, float w = 80, float h = 60)
    {
        var n = Box(parent, name, x, y, w, h);
        var b = n.AddComponent<Button>();
        if (log != null) n.AddComponent<EventLog>().Lines = log;
        return b;
    }

    private static string? Focused(UiScene s) => s.Es.Focus.Focused?.Name;

    // a grid of buttons: top row a b, middle c, bottom row d e
    private static UiScene Grid(UiScene s)
    {
        // The buttons are made out of reading order, b before a and e before d, so a walk that
        // followed sibling order would fail the tests.
        Btn(s.Canvas, "b", 100, 200);
        Btn(s.Canvas, "a", -100, 200);
        Btn(s.Canvas, "c", 0, 0);
        Btn(s.Canvas, "e", 150, -200);
        Btn(s.Canvas, "d", -150, -200);
        s.Step();
        return s;
    }

    [Fact]
    public void The_first_key_shows_the_ring_then_tab_walks_in_reading_order_and_shift_tab_walks_back()
    {
        var s = Grid(Scene());
        Assert.False(s.Es.Focus.RingShown);
        s.Key(KeyCode.Tab);
        Assert.True(s.Es.Focus.RingShown);
        // The first Tab shows the ring on the first button in reading order and does not move on
        // to b.
        Assert.Equal("a", Focused(s));
        var seen = new List<string?>();
        for (var i = 0; i < 5; i++)
        {
            s.Key(KeyCode.Tab);
            seen.Add(Focused(s));
        }
        // Five more steps go through the rest and wrap from e back to a.
        Assert.Equal(["b", "c", "d", "e", "a"], seen);
        // Only the down is queued, so Shift stays held over the next two Tabs until its up is
        // queued; the first of them wraps backwards from a to e.
        s.Es.QueueKeyDown(KeyCode.LeftShift);
        s.Key(KeyCode.Tab);
        Assert.Equal("e", Focused(s));
        s.Key(KeyCode.Tab);
        Assert.Equal("d", Focused(s));
        s.Es.QueueKeyUp(KeyCode.LeftShift);
        s.Key(KeyCode.Tab);
        Assert.Equal("e", Focused(s));
    }

    [Theory]
    [InlineData("a", KeyCode.RightArrow, "b")]
    [InlineData("a", KeyCode.DownArrow, "c")]
    [InlineData("c", KeyCode.DownArrow, "d")]   // d and e are as near; d is straighter below
    [InlineData("c", KeyCode.UpArrow, "a")]
    [InlineData("e", KeyCode.LeftArrow, "d")]
    [InlineData("b", KeyCode.RightArrow, "b")]  // nothing further that way: the focus stays
    [InlineData("d", KeyCode.DownArrow, "d")]
    public void Arrows_go_to_the_nearest_button_in_their_direction(string from, KeyCode key, string to)
    {
        var s = Grid(Scene());
        // Spent on showing the ring; otherwise the arrow under test would do just that and the
        // focus would not move.
        s.Key(KeyCode.Tab);
        Assert.True(s.Es.Focus.Focus(s.Rt.FindNode(from)!));
        s.Key(key);
        Assert.Equal(to, Focused(s));
    }

    [Fact]
    public void Enter_and_space_press_the_focused_button_through_the_pointers_press_and_click()
    {
        var s = Scene();
        var log = new List<string>();
        var clicks = 0;
        Btn(s.Canvas, "ok", 0, 0, log).OnClick.AddListener(() => clicks++);
        s.Step();
        // With the ring hidden, Return must not press a button the player cannot yet see as
        // focused.
        s.Key(KeyCode.Return); // shows the ring only
        Assert.Equal(0, clicks);
        s.Key(KeyCode.Return);
        s.Key(KeyCode.Space);
        Assert.Equal(2, clicks);
        // Each key gives the same down, up and click as a pointer tap, so listeners on the node
        // need no separate path for keys.
        Assert.Equal(["ok:down", "ok:up", "ok:click", "ok:down", "ok:up", "ok:click"], EventLog.Taps(log));
        // the input gate holds a key's press back as it holds the pointer's
        s.Es.Enabled = false;
        s.Key(KeyCode.Return);
        Assert.Equal(2, clicks);
        Assert.True(s.Es.Focus.RingShown);
    }

    [Fact]
    public void A_button_something_covers_gives_the_focus_to_the_cover_and_gets_it_back_when_it_goes()
    {
        var s = Scene();
        Btn(s.Canvas, "menu1", 0, 100);
        Btn(s.Canvas, "menu2", 0, -100);
        s.Step();
        s.Key(KeyCode.Tab);
        // The second Tab moves to menu2, so that getting the focus back later cannot be mistaken
        // for a fresh start at menu1.
        s.Key(KeyCode.Tab);
        Assert.Equal("menu2", Focused(s));

        // a popup: a dim that catches every press, its own buttons; the one marked first takes the focus
        var popup = s.MakeCanvas("popup", 10);
        var dim = Box(popup, "dim", 0, 0, 540, 960);
        dim.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.5f);
        Btn(popup, "close", 200, 400);
        // close comes first in reading order, so the focus lands on yes only because of
        // FocusFirst.
        Btn(popup, "yes", 0, 0).AddComponent<FocusFirst>();
        s.Step(2);
        Assert.Equal("yes", Focused(s));
        // The dim lies in front of the menu buttons and takes their presses, which removes them
        // from the targets although they are still active.
        Assert.DoesNotContain(s.Es.Focus.Targets(), t => t.Node.Name.StartsWith("menu", StringComparison.Ordinal));

        popup.SetActive(false);
        s.Step(2);
        Assert.Equal("menu2", Focused(s));
    }

    [Theory]
    [InlineData(false, "close")]  // the focus came by itself: the way out takes it when it shows
    [InlineData(true, "more")]    // the player put it there: it stays
    public void A_main_button_that_shows_later_takes_a_focus_no_key_chose(bool chosen, string expected)
    {
        var s = Scene();
        Btn(s.Canvas, "ad", 0, 0);
        Btn(s.Canvas, "more", 0, -300);
        var close = Btn(s.Canvas, "close", 200, 400);
        close.AddComponent<FocusFirst>();
        // Hidden before the first step, so the first Tab finds ad as the topmost button.
        close.Node.SetActive(false);
        s.Step();
        s.Key(KeyCode.Tab);
        Assert.Equal("ad", Focused(s));
        // The arrow moves the focus from ad to more, which makes it the player's choice; the Tab
        // before it only showed the ring.
        if (chosen) s.Key(KeyCode.DownArrow);
        close.Node.SetActive(true);
        s.Step(2);
        Assert.Equal(expected, Focused(s));
    }

    [Fact]
    public void Only_buttons_that_can_be_pressed_now_are_targets()
    {
        var s = Scene();
        // Each button after this one fails for a different reason: not interactable, a fully clear
        // image, a group that is not interactable, an inactive node, or something in front.
        Btn(s.Canvas, "plain", -150, 300);
        Btn(s.Canvas, "off", 0, 300).Interactable = false;
        Btn(s.Canvas, "unseen", 150, 300).GetComponent<Image>()!.Color = Color.Clear;
        var group = s.Canvas.AddChild("group");
        group.AddComponent<CanvasGroup>().Interactable = false;
        Btn(group, "grouped", 0, 0);
        var hidden = Btn(s.Canvas, "hidden", 0, -300);
        hidden.Node.SetActive(false);
        // half under another picture that takes the press at its centre
        Btn(s.Canvas, "under", -150, -300);
        // Added later and so in front, the 100 by 100 cover is centred on the 80 by 60 button and
        // takes a press at its centre.
        Box(s.Canvas, "cover", -150, -300, 100, 100);
        s.Step();
        Assert.Equal(["plain"], s.Es.Focus.Targets().Select(t => t.Node.Name));
    }

    [Fact]
    public void The_pointer_hides_the_ring_and_the_next_key_shows_it_where_it_was()
    {
        var s = Grid(Scene());
        s.Key(KeyCode.Tab);
        s.Key(KeyCode.Tab);
        Assert.Equal("b", Focused(s));
        // The point is over no button, so the move alone hides the ring, without a press.
        s.Move(Px(0, -400));
        Assert.False(s.Es.Focus.RingShown);
        s.Key(KeyCode.RightArrow);
        Assert.True(s.Es.Focus.RingShown);
        // The arrow is used up by showing the ring again, so the focus stays on b.
        Assert.Equal("b", Focused(s));
    }

    /// <summary>
    /// Takes Tab and Escape by returning true and lets other keys pass with false; the list keeps
    /// the order in which they were taken.
    /// </summary>
    private sealed class Taker : IKeyCommandHandler
    {
        public readonly List<KeyCode> Taken = new();
        public bool OnKeyCommand(KeyCode key)
        {
            if (key is not (KeyCode.Tab or KeyCode.Escape)) return false;
            Taken.Add(key);
            return true;
        }
    }

    [Fact]
    public void A_key_handler_hears_keys_before_the_focus_and_a_key_it_takes_is_used()
    {
        var s = Grid(Scene());
        var taker = new Taker();
        s.Es.AddKeyHandler(taker);
        s.Key(KeyCode.Escape);
        Assert.True(s.Es.KeyUsedThisFrame(KeyCode.Escape));
        s.Key(KeyCode.Tab);
        Assert.Equal([KeyCode.Escape, KeyCode.Tab], taker.Taken);
        // The taken Tab never reached the focus, or the ring would be showing.
        Assert.False(s.Es.Focus.RingShown);
        s.Es.RemoveKeyHandler(taker);
        s.Key(KeyCode.Tab);
        Assert.True(s.Es.Focus.RingShown);
    }

    [Fact]
    public void Keys_go_to_a_text_field_being_edited_and_tab_leaves_it_for_the_next_button()
    {
        var s = Scene();
        var field = Box(s.Canvas, "field", 0, 200, 300, 60).AddComponent<InputField>();
        var clicks = 0;
        Btn(s.Canvas, "send", 0, 0).OnClick.AddListener(() => clicks++);
        s.Step();
        s.Key(KeyCode.Tab); // ring on the field (the first button)
        s.Key(KeyCode.Return); // its press starts the edit
        Assert.True(field.IsFocused);
        // While the field is being edited, Space must not press a button and the arrow must not
        // move the focus.
        s.Key(KeyCode.Space);
        s.Key(KeyCode.DownArrow);
        Assert.Equal("field", Focused(s));
        // One Tab does two things here: it ends the edit and moves the focus on to send.
        s.Key(KeyCode.Tab);
        Assert.False(field.IsFocused);
        Assert.Equal("send", Focused(s));
        s.Key(KeyCode.Return);
        // A count of 1 also shows that the earlier Return and Space did not reach send.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Gamepad_buttons_act_as_the_keys_that_do_the_same()
    {
        var s = Grid(Scene());
        var clicks = 0;
        s.Rt.FindNode("c")!.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        // Acts as the first key, so it only shows the ring on a; the second press goes down to c,
        // which A then clicks.
        s.Es.QueuePad(GamepadButton.DpadDown);
        s.Step();
        Assert.Equal("a", Focused(s));
        s.Es.QueuePad(GamepadButton.DpadDown);
        s.Step();
        s.Es.QueuePad(GamepadButton.A);
        s.Step();
        Assert.Equal(1, clicks);
        // The shoulder button walks on as Tab does, from c to d in reading order.
        s.Es.QueuePad(GamepadButton.RightShoulder);
        s.Step();
        Assert.Equal("d", Focused(s));
        s.Es.QueuePad(GamepadButton.B);
        s.Step();
        Assert.True(s.Es.KeyDownThisFrame(KeyCode.Escape));
    }
}
