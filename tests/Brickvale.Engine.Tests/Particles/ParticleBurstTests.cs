/*
 * Checks how a particle effect spawns, fades, loops, stops and draws random numbers, by stepping a
 * seeded runtime in fixed frames and reading the effect's public state. Tests take a runtime from
 * `_hosts`, build an effect through Make, start it with Play or by activating its node, and
 * advance time with Run where time matters. xUnit creates a new instance of the class for each
 * test case and disposes it afterwards, so runtimes are not shared between tests.
 */
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Particles;

public class ParticleBurstTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// A binary fraction, so frame times add up without rounding error: 16 frames are exactly 0.25
    /// s.
    /// </summary>
    private const float Frame = 1 / 64f;

    /// <summary>
    /// Applies `setup` before AddComponent, so an effect with PlayOnEnable has its final settings
    /// when it wakes. With `active` false the node is switched off first, and the effect has to
    /// wait for SetActive(true).
    /// </summary>
    private static ParticleBurst Make(Runtime rt, Action<ParticleBurst>? setup = null, bool active = true)
    {
        var node = new Node("Fx", runtime: rt);
        if (!active) node.SetActive(false);
        var p = new ParticleBurst { PlayOnEnable = false, Count = 12, Lifetime = 0.5f, Gravity = new Vector2(0, -300) };
        setup?.Invoke(p);
        return node.AddComponent(p);
    }

    private static void Run(Runtime rt, float seconds)
    {
        // Rounds to whole frames, so the time run can differ slightly from the time asked for: 0.3
        // s is 19.2 frames and runs as 19, about 0.297 s.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) rt.Step(Frame);
    }

    [Fact]
    public void BurstLivesItsLifetimeAndFinishesOnce()
    {
        var rt = _hosts.Runtime(7);
        var fx = Make(rt);
        var finished = 0;
        fx.Finished += () => finished++;

        fx.Play();
        Assert.Equal(12, fx.ParticleCount); // a burst is out at once
        Run(rt, 0.25f);
        Assert.True(fx.IsPlaying);
        Assert.Equal(12, fx.ParticleCount);
        // At 0.25 s of a 0.5 s lifetime the particles must be partly faded, neither opaque nor
        // gone.
        Assert.All(fx.Particles.ToArray(), p => Assert.True(p.Color.A < 1f && p.Color.A > 0f));
        // 16 + 19 frames make about 0.547 s, just past the lifetime.
        Run(rt, 0.3f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(0, fx.ParticleCount);
        Run(rt, 1f);
        Assert.Equal(1, finished);

        // the handler of a finished star effect stops it, which must not raise again
        fx.Finished += () => fx.Stop();
        // The counting handler is still subscribed, so one more finish makes exactly 2; a Stop
        // that raised the event again would push it higher.
        fx.Play();
        Run(rt, 1f);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void SameSeedSameParticlesDifferentSeedDifferent()
    {
        Vector2[] Positions(int seed)
        {
            var rt = _hosts.Runtime(seed);
            var fx = Make(rt, p => { p.Shape = ParticleShape.Box; p.SpreadAngle = 90; p.AngularSpeed = 90; });
            fx.Play();
            Run(rt, 0.2f);
            return fx.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Positions(3), Positions(3));
        Assert.NotEqual(Positions(3), Positions(4));
    }

    [Fact]
    public void EffectsDrawFromTheirOwnStreamNotTheGames()
    {
        var plain = _hosts.Runtime(9);
        // Both runtimes share a seed, so `plain` predicts the sequence that `withFx` must still
        // deliver after its effects have played.
        var withFx = _hosts.Runtime(9);
        var fx = Make(withFx);
        fx.Play();
        plain.Random.Next(); // the one draw that seeds the effects stream
        var expected = Enumerable.Range(0, 4).Select(_ => plain.Random.Next()).ToArray();
        Run(withFx, 0.1f);
        fx.Play();
        fx.Play();
        // one draw seeded the effects; all those particles took nothing more
        Assert.Equal(expected, Enumerable.Range(0, 4).Select(_ => withFx.Random.Next()).ToArray());
    }

    [Fact]
    public void StreamOverDurationLoopsUntilStopped()
    {
        var rt = _hosts.Runtime(1);
        var fx = Make(rt, p => { p.Duration = 1f; p.Loop = true; p.Count = 10; p.Lifetime = 0.3f; });
        var finished = 0;
        fx.Finished += () => finished++;
        fx.Play();
        // With a Duration the particles are let out over time, so none exists yet at Play, unlike
        // a burst.
        Assert.Equal(0, fx.ParticleCount);
        Run(rt, 0.5f);
        Assert.InRange(fx.ParticleCount, 2, 4); // about 3 let out in the last 0.3 s
        Run(rt, 3f);
        Assert.True(fx.IsEmitting);
        Assert.Equal(0, finished);

        fx.Stop(clear: false); // let the live ones fade out
        Assert.True(fx.IsPlaying);
        // 26 frames, about 0.406 s, outlast the 0.3 s lifetime of even the youngest particle.
        Run(rt, 0.4f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(1, finished);

        fx.Play();
        Run(rt, 0.5f);
        fx.Stop(); // cleared at once: no finish of its own
        Assert.Equal(0, fx.ParticleCount);
        Run(rt, 1f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void PlaysOnEnableClearsOnDisableAndFollowsTimeScale()
    {
        var rt = _hosts.Runtime(1);
        var fx = Make(rt, p => p.PlayOnEnable = true, active: false);
        Assert.False(fx.IsPlaying);
        fx.Node.SetActive(true);
        Assert.Equal(12, fx.ParticleCount);

        rt.TimeState.TimeScale = 0f;
        var before = fx.Particles[0].Position;
        Run(rt, 1f);
        Assert.Equal(before, fx.Particles[0].Position);
        // The time scale is still 0 here, so any movement from now on comes from unscaled time.
        fx.Unscaled = true;
        Run(rt, 0.1f);
        Assert.NotEqual(before, fx.Particles[0].Position);

        fx.Node.SetActive(false);
        Assert.Equal(0, fx.ParticleCount);
        fx.Node.SetActive(true); // "deactivate, then reactivate" restarts the effect
        Assert.Equal(12, fx.ParticleCount);
    }

    [Fact]
    public void RingParticlesStartOnTheRingAndFlyOutwards()
    {
        var rt = _hosts.Runtime(1);
        var fx = Make(rt, p => { p.Shape = ParticleShape.Ring; p.ShapeSize = new Vector2(100, 100); p.Gravity = Vector2.Zero; });
        fx.Play();
        foreach (var p in fx.Particles.ToArray())
        {
            // No frame has run since Play, so these are spawn positions: a size of 100 means a
            // radius of 50.
            Assert.Equal(50f, p.Position.Length(), 3);
            Assert.True(Vector2.Dot(p.Position, p.Velocity) > 0);
        }
    }
}
