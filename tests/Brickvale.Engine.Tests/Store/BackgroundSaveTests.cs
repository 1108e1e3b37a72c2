using System.Text.Json;

namespace Brickvale.Engine.Tests.Store;

/// <summary>
/// Saves asked for during play: written off the calling thread, folded together, never torn. The
/// writer keeps its spacing by the store's clock, which here moves only when a test moves it (the
/// patience below is only how long a test waits for the writer's thread).
/// </summary>
public sealed class BackgroundSaveTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly TempFolder _dir = new();
    private readonly Log _log = new() { Echo = null };
    private readonly WriterClock _clock = new();

    public void Dispose() => _dir.Dispose();

    private FilePreferenceStore Open(TimeSpan? interval = null) => new(_dir.Path, _log, minWriteInterval: interval, timeProvider: _clock);

    // after a write the writer waits out the interval before it looks for more: a timer set on the clock
    private void WaitForTheWritersTimer() => Assert.True(_clock.WaitForTimer(Patience), "the writer did not wait out the interval after a write");

    // ...which the test lets pass; with nothing more asked for, the writer then stands down
    private void LetTheWriterFinish(FilePreferenceStore s)
    {
        WaitForTheWritersTimer();
        _clock.Advance(s.MinWriteInterval);
        Assert.True(s.WaitForBackgroundWrites(Patience));
    }

    // what a process started after a kill would find: the files as they are, read by a new store
    private FilePreferenceStore Relaunch() => new(_dir.Path, new Log { Echo = null });

    private static void AssertWholeStore(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(1, doc.RootElement.GetProperty("format").GetInt32());
    }

    [Fact]
    public void A_save_asked_for_during_play_is_on_disk_for_a_process_that_never_quit()
    {
        var s = Open();
        s.SetInt("BestScore_CLASSIC", 100);
        s.SaveSoon();
        WaitForTheWritersTimer();
        Assert.Equal(1, s.WriteCount);
        // asked for within the interval: written once it has passed
        s.SetInt("BestScore_CLASSIC", 250);
        s.SetString("strNameSkeleton3", "Blue");
        s.SaveSoon();
        Assert.Equal(1, s.WriteCount);
        _clock.Advance(s.MinWriteInterval);
        LetTheWriterFinish(s);
        Assert.Equal(2, s.WriteCount);

        // no Save, no Dispose: the process is gone
        var next = Relaunch();

        Assert.Equal(PreferenceLoadSource.File, next.LoadedFrom);
        Assert.Equal(250, next.GetInt("BestScore_CLASSIC"));
        Assert.Equal("Blue", next.GetString("strNameSkeleton3"));
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, _dir.Names()); // no temporary file left over
        AssertWholeStore(_dir.File("prefs.json"));
        AssertWholeStore(_dir.File("prefs.json.bak"));
        Assert.Contains("100", File.ReadAllText(_dir.File("prefs.json.bak")));
    }

    [Fact]
    public void A_burst_of_requests_is_folded_into_few_writes_and_the_newest_values_win()
    {
        // the clock stands still: after the first write every request waits
        var s = Open(TimeSpan.FromSeconds(1));
        s.SetInt("Score", 0);
        s.SaveSoon();
        WaitForTheWritersTimer();
        Assert.Equal(1, s.WriteCount);

        for (var move = 1; move <= 500; move++)
        {
            s.SetInt("Score", move * 10);
            s.SaveSoon();
        }
        Assert.Equal(1, s.WriteCount);
        Assert.Equal(0, Relaunch().GetInt("Score", -1));

        // a save at quit writes the newest values at once and the waiting writer stands down
        s.Save();
        Assert.Equal(2, s.WriteCount);
        Assert.True(s.WaitForBackgroundWrites(Patience));
        Assert.Equal(2, s.WriteCount);
        Assert.Equal(5000, Relaunch().GetInt("Score"));
    }

    [Fact]
    public void Writes_during_steady_play_keep_to_the_interval()
    {
        var interval = TimeSpan.FromMilliseconds(100);
        var s = Open(interval);
        var frame = TimeSpan.FromMilliseconds(5);
        for (var move = 1; move <= 60; move++)
        {
            s.SetInt("Score", move);
            s.SaveSoon();
            if (move == 1) WaitForTheWritersTimer(); // the first is written at once
            _clock.Advance(frame);
        }

        // then at most one per interval, however the writer's thread was scheduled
        Assert.InRange(s.WriteCount, 1, (int)(60 * frame / interval) + 1);
        // the quit writes the newest values at once, and the writer stands down
        s.Save();
        Assert.True(s.WaitForBackgroundWrites(Patience));
        Assert.Equal(60, Relaunch().GetInt("Score"));
    }

    [Fact]
    public void A_save_right_after_a_request_is_never_overtaken_by_the_background_write()
    {
        for (var round = 0; round < 40; round++)
        {
            var s = Open(TimeSpan.Zero);
            s.SetInt("round", round);
            s.SetInt("v", 1);
            s.SaveSoon();
            s.SetInt("v", 2);
            s.Save();
            Assert.True(s.WaitForBackgroundWrites(Patience));

            var next = Relaunch();
            Assert.Equal((round, 2), (next.GetInt("round"), next.GetInt("v")));
            Assert.DoesNotContain(_dir.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
            AssertWholeStore(_dir.File("prefs.json"));
            if (File.Exists(_dir.File("prefs.json.bak"))) AssertWholeStore(_dir.File("prefs.json.bak"));
        }
    }

    [Fact]
    public void A_failed_background_write_is_logged_once_and_tried_again_at_the_next_request()
    {
        var s = Open();
        Directory.CreateDirectory(_dir.File("prefs.json")); // in the way of the rename

        for (var move = 1; move <= 5; move++)
        {
            s.SetInt("Score", move);
            s.SaveSoon();
            LetTheWriterFinish(s);
        }
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("not saved"));
        Assert.Equal(0, s.WriteCount);

        Directory.Delete(_dir.File("prefs.json"));
        s.SaveSoon(); // nothing new since the failure: still worth a try
        LetTheWriterFinish(s);
        Assert.Equal(5, Relaunch().GetInt("Score"));
    }

    [Fact]
    public void Nothing_is_written_when_nothing_changed()
    {
        var s = Open(TimeSpan.Zero);
        s.SaveSoon();
        s.SetInt("a", 1);
        s.Save();
        s.SaveSoon();
        s.SetInt("a", 1);
        s.SaveSoon();
        Assert.True(s.WaitForBackgroundWrites(Patience));
        Assert.Equal(1, s.WriteCount);
    }
}
