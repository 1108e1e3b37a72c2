using System.Runtime.CompilerServices;
using Brickvale.Engine;
using Brickvale.Host;
using PembleDev;
using Brickvale.BoardPlay;
using Brickvale.Shared;

namespace Brickvale.Game.Tests.Host;

/// <summary>Hosts in one process own their state: stepping two at once changes nothing in either.</summary>
public sealed class SideBySideHostsTests
{
    private sealed record Trace(List<string> Frames, int LanguageNotices, int ThemeNotices, List<string> Faults);

    private const int Frames = 240;

    // one whole game (shell, menu, board) stepped for a while; everything it can read of its own
    // state each frame goes into the trace, and any sign of the other host is a fault
    private static Trace Run(string name, int seed, float dt, Barrier? together, bool changeLanguageAndTheme)
    {
        var frames = new List<string>();
        var faults = new List<string>();
        int languageNotices = 0, themeNotices = 0;
        using (var game = TestHost.App().Seed(seed).Start())
        {
            var host = game.Host;
            var rt = host.Runtime;
            host.Store.SetString("who", name);
            LocalizationManager.OnLanguageChangedEvent += _ => languageNotices++;
            UIThemeManager.OnUIThemeChangedEvent += _ => themeNotices++;
            for (var i = 0; i < Frames; i++)
            {
                together?.SignalAndWait();
                host.Step(dt);
                if (changeLanguageAndTheme && i == Frames / 2)
                {
                    LocalizationManager.Instance.SetLanguage("de");
                    UIThemeManager.Instance.ToggleThemeStatus();
                }
                if (!ReferenceEquals(Runtime.Current, rt)) faults.Add($"frame {i}: another runtime is current");
                if (PlayerPrefs.GetString("who") != name) faults.Add($"frame {i}: the store is {PlayerPrefs.GetString("who")}'s");
                if (Time.FrameCount != i + 1) faults.Add($"frame {i}: the clock counts {Time.FrameCount} frames");
                if (MathF.Abs(Time.UnscaledTime - (i + 1) * dt) > 1e-3f) faults.Add($"frame {i}: the clock reads {Time.UnscaledTime}");
                if (GamePlay.Instance is { } gp && gp.Runtime != rt) faults.Add($"frame {i}: the board belongs to another host");
                if (LocalizationManager.Instance.Runtime != rt) faults.Add($"frame {i}: the language manager belongs to another host");
                // the random stream: a draw now, and what the scene itself drew so far shows in the board
                frames.Add($"{Rng.Range(0, 1_000_000)} {GamePlay.Instance?.OccupiedMask} {string.Join(",", BlockShapeSpawner.Instance?.shapeBlockProbabilityPool ?? [])}");
            }
        }
        return new Trace(frames, languageNotices, themeNotices, faults);
    }

    [Fact]
    public void Two_hosts_stepping_on_two_threads_never_see_each_others_store_clock_random_stream_or_singletons()
    {
        // what host A does on its own
        var alone = Run("A", 5, 1f / 60f, null, false);

        Trace? a = null, b = null;
        Exception? failure = null;
        using var together = new Barrier(2);
        var ta = new Thread(() => { try { a = Run("A", 5, 1f / 60f, together, false); } catch (Exception ex) { failure = ex; together.RemoveParticipant(); } });
        // B runs at another frame rate and switches language and theme half way
        var tb = new Thread(() => { try { b = Run("B", 9, 1f / 30f, together, true); } catch (Exception ex) { failure = ex; together.RemoveParticipant(); } });
        ta.Start();
        tb.Start();
        ta.Join();
        tb.Join();

        Assert.Null(failure);
        Assert.Empty(a!.Faults);
        Assert.Empty(b!.Faults);
        Assert.Equal(alone.Frames, a.Frames);
        Assert.Equal((0, 0), (a.LanguageNotices, a.ThemeNotices));
        Assert.Equal((1, 1), (b.LanguageNotices, b.ThemeNotices));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference runtime, List<Component> live) OpenPlayAndDispose()
    {
        var game = TestHost.App().Seed(2).Start();
        game.Step(120);
        var live = game.Runtime.FindAll<Component>(true);
        var weak = new WeakReference(game.Runtime);
        game.Dispose();
        return (weak, live);
    }

    [Fact]
    public void Disposing_a_host_destroys_its_scene_and_lets_it_go()
    {
        var (runtime, live) = OpenPlayAndDispose();
        Assert.NotEmpty(live);
        Assert.All(live, c => Assert.True(c.IsDestroyed, $"{c} outlived its host"));
        // components kept alive here hold their runtime; without them nothing may
        live.Clear();
        for (var i = 0; i < 3 && runtime.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.False(runtime.IsAlive, "something process-wide still holds the disposed host");
    }

    [Fact]
    public void A_thread_without_a_host_of_its_own_reaches_none()
    {
        using var game = TestHost.Board(2).NotReady().Start();
        Runtime? seen = null;
        var t = new Thread(() => seen = Runtime.CurrentOrNull);
        t.Start();
        t.Join();
        Assert.Null(seen);
        Assert.Same(game.Runtime, Runtime.Current);
    }
}
