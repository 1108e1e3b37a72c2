/*
 * Checks when scripts and routines run as a runtime is stepped by hand. Small component classes
 * write their callbacks to a list, and the tests compare that list after each Step or change to
 * the tree. LifecycleTests covers script callbacks, activation, sleeping, destruction and disposal
 * of the runtime, while the two routine classes cover waits, nesting, stopping and the frame in
 * which a routine resumes. Time moves only by what is passed to Step, so delays are reached by
 * counting steps. Nodes are made after the runtime, and the order in which scripts are made is the
 * order in which they update.
 */
using System.Collections;
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// Records each callback by name in the order it comes. The tests clear Calls between phases,
    /// so that an assertion sees only what the last phase caused.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
        /// <summary>
        /// Reached by its name as a string through Invoke, so renaming it means changing those
        /// strings too.
        /// </summary>
        public void Ping() => Calls.Add("Ping");
        public void Sleep() => SleepUpdates();
        public void Wake() => WakeUpdates();
    }

    [Fact]
    public void Callbacks_run_in_engine_order_and_destroy_waits_for_end_of_frame()
    {
        var rt = _hosts.Runtime();
        var n = new Node("a");
        var p = n.AddComponent<Probe>();
        // Both come from within AddComponent, before any step. Start waits for the first frame.
        Assert.Equal(["Awake", "OnEnable"], p.Calls);
        rt.Step(0.016f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], p.Calls);
        p.Calls.Clear();
        Node.Destroy(n);
        Assert.False(n.IsDestroyed);
        // Destroy has only marked the node, so the script still gets this frame's Update and
        // LateUpdate before it is disabled and destroyed at the end.
        rt.Step(0.016f);
        Assert.True(n.IsDestroyed);
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], p.Calls);
    }

    [Fact]
    public void A_singleton_that_is_set_replaced_or_dropped_is_announced_and_one_set_again_is_not()
    {
        var rt = _hosts.Runtime();
        var heard = new List<string>();
        rt.SingletonChanged += t => heard.Add(t.Name);
        var first = new List<int>();
        rt.SetSingleton(first);
        rt.SetSingleton(first);            // the same one again: nothing changed
        rt.SetSingleton(new List<int>());  // replaced
        rt.SetSingleton<List<int>>(null);  // dropped
        rt.SetSingleton<List<int>>(null);  // nothing there to drop
        // One entry each for the first set, the replacement and the drop. Setting the same object
        // again and dropping nothing add none. The name is how .NET writes a generic type with one
        // parameter.
        Assert.Equal(["List`1", "List`1", "List`1"], heard);
    }

    [Fact]
    public void Disposing_a_runtime_disables_and_destroys_its_whole_scene_and_lets_go_of_the_thread()
    {
        var rt = _hosts.Runtime();
        var root = new Node("root");
        var active = root.AddChild("on").AddComponent<Probe>();
        var off = root.AddChild("off");
        var inactive = off.AddComponent<Probe>();
        // Brings this probe's OnDisable forward, so that disposal has only OnDestroy left to call
        // on it.
        off.SetActive(false);
        rt.Step(0.016f);
        // Registers a script of the scene, so that the test can see the runtime let go of its
        // singletons too.
        rt.SetSingleton(active);
        active.Calls.Clear();
        inactive.Calls.Clear();
        var disposed = 0;
        rt.Disposed += () => disposed++;

        rt.Dispose();
        Assert.Equal(["OnDisable", "OnDestroy"], active.Calls);
        Assert.Equal(["OnDestroy"], inactive.Calls); // it was already switched off
        Assert.True(root.IsDestroyed);
        Assert.Empty(rt.Roots);
        Assert.Null(rt.GetSingleton<Probe>());
        Assert.Equal(1, disposed);
        Assert.Null(Runtime.CurrentOrNull);
        Assert.Throws<ObjectDisposedException>(() => rt.Step(0.016f));
        rt.Dispose(); // a second time does nothing
        Assert.Equal(1, disposed);
    }

    [Fact]
    public void Inactive_parent_defers_awake_and_deactivation_disables_subtree()
    {
        var rt = _hosts.Runtime();
        var parent = new Node("p");
        parent.SetActive(false);
        var child = new Node("c", parent);
        var p = child.AddComponent<Probe>();
        // Under an inactive parent even Awake is held back. It comes together with OnEnable once
        // the parent is switched on.
        Assert.Empty(p.Calls);
        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], p.Calls);
        parent.SetActive(false);
        Assert.Equal("OnDisable", p.Calls[^1]);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched, only the parent's state turns it off in the scene.
        Assert.True(child.ActiveSelf);
        rt.Step(0.016f);
        // The script was enabled and disabled again before any frame ran, so it never had an
        // Update.
        Assert.DoesNotContain("Update", p.Calls);
    }

    [Fact]
    public void Invoke_by_name_runs_after_scaled_delay_and_can_be_cancelled()
    {
        var rt = _hosts.Runtime();
        var p = new Node("a").AddComponent<Probe>();
        p.Invoke("Ping", 0.5f);
        Assert.True(p.IsInvoking("Ping"));
        // 20 steps of 0.02 make 0.4 seconds, still short of 0.5. The 11 that follow bring it to
        // 0.62, past the delay.
        for (var i = 0; i < 20; i++) rt.Step(0.02f);
        Assert.DoesNotContain("Ping", p.Calls);
        for (var i = 0; i < 11; i++) rt.Step(0.02f);
        Assert.Single(p.Calls, c => c == "Ping");

        p.Invoke("Ping", 0.1f);
        p.CancelInvoke("Ping");
        for (var i = 0; i < 20; i++) rt.Step(0.02f);
        // The one Ping is the earlier call. The 0.4 seconds stepped here would have been enough
        // for the cancelled one to run.
        Assert.Single(p.Calls, c => c == "Ping");
    }

    [Fact]
    public void An_exception_in_one_script_is_caught_and_counted()
    {
        var rt = _hosts.Runtime();
        // Made before the other script so that it updates first, and its exception has the chance
        // to stop the one after it.
        new Node("bad").AddComponent<Thrower>();
        var ok = new Node("ok").AddComponent<Probe>();
        rt.Step(0.016f);
        Assert.Equal(1, rt.ExceptionCount);
        Assert.Contains("Update", ok.Calls);
        // The label is made up of the script's type, its node's name and the callback that threw.
        var caught = Assert.Single(_hosts.ExpectScriptExceptions<InvalidOperationException>(rt, "Thrower(bad).Update"));
        Assert.Equal("boom", caught.Exception.Message);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    // a script that, in its Update, does something to another one
    private sealed class Switcher : Component
    {
        /// <summary>
        /// Runs in each Update for as long as it is set, so a one-time action has to clear it
        /// itself.
        /// </summary>
        public Action? OnUpdate;
        protected internal override void Update() => OnUpdate?.Invoke();
    }

    /// <summary>
    /// The test picks its setup and its change by comparing these strings, so a new entry needs a
    /// case in its switch as well.
    /// </summary>
    public static TheoryData<string> MidFrameChanges => new() { "enable later", "disable later", "activate later's node", "deactivate later's node", "reparent later under an inactive node", "destroy later now", "add a new one", "wake later", "put later to sleep" };

    // the frame keeps which scripts qualify between frames; a change in the middle of a frame
    // must still reach the scripts after it exactly as if every one were looked at again
    [Theory]
    [MemberData(nameof(MidFrameChanges))]
    public void A_change_made_by_one_script_reaches_the_scripts_after_it_in_the_same_frame(string change)
    {
        var rt = _hosts.Runtime();
        // Made before later, so its Update comes first and the change is in place by the time
        // later's turn comes.
        var first = new Node("first").AddComponent<Switcher>();
        var shelf = new Node("shelf");
        var laterNode = new Node("later");
        var later = laterNode.AddComponent<Probe>();
        var off = new Node("off");
        off.SetActive(false);
        // The cases in which later must not be running before the measured frame. The assertion
        // near the end checks that these are the very ones expected to update in it.
        var startsOff = change is "enable later" or "activate later's node" or "wake later";
        if (change == "enable later") later.Enabled = false;
        if (change == "activate later's node") laterNode.SetActive(false);
        rt.Step(0.016f);
        // Gives later one full frame before it is switched off again, so that the measured frame
        // resumes a script that has already run instead of starting a new one.
        if (change == "enable later") { later.Enabled = true; rt.Step(0.016f); later.Enabled = false; }
        if (change == "activate later's node") { laterNode.SetActive(true); rt.Step(0.016f); laterNode.SetActive(false); }
        if (change == "wake later") later.Sleep();
        // two quiet frames, so what qualifies is kept
        rt.Step(0.016f);
        rt.Step(0.016f);
        later.Calls.Clear();
        Probe? added = null;
        first.OnUpdate = () =>
        {
            // Cleared first, so that the change is made once and not repeated in the frames
            // stepped afterwards.
            first.OnUpdate = null;
            switch (change)
            {
                case "enable later": later.Enabled = true; break;
                case "disable later": later.Enabled = false; break;
                case "activate later's node": laterNode.SetActive(true); break;
                case "deactivate later's node": laterNode.SetActive(false); break;
                case "reparent later under an inactive node": laterNode.SetParent(off); break;
                case "destroy later now": Node.DestroyImmediate(laterNode); break;
                case "add a new one": added = shelf.AddComponent<Probe>(); break;
                case "wake later": later.Wake(); break;
                case "put later to sleep": later.Sleep(); break;
            }
        };
        rt.Step(0.016f);
        var expectUpdate = change is "enable later" or "activate later's node" or "add a new one" or "wake later";
        if (change == "add a new one")
        {
            // a script added during a frame starts in the next one
            Assert.Equal(["Update", "LateUpdate"], later.Calls);
            // Awake and OnEnable come at once even in the middle of a frame, but Start, Update and
            // LateUpdate are left to the next one.
            Assert.Equal(["Awake", "OnEnable"], added!.Calls);
            rt.Step(0.016f);
            Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], added.Calls);
            return;
        }
        // Both callbacks are checked, since a script may be dropped from or taken into the update
        // and late update passes separately.
        Assert.Equal(expectUpdate, later.Calls.Contains("Update"));
        Assert.Equal(expectUpdate, later.Calls.Contains("LateUpdate"));
        Assert.Equal(startsOff, expectUpdate);
        // and the frame after agrees
        later.Calls.Clear();
        rt.Step(0.016f);
        Assert.Equal(expectUpdate, later.Calls.Contains("Update"));
    }

    // three scripts writing to one log; the middle one can put itself to sleep in its Update
    private sealed class Sleeper : Component
    {
        /// <summary>
        /// Shared by the three scripts so that their order can be seen. It must be set before the
        /// first step, because Update writes to it without a null check.
        /// </summary>
        public List<string>? Log;
        public bool SleepInUpdate;
        protected internal override void Update()
        {
            // Logs before going to sleep, so the call that puts the script to sleep still shows.
            Log!.Add(Name);
            if (SleepInUpdate) SleepUpdates();
        }
        protected internal override void LateUpdate() => Log!.Add(Name + " late");
        public void Wake() => WakeUpdates();
    }

    [Fact]
    public void A_sleeping_script_is_skipped_until_woken_and_then_runs_in_its_old_place()
    {
        var rt = _hosts.Runtime();
        var log = new List<string>();
        var (a, b, c) = (new Node("a").AddComponent<Sleeper>(), new Node("b").AddComponent<Sleeper>(), new Node("c").AddComponent<Sleeper>());
        foreach (var s in new[] { a, b, c }) s.Log = log;
        rt.Step(0.016f);
        Assert.Equal(["a", "b", "c", "a late", "b late", "c late"], log);

        // asleep from its own Update: that call was its last, the ones after it still run, and
        // its LateUpdate is skipped from the same frame on
        b.SleepInUpdate = true;
        log.Clear();
        rt.Step(0.016f);
        Assert.Equal(["a", "b", "c", "a late", "c late"], log);
        Assert.True(b.UpdatesAsleep);
        log.Clear();
        rt.Step(0.016f);
        Assert.Equal(["a", "c", "a late", "c late"], log);

        // switching it off and on does not wake it
        b.Enabled = false;
        // A frame is run while b is off, so that switching off has gone through before it is
        // switched on again.
        rt.Step(0.016f);
        b.Enabled = true;
        log.Clear();
        rt.Step(0.016f);
        Assert.Equal(["a", "c", "a late", "c late"], log);

        // Has to be cleared before waking, otherwise b would go back to sleep in its first Update
        // and miss its LateUpdate.
        b.SleepInUpdate = false;
        b.Wake();
        log.Clear();
        rt.Step(0.016f);
        Assert.Equal(["a", "b", "c", "a late", "b late", "c late"], log);
    }

    [Fact]
    public void Whether_a_node_is_on_in_the_scene_follows_every_parent_through_moves_and_destroys()
    {
        var rt = _hosts.Runtime();
        var a = new Node("a");
        var b = new Node("b", a);
        var c = new Node("c", b);
        var d = new Node("d", c);
        var loose = new Node("loose");
        Assert.True(d.ActiveInHierarchy);
        b.SetActive(false);
        Assert.Equal([true, false, false, false], new[] { a, b, c, d }.Select(n => n.ActiveInHierarchy));
        // Sets c's own flag while it is already off through b. When b comes back on, c stays off
        // and keeps d off with it.
        c.SetActive(false);
        b.SetActive(true);
        Assert.Equal([true, true, false, false], new[] { a, b, c, d }.Select(n => n.ActiveInHierarchy));
        // a node made under an inactive one starts inactive
        var e = new Node("e", c);
        Assert.False(e.ActiveInHierarchy);
        // moved out from under the inactive node, then under one that is switched off later
        d.SetParent(loose);
        Assert.True(d.ActiveInHierarchy);
        Assert.False(e.ActiveInHierarchy);
        loose.SetActive(false);
        Assert.False(d.ActiveInHierarchy);
        // With no parent the node is a root, and only its own flag counts, which was never
        // switched off.
        d.SetParent(null);
        Assert.True(d.ActiveInHierarchy);
        c.SetActive(true);
        Assert.True(e.ActiveInHierarchy);
        // Destroys the whole subtree at once. Nodes c and e, on until now, then report that they
        // are off, while the parent a is not touched.
        Node.DestroyImmediate(b);
        Assert.False(c.ActiveInHierarchy);
        Assert.False(e.ActiveInHierarchy);
        Assert.True(a.ActiveInHierarchy);
    }
}

