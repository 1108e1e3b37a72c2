/*
 * Checks the screen stack, the back key and the press lock on a bare host, without the game's
 * menus. StackManager holds screen names in order, and ProcessBackButton acts on the name it is
 * given, normally the one Peek returns. Popups reach the stack through StackedPopup, which follows
 * a MenuAnim. Small helper components stand in for real screens: Screen counts how often it is
 * opened and closed, and Caller runs one action early in a frame.
 */
using Brickvale.Engine;
using Hexlet.UI.Animation;
using Brickvale.Shared;
using Brickvale.BoardPlay;
using Brickvale.Core;

namespace Brickvale.Game.Tests.Screens;

public sealed class StackAndInputTests
{
    [Fact]
    public void The_stack_keeps_names_once_and_peeks_the_last()
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        var stack = StackManager.Instance;
        // An empty stack peeks as an empty name instead of failing, so callers need no check
        // beforehand.
        Assert.Equal("", stack.Peek());
        stack.Push("A");
        stack.Push("B");
        // Pushing a name that is already there does not move it to the top, so B stays last.
        stack.Push("A");
        Assert.Equal(["A", "B"], stack.screenStack);
        Assert.Equal("B", stack.Peek());
        stack.Pop("X");
        stack.Pop("B");
        Assert.Equal("A", stack.Peek());
    }

    [Fact]
    public void Two_presses_within_a_quarter_second_count_once_even_while_game_time_is_stopped()
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        rig.Step();
        // With game time stopped the lock can only run out on real time, which is what keeps
        // buttons working in a paused game.
        Time.TimeScale = 0;
        Assert.True(InputManager.canInput(0.25f, true));
        Assert.False(InputManager.canInput(0.25f, true));
        rig.Seconds(0.2f);
        // The refused press at 0.2 s must not restart the lock: the next one, at 0.3 s, is
        // accepted only 0.1 s later.
        Assert.False(InputManager.canInput(0.25f, true));
        rig.Seconds(0.1f);
        // Passing false asks without starting a lock, which is why the call right after it is
        // accepted too. That one passes true, so it locks and switches the event system off until
        // the quarter second is over.
        Assert.True(InputManager.canInput(0.25f, false));
        Assert.True(InputManager.canInput(0.25f, true));
        Assert.False(EventSystem.Get(rig.Runtime).Enabled);
        rig.Seconds(0.3f);
        Assert.True(EventSystem.Get(rig.Runtime).Enabled);
    }

    /// <summary>
    /// Counts its calls and switches its node as a real screen would, so a test can tell a screen
    /// that was opened from one that was merely put on the stack.
    /// </summary>
    private sealed class Screen : Component, IStackScreen
    {
        public int Opened, Closed;
        public void ActivateScreen() { Opened++; Node.SetActive(true); }
        public void DeactivateScreen() { Closed++; Node.SetActive(false); }
    }

    // a script that runs before the popup in every frame
    private sealed class Caller : Component
    {
        /// <summary>
        /// Runs once: Update clears it after the call, so one ask is not repeated in later frames.
        /// </summary>
        public Action? Act;
        protected override void Update()
        {
            Act?.Invoke();
            Act = null;
        }
    }

    /// <summary>
    /// Each name needs a matching case in the test's switch or the branch for copies. Without one
    /// nothing is asked of the popup and the first check for it on the stack fails.
    /// </summary>
    public static TheoryData<string> PopupAsks => new() { "animated", "at once", "by a script earlier in the frame", "by a new animation", "on a copy of the popup" };

    // the popup looks at its animation only when it is asked to show or hide, so each ask after
    // it has settled must still move it on the stack, in the frame it would have before
    [Theory]
    [MemberData(nameof(PopupAsks))]
    public void A_popup_stands_on_the_stack_exactly_while_its_animation_shows_it(string how)
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        // Created before the popup, so its Update comes earlier in the same frame.
        var caller = new Node("Caller", null, rig.Runtime).AddComponent<Caller>();
        var root = new Node("PopupX", null, rig.Runtime);
        var anim = root.AddComponent<MenuAnim>();
        var closed = 0;
        var popup = StackedPopup.Add(root, anim, () => closed++);
        if (how == "on a copy of the popup")
        {
            // the copy follows its own animation
            var copy = NodeCopier.Instantiate(root);
            // The stack knows popups by node name, so the copy takes the name over and the
            // original gives it up. The closable entry must then point to the copy too, or the
            // back key would go to the original.
            copy.Name = "PopupX";
            root.Name = "Original";
            (root, anim, popup) = (copy, copy.GetComponent<MenuAnim>()!, copy.GetComponent<StackedPopup>()!);
            StackManager.Instance.closableScreens["PopupX"] = copy;
            popup.close = () => closed++; // (a copy takes no callbacks along)
        }
        rig.Step(3);
        Assert.DoesNotContain("PopupX", StackManager.Instance.screenStack);
        // Ends on shown, so that the popup is on top when the back key is tried after the loop.
        foreach (var show in new[] { true, false, true })
        {
            switch (how)
            {
                case "animated" or "on a copy of the popup": anim.Run(show); break;
                case "at once": anim.SetState(show); break;
                case "by a script earlier in the frame": caller.Act = () => anim.Run(show); break;
                case "by a new animation":
                    var next = root.AddComponent<MenuAnim>();
                    next.SetState(show);
                    // The new animation already has its state when it is assigned, so the popup
                    // must take that state over. The old one is then set to the opposite, which
                    // would give the wrong result if the popup still followed it.
                    popup.anim = next;
                    anim.SetState(!show); // the old one no longer counts
                    break;
            }
            // One frame must be enough for the change; the three steps after it show that nothing
            // undoes it.
            rig.Step(1);
            Assert.Equal(show, StackManager.Instance.screenStack.Contains("PopupX"));
            rig.Step(3);
            Assert.Equal(show, StackManager.Instance.screenStack.Contains("PopupX"));
        }
        StackManager.Instance.ProcessBackButton(StackManager.Instance.Peek());
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Below the top screen lies GamePlay for Paused and Rescue and MainScreen otherwise. Paused,
    /// for example, starts as GamePlay, Paused and ends as GamePlay. Rescue and Unknown stay where
    /// they are, as the back key does not close them.
    /// </summary>
    public static TheoryData<string, string[]> BackKeyTable => new()
    {
        // top screen → the stack afterwards
        { "MainScreen", ["MainScreen", "Quit-Confirm-Game"] },
        { "Quit-Confirm-Game", ["MainScreen"] },
        { "Paused", ["GamePlay"] },
        { "Settings", ["MainScreen"] },
        { "Rescue", ["GamePlay", "Rescue"] },
        { "Unknown", ["MainScreen", "Unknown"] },
    };

    [Theory]
    [MemberData(nameof(BackKeyTable))]
    public void The_back_key_acts_on_the_top_screen_by_name(string top, string[] after)
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        var stack = StackManager.Instance;
        Node Make(string name) => new(name, null, rig.Runtime);
        stack.quitConfirmGameScreen = Make("Quit-Confirm-Game");
        stack.pauseSceen = Make("Paused");
        stack.settingsScreen = Make("Settings");
        var quit = stack.quitConfirmGameScreen.AddComponent<Screen>();
        var bottom = top is "Paused" or "Rescue" ? "GamePlay" : "MainScreen";
        stack.Push(bottom);
        // MainScreen is its own bottom, so that row starts with a single entry.
        if (top != bottom) stack.Push(top);
        stack.ProcessBackButton(stack.Peek());
        Assert.Equal(after, stack.screenStack);
        Assert.Equal(top == "MainScreen" ? 1 : 0, quit.Opened);
    }

    [Fact]
    public void The_back_key_is_heard_in_the_frame_it_is_pressed_however_long_nothing_was_pressed()
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        var stack = StackManager.Instance;
        stack.settingsScreen = new Node("Settings", null, rig.Runtime);
        var keys = EventSystem.Get(rig.Runtime);
        stack.Push("MainScreen");
        stack.Push("Settings");
        // A quiet second comes first, so a manager that had stopped listening while idle would
        // miss the key in the single step allowed below.
        rig.Seconds(1f);
        // another key first: it is not the back key
        keys.QueueKey(KeyCode.Space);
        rig.Step(3);
        Assert.Equal(["MainScreen", "Settings"], stack.screenStack);
        keys.QueueKey(KeyCode.Escape);
        rig.Step(1);
        Assert.Equal(["MainScreen"], stack.screenStack);
        // switched off and on again, it still hears the next press
        stack.Enabled = false;
        stack.Enabled = true;
        stack.Push("Settings");
        rig.Seconds(1f);
        keys.QueueKey(KeyCode.Escape);
        rig.Step(1);
        Assert.Equal(["MainScreen"], stack.screenStack);
    }

    [Fact]
    public void The_back_key_in_a_game_pauses_only_a_running_game()
    {
        using var rig = TestHost.Bare().WithGameData().Start();
        var play = rig.Add<GamePlay>("GamePlay");
        var stack = StackManager.Instance;
        stack.pauseSceen = new Node("Paused", null, rig.Runtime);
        var pause = stack.pauseSceen.AddComponent<Screen>();
        stack.Push("GamePlay");
        play.CurrentState = GameState.PAUSE; // the game-end notice or a rescue offer is up
        // In any state but PLAY the key must leave the pause screen closed, so it cannot open over
        // the notice or offer that stopped the game.
        stack.ProcessBackButton("GamePlay");
        Assert.Equal(0, pause.Opened);
        play.CurrentState = GameState.PLAY;
        stack.ProcessBackButton("GamePlay");
        Assert.Equal(1, pause.Opened);
        Assert.Equal("Paused", stack.Peek());
    }
}
