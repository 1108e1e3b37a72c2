using Brickvale.Desktop.Audio;
using Brickvale.Desktop.Tests.Support;
using Brickvale.Engine;
using Raylib_cs;

namespace Brickvale.Desktop.Tests;

/// <summary>The raylib backend on a real device: one-shots end by themselves, loops go on, pause holds.</summary>
[Collection(WindowCollection.Name)]
public class AudioBackendTests
{
    private static AudioClip Tone(string name, float seconds, int rate = 16000) =>
        new(name, Enumerable.Range(0, (int)(seconds * rate)).Select(i => 0.2f * MathF.Sin(i * 0.1f)).ToArray(), rate);

    // the backend's per-frame work (feeding streams, releasing finished voices) for a while, at
    // about a window's frame rate: the device plays on its own real-time clock, which no test clock
    // can move, so this loop stays on the wall clock
    private static void Run(RaylibAudioBackend b, float seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end) { b.Update(); Thread.Sleep(15); }
    }

    [SoundFact]
    public void One_shots_overlap_and_end_while_loops_play_on_until_stopped()
    {
        Assert.True(AudioDevice.TryOpen(), "the sound device did not open");
        try
        {
            using var b = new RaylibAudioBackend();
            var click = Tone("click", 0.15f);
            var a1 = b.Play(click, 1f, false);
            var a2 = b.Play(click, 0.5f, false);
            Assert.True(a1 > 0 && a2 > 0 && a1 != a2);
            Assert.True(b.IsPlaying(a1) && b.IsPlaying(a2));

            var music = Tone("music", 0.3f);
            var m = b.Play(music, 0.8f, true);
            // a sound server may take a moment to start: wait for the clicks, not a fixed time
            var t0 = DateTime.UtcNow;
            while ((b.IsPlaying(a1) || b.IsPlaying(a2)) && DateTime.UtcNow - t0 < TimeSpan.FromSeconds(8)) { b.Update(); Thread.Sleep(10); }
            Assert.False(b.IsPlaying(a1));
            Assert.False(b.IsPlaying(a2));
            Run(b, 0.5f); // longer than the loop itself
            Assert.True(b.IsPlaying(m), "the loop stopped at its end");

            b.Pause(m, true);
            Assert.False(b.IsPlaying(m));
            Run(b, 0.1f);
            b.Pause(m, false);
            Assert.True(b.IsPlaying(m));
            b.SetVolume(m, 0.2f);
            b.Stop(m);
            Assert.False(b.IsPlaying(m));
            b.Stop(m); // twice is harmless
        }
        finally { Raylib.CloseAudioDevice(); }
    }
}