/// <summary>
/// Steps routines through their waits and compares what their bodies logged. A body runs up to its
/// first yield inside StartRoutine, so the first entry is there before any Step.
/// </summary>
public class RoutineTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// Empty, because a routine only needs some component on a node to be started from.
    /// </summary>
    private sealed class Host : Component { }

    /// <summary>
    /// Takes a function instead of a ready instruction, so that the wait is made when the body
    /// reaches the yield and not when the test sets it up.
    /// </summary>
    private static IEnumerator Wait(Func<YieldInstruction> y, List<string> log)
    {
        log.Add("start");
        yield return y();
        log.Add("done");
    }

    [Fact]
    public void Scaled_wait_freezes_at_time_scale_zero_but_realtime_wait_goes_on()
    {
        var rt = _hosts.Runtime();
        var h = new Node("h").AddComponent<Host>();
        var scaled = new List<string>();
        var real = new List<string>();
        rt.TimeState.TimeScale = 0;
        h.StartRoutine(Wait(() => new WaitForSeconds(2), scaled));
        h.StartRoutine(Wait(() => new WaitForSecondsRealtime(2), real));
        // 180 steps of 1/60 are 3 seconds, more than the 2 waited for. The loop takes far less on
        // the clock, so the realtime wait must count stepped time without the scale.
        for (var i = 0; i < 180; i++) rt.Step(1 / 60f);
        Assert.Equal(["start"], scaled);
        Assert.Equal(["start", "done"], real);
        rt.TimeState.TimeScale = 1;
        // 125 steps are about 2.08 seconds. With the scale back at 1 they cover the full 2
        // seconds, since none of it passed while the scale was 0.
        for (var i = 0; i < 125; i++) rt.Step(1 / 60f);
        Assert.Equal(["start", "done"], scaled);
    }

    [Fact]
    public void Routine_runs_to_first_yield_at_once_and_nested_routines_finish_first()
    {
        var rt = _hosts.Runtime();
        var h = new Node("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner-end"); }
        IEnumerator Outer() { log.Add("outer"); yield return Inner(); log.Add("outer-end"); }
        h.StartRoutine(Outer());
        Assert.Equal(["outer", "inner"], log);
        // A single step finishes the inner routine and carries the outer one on as well, with no
        // extra frame between them.
        rt.Step(0.016f);
        Assert.Equal(["outer", "inner", "inner-end", "outer-end"], log);
    }

    [Fact]
    public void Routines_stop_when_the_node_is_deactivated_or_stopped()
    {
        var rt = _hosts.Runtime();
        var node = new Node("h");
        var h = node.AddComponent<Host>();
        var log = new List<string>();
        // Never ends by itself, so only deactivating the node or StopRoutine can keep the count
        // from growing.
        IEnumerator Loop() { while (true) { log.Add("tick"); yield return null; } }
        h.StartRoutine(Loop());
        rt.Step(0.016f);
        node.SetActive(false);
        rt.Step(0.016f);
        // One tick from StartRoutine and one from the first step. The step after deactivation adds
        // none.
        Assert.Equal(2, log.Count);
        node.SetActive(true);
        var r = h.StartRoutine(Loop());
        h.StopRoutine(r);
        rt.Step(0.016f);
        // The third tick comes from starting the new routine, which is stopped before the step.
        // Switching the node on again did not bring the first one back.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Wait_until_and_end_of_frame()
    {
        var rt = _hosts.Runtime();
        var h = new Node("h").AddComponent<Host>();
        var flag = false;
        var log = new List<string>();
        IEnumerator Body() { yield return new WaitUntil(() => flag); log.Add("flag"); yield return new WaitForEndOfFrame(); log.Add("eof@" + rt.TimeState.FrameCount); }
        h.StartRoutine(Body());
        rt.Step(0.016f);
        Assert.Empty(log);
        flag = true;
        rt.Step(0.016f);
        // The flag is seen in the second step and the end of that same frame follows within it, so
        // the count is 2 and not 3.
        Assert.Equal(["flag", "eof@2"], log);
    }
}

public class RoutineFrameTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    private sealed class Host : Component { }

    [Fact]
    public void A_routine_started_before_the_routine_phase_of_a_frame_resumes_in_the_next_frame()
    {
        var rt = _hosts.Runtime();
        var h = new Node("h").AddComponent<Host>();
        // A value no frame has, so a routine that never resumes fails the check instead of passing
        // by chance.
        var resumedAt = -1;
        System.Collections.IEnumerator Body() { yield return null; resumedAt = rt.TimeState.FrameCount; }
        // the input phase runs before the routines of the same frame
        rt.PreUpdateSystems.Add(() => { if (rt.TimeState.FrameCount == 3) h.StartRoutine(Body()); });
        for (var i = 0; i < 6; i++) rt.Step(1 / 60f);
        // The routine starts in frame 3 ahead of that frame's routine phase. Without the rule, its
        // yield would be over in the same frame and this would be 3.
        Assert.Equal(4, resumedAt);
    }
}
