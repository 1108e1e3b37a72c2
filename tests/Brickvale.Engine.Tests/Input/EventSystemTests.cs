/*
 * Drives the UI event system with queued pointer and key input and checks which nodes hear what,
 * and in which order. Most tests build a UiScene, attach EventLog components that write to one
 * shared list, send clicks, moves or drags, then compare the list with an exact sequence. Queued
 * input takes effect when the scene steps, so tests that need several events in one frame queue
 * them directly and step once. The later tests read the static Input facade, whose key and button
 * edges must last a single frame.
 */
using System.Numerics;
using static Brickvale.Engine.Tests.Input.UiScene;

namespace Brickvale.Engine.Tests.Input;

public sealed class EventSystemTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// Handing the scene to _hosts ties its disposal to the test's own Dispose.
    /// </summary>
    private (UiScene s, List<string> log) Scene() => (_hosts.Add(new UiScene()), new List<string>());

    /// <summary>
    /// Listeners given the same list record in one sequence, which is what lets a test check order
    /// across nodes. The component is returned so that a test can hook OnEvent, disable it or read
    /// its click count.
    /// </summary>
    private static EventLog Listen(Node n, List<string> log)
    {
        var l = n.AddComponent<EventLog>();
        l.Lines = log;
        return l;
    }

    [Fact]
    public void The_front_most_target_takes_the_press_across_siblings_and_canvases()
    {
        var (s, log) = Scene();
        var back = Box(s.Canvas, "back", 0, 0, 200, 200);
        var front = Box(s.Canvas, "front", 50, 0, 200, 200);
        Listen(back, log); Listen(front, log);
        // a canvas made first but sorted higher is in front of both
        var overlay = s.MakeCanvas("overlay", 10);
        // Being the first sibling would put the overlay behind if sibling order decided between
        // canvases; its sort order of 10 has to win.
        overlay.SetAsFirstSibling();
        Listen(Box(overlay, "top", -150, 0, 60, 60), log);

        // back spans x from -100 to 100 and front from -50 to 150, so both lie under x = 0 and the
        // later sibling takes it; at x = -90 back alone is hit.
        s.Click(Px(0, 0));
        s.Click(Px(-90, 0));
        s.Click(Px(-150, 0));

        Assert.Equal(["front:down", "front:up", "front:click", "back:down", "back:up", "back:click", "top:down", "top:up", "top:click"],
            EventLog.Taps(log));
    }

    [Theory]
    [InlineData(false, true, "back")]   // a group that does not block lets the pointer through
    [InlineData(true, false, null)]     // a non-interactable group still stops the pointer, but nothing under it hears
    [InlineData(true, true, "front")]
    public void Canvas_groups_decide_whether_the_pointer_stops_and_is_heard(bool blocks, bool interactable, string? expected)
    {
        var (s, log) = Scene();
        Listen(Box(s.Canvas, "back", 0, 0, 200, 200), log);
        var panel = s.Canvas.AddChild("panel");
        var g = panel.AddComponent<CanvasGroup>();
        g.BlocksRaycasts = blocks;
        g.Interactable = interactable;
        Listen(Box(panel, "front", 0, 0, 100, 100), log);

        s.Click(Px(0, 0));

        var clicks = log.Where(l => l.EndsWith(":click")).ToList();
        // A null expectation means that nobody may hear a click, neither the panel's box nor the
        // one behind it.
        if (expected == null) Assert.Empty(clicks);
        else Assert.Equal([$"{expected}:click"], clicks);
    }

    [Fact]
    public void A_graphic_that_is_not_a_raycast_target_is_skipped()
    {
        var (s, log) = Scene();
        Listen(Box(s.Canvas, "back", 0, 0, 200, 200), log);
        var label = s.Canvas.AddChild("label");
        // The label is as large as the box and in front of it, so the click can reach back only if
        // the hit test passes over the label.
        label.SizeDelta = new Vector2(200, 200);
        label.AddComponent<Text>().Value = "x"; // texts do not catch the pointer by default
        s.Click(Px(0, 0));
        Assert.Contains("back:click", log);
    }

    [Fact]
    public void The_handler_is_the_nearest_ancestor_with_an_enabled_component()
    {
        var (s, log) = Scene();
        var outer = Box(s.Canvas, "outer", 0, 0, 300, 300);
        var inner = Box(outer, "inner", 0, 0, 200, 200);
        // leaf has no listener, so its presses have to climb to the nearest ancestor that has an
        // enabled one.
        var leaf = Box(inner, "leaf", 0, 0, 100, 100);
        Listen(outer, log);
        var innerLog = Listen(inner, log);

        s.Click(Px(0, 0));
        Assert.Equal(["inner:down", "inner:up", "inner:click"], EventLog.Taps(log));

        log.Clear();
        // Disabling the component, not the node, takes inner out of the search for a handler while
        // its box and leaf stay in place.
        innerLog.Enabled = false;
        s.Click(Px(0, 0));
        Assert.Equal(["outer:down", "outer:up", "outer:click"], EventLog.Taps(log));
        // The raycast result names the node that was hit, not the ancestor that handled the event.
        Assert.Same(leaf, s.Es.Pointer.PointerCurrentRaycast.Node);
    }

    [Theory]
    [InlineData(4f, 5f, false)]
    [InlineData(6f, 5f, true)]
    [InlineData(15f, 20f, false)]
    [InlineData(25f, 20f, true)]
    public void A_drag_starts_only_once_the_press_has_moved_past_the_threshold(float distance, float threshold, bool drags)
    {
        var (s, log) = Scene();
        s.Es.DragThreshold = threshold;
        Listen(Box(s.Canvas, "pad", 0, 0, 300, 300), log);

        // With one step there is a single move, so begin and the first drag both come from it and
        // only one drag line is expected.
        s.Drag(Px(0, 0), Px(distance, 0), steps: 1);

        // dragging the pressed node itself does not cancel its click
        var expected = drags
            ? new[] { "pad:down", "pad:init", "pad:begin", "pad:drag", "pad:up", "pad:click", "pad:end" }
            : new[] { "pad:down", "pad:init", "pad:up", "pad:click" };
        // The init line appears in both outcomes because it is sent with the press, before it is
        // known whether a drag will follow. When there is a drag, the click comes after the
        // release and before the end.
        Assert.Equal(expected, EventLog.Presses(log));
    }

    [Fact]
    public void Release_away_from_the_press_sends_the_release_but_no_click()
    {
        var (s, log) = Scene();
        Listen(Box(s.Canvas, "a", -100, 0, 100, 100), log);
        Listen(Box(s.Canvas, "b", 100, 0, 100, 100), log);
        s.Es.DragThreshold = 1000; // no drag: only where the release lands matters
        s.Down(Px(-100, 0));
        s.Move(Px(100, 0));
        s.Up(Px(100, 0));
        // The release goes to a, which took the press, although the pointer is over b by then; b
        // gets neither a release nor a click.
        Assert.Equal(["a:down", "a:init", "a:up"], EventLog.Presses(log));
    }

    [Fact]
    public void A_drag_taken_by_an_ancestor_releases_the_pressed_child_and_cancels_its_click()
    {
        var (s, log) = Scene();
        var list = s.Canvas.AddChild("list");
        list.SizeDelta = new Vector2(400, 400);
        var listLog = Listen(list, log);
        var btn = Box(list, "btn", 0, 0, 100, 100);
        // PressOnly has no drag handlers, so the search for a drag target goes on past btn to
        // list.
        var btnLog = btn.AddComponent<PressOnly>();
        btnLog.Lines = log;

        s.Drag(Px(0, 0), Px(0, 40), steps: 2);

        // The pointer is let go at y = 40, still inside btn's half height of 50. The click is
        // therefore lost to the drag and not to the place of release, and the drop climbs from btn
        // to list. btn is released as soon as the drag begins, before the first drag line.
        Assert.Equal(["btn:down", "list:init", "list:begin", "btn:up", "list:drag", "list:drag", "list:drop", "list:end"], EventLog.Presses(log));
        Assert.DoesNotContain("btn:click", log);
        Assert.Null(s.Es.Pointer.PointerDrag);
        _ = listLog;
    }

    [Fact]
    public void Switching_the_event_system_off_drops_pointer_input_and_ends_the_press_without_a_click()
    {
        var (s, log) = Scene();
        Listen(Box(s.Canvas, "pad", 0, 0, 300, 300), log);

        s.Down(Px(0, 0));
        s.Es.Enabled = false;
        // The pending press is closed on the next step with a release, so pad is not left held
        // down, and no click follows.
        s.Step();
        Assert.Equal(["pad:down", "pad:init", "pad:up"], EventLog.Presses(log));

        log.Clear();
        s.Es.QueuePointerDown(Px(0, 0));
        s.Step();
        Assert.Empty(log);
        // scripts still see the mouse
        Assert.True(Brickvale.Engine.Input.GetMouseButtonDown(0));
        // The release of the ignored press must be dropped as well, or pad would hear an up
        // without a down.
        s.Up(Px(0, 0));
        Assert.Empty(log);

        s.Es.Enabled = true;
        // Switching back on leaves nothing over from the dropped press: a new click works at once.
        s.Click(Px(0, 0));
        Assert.Contains("pad:click", log);
    }

    [Fact]
    public void A_handler_switching_the_system_off_drops_the_rest_of_the_frames_queue()
    {
        var (s, log) = Scene();
        var pad = Listen(Box(s.Canvas, "pad", 0, 0, 300, 300), log);
        // The handler runs in the middle of the queue, after the first down and up of the four
        // events queued for this frame.
        pad.OnEvent = e => { if (e == "click") s.Es.Enabled = false; };
        s.Es.QueuePointerDown(Px(0, 0));
        s.Es.QueuePointerUp(Px(0, 0));
        s.Es.QueuePointerDown(Px(0, 0));
        s.Es.QueuePointerUp(Px(0, 0));
        s.Step();
        // One click shows that the second tap was dropped, although it was already queued while
        // the system was still on.
        Assert.Single(log, l => l == "pad:click");
    }

    [Theory]
    [InlineData(0f, 80f, true)]    // along the rotated long side
    [InlineData(80f, 0f, false)]   // where the unrotated box would have been
    [InlineData(0f, -190f, true)]
    [InlineData(25f, 0f, false)]   // 20 units wide, scaled by 2 → 40 pixels
    [InlineData(15f, 0f, true)]
    public void Rotated_and_scaled_parents_hit_test_in_their_own_frame(float x, float y, bool hit)
    {
        var (s, log) = Scene();
        var panel = s.Canvas.AddChild("panel");
        panel.LocalRotationZ = 90;
        panel.LocalScale = new Vector3(2, 2, 1);
        // Turned by 90 degrees and doubled, the 200 by 20 bar covers x from -20 to 20 and y from
        // -200 to 200. So (0,-190) and (15,0) hit, while (25,0) and (80,0) miss.
        Listen(Box(panel, "bar", 0, 0, 200, 20), log);

        s.Click(Px(x, y));

        Assert.Equal(hit, log.Contains("bar:click"));
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_up_to_the_shared_ancestor()
    {
        var (s, log) = Scene();
        var panel = Box(s.Canvas, "panel", 0, 0, 400, 400);
        Listen(panel, log);
        Listen(Box(panel, "a", -100, 0, 100, 100), log);
        Listen(Box(panel, "b", 100, 0, 100, 100), log);

        s.Move(Px(-100, 0));
        s.Move(Px(100, 0));
        s.Move(Px(0, 300));

        // Entering runs from the child up to the panel. Going from a to b leaves their shared
        // panel entered, so it gets no exit and no second enter; the point at y = 300 is outside
        // the panel's half height of 200, which ends both.
        Assert.Equal(["a:enter", "panel:enter", "a:exit", "b:enter", "b:exit", "panel:exit"], log);
    }

    [Fact]
    public void Quick_presses_on_the_same_node_count_up_the_click_count()
    {
        var (s, log) = Scene();
        var pad = Listen(Box(s.Canvas, "pad", 0, 0, 100, 100), log);
        s.Click(Px(0, 0));
        Assert.Equal(1, pad.LastClickCount);
        s.Click(Px(0, 0));
        Assert.Equal(2, pad.LastClickCount);
        // Thirty idle frames are long enough to end the run of quick clicks, so the next one
        // counts from 1 again.
        s.Step(30);
        s.Click(Px(0, 0));
        Assert.Equal(1, pad.LastClickCount);
    }

    [Fact]
    public void A_failing_handler_is_reported_and_the_others_on_the_node_still_hear()
    {
        var (s, log) = Scene();
        var pad = Box(s.Canvas, "pad", 0, 0, 100, 100);
        var bad = Listen(pad, log);
        bad.OnEvent = e => { if (e == "click") throw new InvalidOperationException("boom"); };
        var good = Listen(pad, log);
        s.Click(Px(0, 0));
        // Two lines mean that the failing listener logged its click before it threw and that the
        // second one on the same node was still called.
        Assert.Equal(2, log.Count(l => l == "pad:click"));
        // The failure is filed under the component, its node and the handler interface that was
        // being called.
        var caught = Assert.Single(s.ExpectScriptExceptions<InvalidOperationException>("EventLog(pad).IPointerClickHandler"));
        Assert.Equal("boom", caught.Exception.Message);
    }

    [Fact]
    public void A_node_destroyed_by_a_handler_stops_catching_the_pointer_in_the_same_frame()
    {
        var (s, log) = Scene();
        Listen(Box(s.Canvas, "back", 0, 0, 200, 200), log);
        var front = Box(s.Canvas, "front", 0, 0, 200, 200);
        Listen(front, log).OnEvent = e => { if (e == "click") Node.Destroy(front); };
        // Both taps are queued before the step, so the second is hit-tested after front was
        // destroyed by the first, within the same frame.
        s.Es.QueuePointerDown(Px(0, 0));
        s.Es.QueuePointerUp(Px(0, 0));
        s.Es.QueuePointerDown(Px(0, 0));
        s.Es.QueuePointerUp(Px(0, 0));
        s.Step();
        Assert.Equal(["front:click", "back:click"], log.Where(l => l.EndsWith(":click")));
    }

    [Fact]
    public void The_input_facade_reports_keys_and_the_mouse_for_the_frame()
    {
        using var s = new UiScene();
        // QueueKey is a whole tap: the key is down and held in the next frame, and its release
        // shows in the frame after that without being queued.
        s.Es.QueueKey(KeyCode.Escape);
        s.Es.QueuePointerDown(new Vector2(10, 20));
        s.Step();
        Assert.True(Brickvale.Engine.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Brickvale.Engine.Input.GetKey(KeyCode.Escape));
        Assert.True(Brickvale.Engine.Input.GetMouseButtonDown(0));
        Assert.True(Brickvale.Engine.Input.GetMouseButton(0));
        Assert.Equal(new Vector2(10, 20), Brickvale.Engine.Input.MousePosition);

        s.Es.QueuePointerUp(new Vector2(30, 40));
        s.Step();
        Assert.False(Brickvale.Engine.Input.GetKeyDown(KeyCode.Escape));
        Assert.False(Brickvale.Engine.Input.GetKey(KeyCode.Escape));
        Assert.True(Brickvale.Engine.Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Brickvale.Engine.Input.GetMouseButton(0));
        Assert.True(Brickvale.Engine.Input.GetMouseButtonUp(0));

        // QueueKeyDown on its own keeps the key held until a matching key up, so after three
        // frames GetKey is still true while the down edge is long gone.
        s.Es.QueueKeyDown(KeyCode.LeftShift);
        s.Step(3);
        Assert.True(Brickvale.Engine.Input.GetKey(KeyCode.LeftShift));
        Assert.False(Brickvale.Engine.Input.GetKeyDown(KeyCode.LeftShift));
        Assert.False(Brickvale.Engine.Input.GetMouseButtonUp(0));
    }

    // a frame with nothing queued after a quiet one skips its clearing: every edge must still
    // last exactly its own frame, whatever came before it
    public static TheoryData<string> Edges => new() { "tap", "down-up", "text", "press-release" };

    [Theory]
    [MemberData(nameof(Edges))]
    public void What_happens_in_a_frame_is_seen_in_that_frame_only_even_after_quiet_frames(string edge)
    {
        using var s = new UiScene();
        s.Step(3);
        // Reads the one edge that belongs to the case; the default arm serves "press-release".
        bool Seen() => edge switch
        {
            "tap" => Brickvale.Engine.Input.GetKeyDown(KeyCode.Escape),
            "down-up" => Brickvale.Engine.Input.GetKeyUp(KeyCode.Space),
            "text" => s.Es.TypedThisFrame == "x",
            _ => Brickvale.Engine.Input.GetMouseButtonUp(0),
        };
        // The second round starts after the quiet frames of the first, so an edge has to show and
        // clear again after clearing has been skipped.
        for (var round = 0; round < 2; round++)
        {
            switch (edge)
            {
                case "tap": s.Es.QueueKey(KeyCode.Escape); break;
                // Down and up fall in the same frame, and the up edge must still be reported.
                case "down-up": s.Es.QueueKeyDown(KeyCode.Space); s.Es.QueueKeyUp(KeyCode.Space); break;
                case "text": s.Es.QueueText('x'); break;
                default: s.Es.QueuePointerDown(Px(0, 0)); s.Es.QueuePointerUp(Px(0, 0)); break;
            }
            s.Step();
            Assert.True(Seen(), $"{edge} in its frame, round {round}");
            s.Step();
            Assert.False(Seen(), $"{edge} the frame after, round {round}");
            Assert.False(Brickvale.Engine.Input.GetKey(KeyCode.Escape));
            s.Step(3);
            Assert.False(Seen(), $"{edge} quiet frames later, round {round}");
        }
    }

    [Fact]
    public void Keys_are_seen_by_scripts_during_the_same_frame()
    {
        using var s = new UiScene();
        var seen = new List<int>();
        var probe = new Node("probe", null, s.Rt).AddComponent<KeyProbe>();
        probe.Seen = seen;
        s.Step();
        s.Key(KeyCode.Escape);
        s.Step();
        // One more frame runs after the key's frame, so the key was seen at the current count less
        // one. The single entry also shows that Update did not see the same edge twice.
        Assert.Equal([s.Rt.TimeState.FrameCount - 1], seen);
    }

    /// <summary>
    /// Notes the frame number from inside Update, the point at which ordinary scripts read input.
    /// </summary>
    private sealed class KeyProbe : Component
    {
        public List<int> Seen { get; set; } = new();
        protected internal override void Update()
        {
            if (Brickvale.Engine.Input.GetKeyDown(KeyCode.Escape)) Seen.Add(Time.FrameCount);
        }
    }

    /// <summary>A pressable that does not drag, so an ancestor can take the drag.</summary>
    private sealed class PressOnly : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Lines { get; set; } = new();
        public void OnPointerDown(PointerEventData e) => Lines.Add($"{Node.Name}:down");
        public void OnPointerUp(PointerEventData e) => Lines.Add($"{Node.Name}:up");
        public void OnPointerClick(PointerEventData e) => Lines.Add($"{Node.Name}:click");
    }
}
