using System.Collections;
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Core;

public class LifecycleTests
{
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
        public void Ping() => Calls.Add("Ping");
    }

    [Fact]
    public void Callbacks_run_in_engine_order_and_destroy_waits_for_end_of_frame()
    {
        var rt = new Runtime();
        var n = new Node("a");
        var p = n.AddComponent<Probe>();
        Assert.Equal(["Awake", "OnEnable"], p.Calls);
        rt.Step(0.016f);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], p.Calls);
        p.Calls.Clear();
        Node.Destroy(n);
        Assert.False(n.IsDestroyed);
        rt.Step(0.016f);
        Assert.True(n.IsDestroyed);
        Assert.Equal(["Update", "LateUpdate", "OnDisable", "OnDestroy"], p.Calls);
    }

    [Fact]
    public void Disposing_a_runtime_disables_and_destroys_its_whole_scene_and_lets_go_of_the_thread()
    {
        var rt = new Runtime();
        var root = new Node("root");
        var active = root.AddChild("on").AddComponent<Probe>();
        var off = root.AddChild("off");
        var inactive = off.AddComponent<Probe>();
        off.SetActive(false);
        rt.Step(0.016f);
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
        var rt = new Runtime();
        var parent = new Node("p");
        parent.SetActive(false);
        var child = new Node("c", parent);
        var p = child.AddComponent<Probe>();
        Assert.Empty(p.Calls);
        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], p.Calls);
        parent.SetActive(false);
        Assert.Equal("OnDisable", p.Calls[^1]);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        rt.Step(0.016f);
        Assert.DoesNotContain("Update", p.Calls);
    }

    [Fact]
    public void Invoke_by_name_runs_after_scaled_delay_and_can_be_cancelled()
    {
        var rt = new Runtime();
        var p = new Node("a").AddComponent<Probe>();
        p.Invoke("Ping", 0.5f);
        Assert.True(p.IsInvoking("Ping"));
        for (var i = 0; i < 20; i++) rt.Step(0.02f);
        Assert.DoesNotContain("Ping", p.Calls);
        for (var i = 0; i < 11; i++) rt.Step(0.02f);
        Assert.Single(p.Calls, c => c == "Ping");

        p.Invoke("Ping", 0.1f);
        p.CancelInvoke("Ping");
        for (var i = 0; i < 20; i++) rt.Step(0.02f);
        Assert.Single(p.Calls, c => c == "Ping");
    }

    [Fact]
    public void An_exception_in_one_script_is_caught_and_counted()
    {
        var rt = new Runtime(log: new Log { Echo = null });
        new Node("bad").AddComponent<Thrower>();
        var ok = new Node("ok").AddComponent<Probe>();
        rt.Step(0.016f);
        Assert.Equal(1, rt.ExceptionCount);
        Assert.Contains("Update", ok.Calls);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}

public class RoutineTests
{
    private sealed class Host : Component { }

    private static IEnumerator Wait(Func<YieldInstruction> y, List<string> log)
    {
        log.Add("start");
        yield return y();
        log.Add("done");
    }

    [Fact]
    public void Scaled_wait_freezes_at_time_scale_zero_but_realtime_wait_goes_on()
    {
        var rt = new Runtime();
        var h = new Node("h").AddComponent<Host>();
        var scaled = new List<string>();
        var real = new List<string>();
        rt.TimeState.TimeScale = 0;
        h.StartRoutine(Wait(() => new WaitForSeconds(2), scaled));
        h.StartRoutine(Wait(() => new WaitForSecondsRealtime(2), real));
        for (var i = 0; i < 180; i++) rt.Step(1 / 60f);
        Assert.Equal(["start"], scaled);
        Assert.Equal(["start", "done"], real);
        rt.TimeState.TimeScale = 1;
        for (var i = 0; i < 125; i++) rt.Step(1 / 60f);
        Assert.Equal(["start", "done"], scaled);
    }

    [Fact]
    public void Routine_runs_to_first_yield_at_once_and_nested_routines_finish_first()
    {
        var rt = new Runtime();
        var h = new Node("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return null; log.Add("inner-end"); }
        IEnumerator Outer() { log.Add("outer"); yield return Inner(); log.Add("outer-end"); }
        h.StartRoutine(Outer());
        Assert.Equal(["outer", "inner"], log);
        rt.Step(0.016f);
        Assert.Equal(["outer", "inner", "inner-end", "outer-end"], log);
    }

    [Fact]
    public void Routines_stop_when_the_node_is_deactivated_or_stopped()
    {
        var rt = new Runtime();
        var node = new Node("h");
        var h = node.AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Loop() { while (true) { log.Add("tick"); yield return null; } }
        h.StartRoutine(Loop());
        rt.Step(0.016f);
        node.SetActive(false);
        rt.Step(0.016f);
        Assert.Equal(2, log.Count);
        node.SetActive(true);
        var r = h.StartRoutine(Loop());
        h.StopRoutine(r);
        rt.Step(0.016f);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Wait_until_and_end_of_frame()
    {
        var rt = new Runtime();
        var h = new Node("h").AddComponent<Host>();
        var flag = false;
        var log = new List<string>();
        IEnumerator Body() { yield return new WaitUntil(() => flag); log.Add("flag"); yield return new WaitForEndOfFrame(); log.Add("eof@" + rt.TimeState.FrameCount); }
        h.StartRoutine(Body());
        rt.Step(0.016f);
        Assert.Empty(log);
        flag = true;
        rt.Step(0.016f);
        Assert.Equal(["flag", "eof@2"], log);
    }
}

public class RoutineFrameTests
{
    private sealed class Host : Component { }

    [Fact]
    public void A_routine_started_before_the_routine_phase_of_a_frame_resumes_in_the_next_frame()
    {
        var rt = new Runtime();
        var h = new Node("h").AddComponent<Host>();
        var resumedAt = -1;
        System.Collections.IEnumerator Body() { yield return null; resumedAt = rt.TimeState.FrameCount; }
        // the input phase runs before the routines of the same frame
        rt.PreUpdateSystems.Add(() => { if (rt.TimeState.FrameCount == 3) h.StartRoutine(Body()); });
        for (var i = 0; i < 6; i++) rt.Step(1 / 60f);
        Assert.Equal(4, resumedAt);
    }
}
