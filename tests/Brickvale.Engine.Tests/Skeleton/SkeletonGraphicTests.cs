/*
 * Checks the animation tracks of a skeleton graphic: when animations complete, how queued ones
 * follow, how time scales and changed lengths act, and how skins are kept. Make builds a graphic
 * on a fresh runtime and records each completion with its frame number; Run then advances whole
 * frames. The tests rely on the lengths in SkeletonGraphic.StandardDurations, such as 0.5 s for
 * "win", unless they set their own with SetDuration.
 */
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Skeleton;

public class SkeletonGraphicTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    // a binary fraction, so that sums of frames land exactly on the animation lengths
    private const float Frame = 1 / 64f;

    /// <summary>
    /// The recording handler is attached first, so it notes a completion before any handler that a
    /// test adds later can change the track.
    /// </summary>
    private (Runtime rt, SkeletonGraphic g, List<(string name, int frame)> completes) Make()
    {
        var rt = _hosts.Runtime(1);
        var g = new Node("Block", runtime: rt).AddComponent<SkeletonGraphic>();
        var completes = new List<(string, int)>();
        g.Complete += n => completes.Add((n, rt.TimeState.FrameCount));
        return (rt, g, completes);
    }

    private static void Run(Runtime rt, float seconds)
    {
        // Rounds to the nearest whole frame: 1.4 s is 89.6 frames and runs as 90, about 1.406 s.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) rt.Step(Frame);
    }

    [Theory]
    [InlineData("idle_1", 1.2f)]
    [InlineData("idle_select", 0.6f)]
    [InlineData("win", 0.5f)]
    [InlineData("default", 1.0f)]
    [InlineData("die", 1.0f)]
    public void OneTimeAnimationCompletesOnceAtItsLength(string name, float length)
    {
        var (rt, g, completes) = Make();
        g.SetAnimation(0, name, false);
        // Stops short of the end, and the next three frames go past it, also for lengths that are
        // not whole frames. For 0.6 s this runs 36 frames (0.5625 s) and then 3 more (about 0.609
        // s).
        Run(rt, length - 2 * Frame);
        Assert.Empty(completes);
        Run(rt, 3 * Frame);
        Assert.Equal([name], completes.Select(c => c.name));
        Run(rt, 3f);
        Assert.Single(completes);
        Assert.Equal(name, g.CurrentAnimation); // holds its last pose
        // The time is held at the length and does not grow during the extra 3 s.
        Assert.Equal(length, g.AnimationTime, 4);
    }

    [Fact]
    public void LoopingAnimationCompletesEveryCycle()
    {
        var (rt, g, completes) = Make();
        g.SetDuration("spin", 0.5f);
        g.SetAnimation(0, "spin", true);
        Run(rt, 1.75f);
        // 1.75 s holds three full cycles of 0.5 s and leaves 0.25 s. AnimationTime wraps with each
        // cycle, while TrackTime keeps counting.
        Assert.Equal(3, completes.Count);
        Assert.Equal(0.25f, g.AnimationTime, 4);
        Assert.True(g.Loop);
        Assert.Equal(1.75f, g.TrackTime, 4);
    }

    public static TheoryData<string> LengthChanges => new() { "while one-time", "while looping", "before queueing", "on another graphic" };

    // a track keeps its animation's length from frame to frame: a length set meanwhile must
    // count from then on, on this graphic alone
    [Theory]
    [MemberData(nameof(LengthChanges))]
    public void A_length_set_while_playing_counts_at_once(string when)
    {
        var (rt, g, completes) = Make();
        var other = new Node("Other", runtime: rt).AddComponent<SkeletonGraphic>();
        switch (when)
        {
            case "while one-time":
                g.SetAnimation(0, "win", false);
                Run(rt, 0.25f);
                g.SetDuration("win", 1f);
                // Now at 0.75 s, past the old end of 0.5 s: a track that still used the old length
                // would have completed.
                Run(rt, 0.5f);
                Assert.Empty(completes);
                Assert.Equal(0.75f, g.AnimationTime, 4);
                Run(rt, 0.25f);
                Assert.Equal(["win"], completes.Select(c => c.name));
                break;
            case "while looping":
                g.SetAnimation(0, "win", true);
                Run(rt, 0.375f);
                g.SetDuration("win", 0.25f);
                // Read without a frame in between: 0.375 s into a cycle of 0.25 s is 0.125 s into
                // the second one.
                Assert.Equal(0.125f, g.AnimationTime, 4);
                Run(rt, 0.125f);
                // Just one completion, although the track time of 0.5 s now spans two cycles:
                // shortening the length must not add a second report.
                Assert.Equal(["win"], completes.Select(c => c.name));
                break;
            case "before queueing":
                g.SetAnimation(0, "win", false);
                Run(rt, Frame);
                g.SetDuration("win", 1f);
                // Queued with the default delay, so it has to wait for the new end at 1 s. After
                // 0.766 s "win" is still playing; after 1.016 s "idle" has taken over.
                g.AddAnimation(0, "idle", true);
                Run(rt, 0.75f);
                Assert.Equal("win", g.CurrentAnimation);
                Run(rt, 0.25f);
                Assert.Equal("idle", g.CurrentAnimation);
                break;
            case "on another graphic":
                g.SetAnimation(0, "win", false);
                other.SetAnimation(0, "win", false);
                Run(rt, Frame);
                other.SetDuration("win", 2f);
                // 33 frames in all, about 0.516 s, take this graphic past its own 0.5 s while the
                // other one now lasts 2 s.
                Run(rt, 0.5f);
                Assert.Equal(["win"], completes.Select(c => c.name));
                Assert.Equal(2f, other.DurationOf("win"));
                break;
        }
        // SetDuration must have changed the one graphic, not the shared table.
        Assert.Equal(0.5f, SkeletonGraphic.StandardDurations["win"]);
        // the standard lengths, and a graphic made afterwards, are left as they were
        Assert.Equal(0.5f, new Node("Fresh", runtime: rt).AddComponent<SkeletonGraphic>().DurationOf("win"));
    }

    [Fact]
    public void QueuedAnimationFollowsTheEndOrTheDelay()
    {
        var (rt, g, _) = Make();
        // a placed cell: "idle_select" once, then "idle_1" for good
        g.SetAnimation(0, "idle_select", false);
        g.AddAnimation(0, "idle_1", true);
        Run(rt, 0.5f);
        Assert.Equal("idle_select", g.CurrentAnimation);
        Run(rt, 0.25f);
        Assert.Equal("idle_1", g.CurrentAnimation);
        // 0.75 s run less the 0.6 s of "idle_select" leaves 0.15 s.
        Assert.Equal(0.15f, g.AnimationTime, 3); // the overshoot carries into the next animation

        // looping "idle_select" switched to "idle_1" after 1.5 s by a positive delay
        g.SetAnimation(0, "idle_select", true);
        // A looping animation has no end to wait for, so the delay decides, counted from the start
        // of the animation before it.
        g.AddAnimation(0, "idle_1", true, 1.5f);
        Assert.Equal(1, g.QueuedCount(0));
        Run(rt, 1.4f);
        Assert.Equal("idle_select", g.CurrentAnimation);
        Run(rt, 0.2f);
        Assert.Equal("idle_1", g.CurrentAnimation);

        // a chain plays in turn, each from the end of the one before
        g.SetAnimation(0, "win", false);
        g.AddAnimation(0, "idle_select", false);
        g.AddAnimation(0, "default", true);
        Assert.Equal(2, g.QueuedCount(0));
        // "win" ends at 0.5 s and "idle_select" at 0.5 + 0.6 = 1.1 s, so at 0.75 s one entry is
        // still waiting and at 1.25 s "default" is 0.15 s in.
        Run(rt, 0.75f);
        Assert.Equal(("idle_select", 1), (g.CurrentAnimation, g.QueuedCount(0)));
        Run(rt, 0.5f);
        Assert.Equal("default", g.CurrentAnimation);
        Assert.Equal(0.15f, g.AnimationTime, 3);

        // setting drops the queue; adding to an empty track starts at once
        g.AddAnimation(0, "win", false);
        g.SetAnimation(0, "default", true);
        Assert.Equal(0, g.QueuedCount(0));
        g.ClearTracks();
        Assert.Equal("", g.CurrentAnimation);
        // The delay of 5 s has no effect here, since there is no earlier animation to count it
        // from.
        g.AddAnimation(0, "win", false, 5f);
        Assert.Equal("win", g.CurrentAnimation);
    }

    [Fact]
    public void CompleteHandlerMayStartTheNextAnimation()
    {
        var (rt, g, completes) = Make();
        g.Complete += n => { if (n == "win") g.SetAnimation(0, "idle_1", true); };
        g.SetAnimation(0, "win", false);
        g.AddAnimation(0, "die", false); // dropped by the handler's SetAnimation
        Run(rt, 0.75f);
        Assert.Equal("idle_1", g.CurrentAnimation);
        // "die" must not appear, and "idle_1" with its 1.2 s has not yet finished a cycle.
        Assert.Equal(["win"], completes.Select(c => c.name));
    }

    [Fact]
    public void TimeScalesAndTracks()
    {
        var (rt, g, _) = Make();
        g.SetAnimation(0, "idle_1", true);
        g.SetAnimation(1, "win", false);
        rt.TimeState.TimeScale = 0f;
        Run(rt, 1f);
        Assert.Equal(0f, g.TrackTime);

        g.Unscaled = true;
        g.TimeScale = 2f;
        // The runtime's scale of 0 is bypassed, but the graphic's own scale of 2 still applies:
        // 0.25 s become 0.5 s on both tracks.
        Run(rt, 0.25f);
        Assert.Equal(0.5f, g.TrackTime, 4);
        Assert.Equal(0.5f, g.GetAnimationTime(1), 4);
        // "win" has reached its end on track 1, yet it stays the current animation until it is
        // replaced or cleared.
        Assert.Equal("win", g.GetCurrent(1));

        Assert.Throws<ArgumentOutOfRangeException>(() => g.SetAnimation(-1, "idle_1", true));
        g.SetAnimation(1, "", false); // an empty name clears the track
        Assert.Equal("", g.GetCurrent(1));
    }

    public static TheoryData<string> StartsAfterEmptyTracks => new() { "SetAnimation", "AddAnimation", "Rebuild", "on track 3", "after a cleared one" };

    // a graphic with nothing on its tracks sleeps through the frames; whatever starts an
    // animation again must have it play from that frame on
    [Theory]
    [MemberData(nameof(StartsAfterEmptyTracks))]
    public void An_animation_started_on_empty_tracks_plays(string how)
    {
        var (rt, g, completes) = Make();
        if (how == "after a cleared one") { g.SetAnimation(0, "win", false); Run(rt, 0.25f); g.ClearTracks(); }
        // The idle second must not count towards the animation started after it.
        Run(rt, 1f);
        var track = how == "on track 3" ? 3 : 0;
        switch (how)
        {
            // The track is empty, so the delay is ignored and this case keeps the same timing as
            // the others.
            case "AddAnimation": g.AddAnimation(0, "win", false, 5f); break;
            case "Rebuild": g.StartingAnimation = "win"; g.StartingLoop = false; g.Rebuild(); break;
            default: g.SetAnimation(track, "win", false); break;
        }
        Run(rt, 0.25f);
        Assert.Equal(0.25f, g.GetAnimationTime(track), 4);
        Run(rt, 0.25f);
        // 0.25 + 0.25 s is exactly the length of "win", so its single completion must carry the
        // present frame number. The "win" cleared earlier must not have reported one.
        Assert.Equal([("win", rt.TimeState.FrameCount)], completes);
    }

    [Fact]
    public void SkinAndRebuild()
    {
        var (_, g, _) = Make();
        Assert.Equal("", g.Skin);
        g.SetSkin("Blue");
        Assert.Equal("Blue", g.Skin);
        // Null is stored as an empty string, so a reader of Skin does not get null back.
        g.SetSkin(null);
        Assert.Equal("", g.Skin);

        g.SetAnimation(0, "win", true);
        g.StartingAnimation = "idle";
        // Rebuild replaces the looping "win" with the starting animation and restarts the track
        // time at 0.
        g.Rebuild();
        Assert.Equal("idle", g.CurrentAnimation);
        Assert.Equal(0f, g.TrackTime);
    }

    [Fact]
    public void The_skin_variant_belongs_to_one_runtime_and_leaves_the_skins_alone()
    {
        var (a, g, _) = Make();
        var b = _hosts.Runtime(2);
        g.Skin = "Blue";
        Assert.Equal("", SkeletonGraphic.SkinVariantOf(a));
        SkeletonGraphic.SetSkinVariant(a, "pattern");
        // Runtime `b` still has no variant, and the graphic's own skin stays "Blue": the two
        // settings are held separately.
        Assert.Equal(("pattern", "", "Blue"), (SkeletonGraphic.SkinVariantOf(a), SkeletonGraphic.SkinVariantOf(b), g.Skin));
        SkeletonGraphic.SetSkinVariant(a, null);
        Assert.Equal("", SkeletonGraphic.SkinVariantOf(a));
    }
}
