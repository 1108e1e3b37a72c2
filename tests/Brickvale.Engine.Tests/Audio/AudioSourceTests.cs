/*
 * Tests how AudioSource plays clips and one-shots: when a voice starts, how its clock runs, and
 * when the backend is told to stop it. Make builds a runtime with one source, and Run steps it in
 * fixed frames, so time passes only when a test says so. No sound is played: the backends record
 * the calls or throw. Many tests swap in a RecordingAudioBackend after Make, which must happen
 * before the first Play, since a voice belongs to the backend that started it.
 */
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so no
    /// runtime is shared between tests.
    /// </summary>
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// A power of two, so adding up frames gives exact sums and the frame counts in Run do not
    /// drift.
    /// </summary>
    private const float Frame = 1 / 64f;

    /// <summary>
    /// At 100 samples a second the array length sets the duration: 0.5 seconds is 50 samples, and 0
    /// gives an empty clip.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 100)], sampleRate: 100);

    private (Runtime rt, AudioSource src, NullAudioBackend audio) Make(bool playOnAwake = false)
    {
        var rt = _hosts.Runtime(1);
        var audio = new NullAudioBackend();
        // Set before the source is added, because a source with PlayOnAwake starts as soon as it
        // joins an active node.
        rt.Services.Audio = audio;
        var src = new Node("Music", runtime: rt).AddComponent(new AudioSource { PlayOnAwake = playOnAwake });
        return (rt, src, audio);
    }

    /// <summary>
    /// Rounds up to whole frames: 0.25 seconds is exactly 16 frames, while 0.6 takes 39 and so
    /// lasts about 0.609. Checks near the end of a clip leave room for this.
    /// </summary>
    private static void Run(Runtime rt, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) rt.Step(Frame);
    }

    [Fact]
    public void ClipPlaysForItsLengthUnlessLooped()
    {
        var (rt, src, audio) = Make();
        src.Clip = Clip("jingle", 1f);
        src.Play();
        Assert.Equal(["jingle"], audio.Played);
        Assert.True(src.IsPlaying);
        Run(rt, 0.5f);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.5f, src.Time, 2);
        // About 1.11 seconds have now passed, beyond the clip's one second.
        Run(rt, 0.6f);
        Assert.False(src.IsPlaying);

        src.Loop = true;
        src.Play();
        Run(rt, 2.25f);
        Assert.True(src.IsPlaying);
        // After 2.25 seconds a looping one-second clip is in its third round, so Time wraps to
        // 0.25.
        Assert.Equal(0.25f, src.Time, 2);
    }

    [Fact]
    public void GameTimeScaleDoesNotStopTheClock()
    {
        var (rt, src, _) = Make();
        src.Clip = Clip("track", 1f);
        src.Play();
        rt.TimeState.TimeScale = 0f; // the pause popup freezes the game, not the music
        // The source counts real frame time, so the clip still ends. On scaled time it would stay
        // at zero and play for ever.
        Run(rt, 1.1f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePlaceAndUnPauseGoesOn()
    {
        var (rt, src, _) = Make();
        var backend = new RecordingAudioBackend();
        rt.Services.Audio = backend;
        src.Clip = Clip("track", 1f);
        src.Play();
        Run(rt, 0.25f);
        src.Pause();
        Assert.False(src.IsPlaying);
        // The recording backend numbers voices from 1 in the order they start, and keeps them
        // listed after they stop.
        Assert.True(backend.Voices[1].Paused);
        // Longer than the whole clip, so a clock that ran on during the pause would show.
        Run(rt, 2f);
        Assert.Equal(0.25f, src.Time, 2);
        src.UnPause();
        Assert.False(backend.Voices[1].Paused);
        Assert.True(src.IsPlaying);
        // The clip is now at 0.25 + 0.5 = 0.75 and still playing. The next 20 frames take it to
        // about 1.06, past its end.
        Run(rt, 0.5f);
        Assert.True(src.IsPlaying);
        Run(rt, 0.3f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void DisablingOrDestroyingStopsEveryVoice()
    {
        var (rt, src, _) = Make();
        var backend = new RecordingAudioBackend();
        rt.Services.Audio = backend;
        src.Clip = Clip("bgm", 10f);
        src.Loop = true;
        src.Play();
        src.PlayOneShot(Clip("click", 1f));
        Assert.Equal(2, backend.Live.Count());

        src.Enabled = false;
        Assert.Empty(backend.Live);
        Assert.False(src.IsPlaying);

        // play on awake starts the clip again when the source comes back
        src.PlayOnAwake = true;
        src.Enabled = true;
        // Only the clip comes back, not the one-shot that was cut off.
        Assert.Single(backend.Live);

        src.Node.SetActive(false);
        Assert.Empty(backend.Live);
        // Waking the node starts the clip again through PlayOnAwake, so Destroy has a live voice
        // to stop.
        src.Node.SetActive(true);
        Node.Destroy(src.Node);
        // The check comes after a full step, so the test does not require Destroy to act at once.
        rt.Step(Frame);
        Assert.Empty(backend.Live);

        // an inactive source plays nothing
        var off = new Node("Off", runtime: rt);
        off.SetActive(false);
        var quiet = off.AddComponent(new AudioSource { Clip = Clip("x", 1f) });
        // Stopped voices stay in the list, so an unchanged count proves that neither call reached
        // the backend.
        var before = backend.Voices.Count;
        quiet.Play();
        quiet.PlayOneShot(Clip("y", 1f));
        Assert.Equal(before, backend.Voices.Count);
    }

    [Fact]
    public void OneShotsLayerOverTheClipAndFollowVolumeAndMute()
    {
        var (rt, src, audio) = Make();
        var backend = new RecordingAudioBackend();
        rt.Services.Audio = backend;
        src.Volume = 0.8f;
        src.Clip = Clip("bgm", 10f);
        src.Play();
        src.PlayOneShot(Clip("click", 0.5f), 0.5f);
        src.PlayOneShot(Clip("click", 0.5f), 0.5f);
        Assert.Equal(3, backend.Live.Count());
        // A one-shot's volume is its own scale times the source's: 0.5 × 0.8 = 0.4.
        Assert.Equal(0.4f, backend.Voices[2].Volume, 4);

        src.Mute = true;
        // Muting sets the volume to 0 but leaves the voices running, so they can be heard again
        // where they are.
        Assert.All(backend.Live, v => Assert.Equal(0f, v.Volume));
        src.Mute = false;
        src.Volume = 2f; // clamped
        Assert.Equal(1f, backend.Voices[1].Volume);
        // The source's volume of 2 is cut to 1 before the one-shot's scale is applied, which gives
        // 0.5 and not 1.
        Assert.Equal(0.5f, backend.Voices[3].Volume, 4);

        Run(rt, 0.6f);
        Assert.Single(backend.Live); // one-shots freed when they ran out; the clip plays on
        Assert.True(src.IsPlaying);

        // A null one-shot must be ignored without an exception.
        src.PlayOneShot(null);
        src.Stop();
        Assert.Empty(backend.Live);
        Assert.Empty(audio.Played); // everything went to the replacement backend
    }

    /// <summary>
    /// The test below matches these names as strings, in its setup and in its switch, so a new one
    /// needs a case there as well.
    /// </summary>
    public static TheoryData<string> PlaysAfterASilence => new() { "Play", "PlayOneShot", "UnPause", "switched on with play on awake", "a one-shot over a looping clip", "Play from a script earlier in the frame" };

    // a source with nothing running out sleeps through the frames, so every way of starting a
    // sound must have the ended voice freed again
    [Theory]
    [MemberData(nameof(PlaysAfterASilence))]
    public void A_sound_started_after_a_silence_is_freed_when_it_ends(string how)
    {
        var rt = _hosts.Runtime(1);
        var backend = new RecordingAudioBackend();
        rt.Services.Audio = backend;
        // a script that runs before the source in every frame
        var player = new Node("Player", runtime: rt).AddComponent<OnePlay>();
        // PlayOnAwake is off here so that nothing sounds before the silence. The switched-on case
        // sets it later, together with Enabled = false, so that enabling the source is what starts
        // the clip.
        var src = new Node("Sfx", runtime: rt).AddComponent(new AudioSource { PlayOnAwake = false, Clip = Clip("sfx", 0.5f) });
        if (how == "UnPause") { src.Play(); Run(rt, 0.25f); src.Pause(); }
        if (how == "a one-shot over a looping clip") { src.Loop = true; src.Play(); }
        if (how == "switched on with play on awake") { src.PlayOnAwake = true; src.Enabled = false; }
        // The silence: long enough for the source to go to sleep. In the looping case the clip
        // plays on, but nothing is running out.
        Run(rt, 1f);
        // The number the coming voice will have. UnPause carries on with voice 1; the other ways
        // start a new one, which is 2 when a looping clip already holds 1.
        var voice = how == "UnPause" ? 1 : backend.Voices.Count + 1;
        switch (how)
        {
            case "Play": src.Play(); break;
            case "PlayOneShot" or "a one-shot over a looping clip": src.PlayOneShot(Clip("click", 0.5f)); break;
            case "UnPause": src.UnPause(); break;
            case "switched on with play on awake": src.Enabled = true; break;
            case "Play from a script earlier in the frame":
                // a zero-length clip ends where it starts: the source's own turn in that frame frees it
                src.Clip = Clip("tick", 0f);
                // The player invokes this in its own Update, before the source's turn in the same
                // frame, so the source must notice a voice started only moments earlier.
                player.Play = src.Play;
                rt.Step(Frame);
                Assert.Equal((0, true), (src.VoiceCount, backend.Voices[voice].Stopped));
                // The voice has already ended, so the checks below, which expect it to be playing
                // first, do not apply.
                return;
        }
        Assert.False(backend.Voices[voice].Stopped);
        // Outlasts the half-second sounds, and the 0.25 seconds left of the unpaused one.
        // Afterwards only a looping clip may still hold a voice.
        Run(rt, 0.6f);
        Assert.True(backend.Voices[voice].Stopped);
        Assert.Equal(how == "a one-shot over a looping clip" ? 1 : 0, src.VoiceCount);
    }

    /// <summary>
    /// Runs an action once, in its next Update, and then clears it so that later frames do not
    /// repeat it.
    /// </summary>
    private sealed class OnePlay : Component
    {
        public Action? Play;
        protected internal override void Update()
        {
            Play?.Invoke();
            Play = null;
        }
    }

    [Fact]
    public void ChangingTheClipStopsTheOldOne()
    {
        var (rt, src, _) = Make();
        var backend = new RecordingAudioBackend();
        rt.Services.Audio = backend;
        src.Clip = Clip("a", 5f);
        src.Play();
        // Assigning a clip stops the old voice but does not start the new clip; that takes another
        // Play.
        src.Clip = Clip("b", 5f);
        Assert.False(src.IsPlaying);
        Assert.True(backend.Voices[1].Stopped);
        src.Play();
        Assert.Equal("b", backend.Live.Single().Clip);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheNodeWakes()
    {
        var rt = _hosts.Runtime(1);
        var audio = new NullAudioBackend();
        rt.Services.Audio = audio;
        var node = new Node("Bgm", runtime: rt);
        node.SetActive(false);
        // PlayOnAwake is left at its default, which is on. The node is inactive, so adding the
        // source starts nothing until SetActive(true).
        node.AddComponent(new AudioSource { Clip = Clip("theme", 3f), Loop = true });
        Assert.Empty(audio.Played);
        node.SetActive(true);
        Assert.Equal(["theme"], audio.Played);
    }

    [Fact]
    public void FailingBackendIsLoggedNotThrown()
    {
        var (rt, src, _) = Make();
        rt.Services.Audio = new ThrowingBackend();
        src.Clip = Clip("a", 1f);
        // The backend's exception must not come out of any of these calls; the test would fail on
        // the first that let it through. The failure shows up only as a warning in the runtime's
        // log.
        src.Play();
        src.PlayOneShot(Clip("b", 1f));
        src.Volume = 0.5f;
        src.Stop();
        Assert.Contains(rt.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Audio backend failed"));
    }

    private sealed class ThrowingBackend : IAudioBackend
    {
        /// <summary>
        /// Reports itself as available, so the failures come from the calls themselves, as with a
        /// device lost while in use.
        /// </summary>
        public bool IsAvailable => true;
        public int Play(AudioClip clip, float volume, bool loop) => throw new InvalidOperationException("device lost");
        public void Stop(int voice) => throw new InvalidOperationException("device lost");
        public void Pause(int voice, bool paused) => throw new InvalidOperationException("device lost");
        public void SetVolume(int voice, float volume) => throw new InvalidOperationException("device lost");
        public bool IsPlaying(int voice) => throw new InvalidOperationException("device lost");
        public void Update() { }
    }
}
