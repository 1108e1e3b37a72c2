/*
 * Runs FilePreferenceStore against real files in a TempFolder: a test seeds prefs.json or its
 * .bak, or lets a store write them, and then checks values, LoadedFrom, the folder listing and the
 * log. Opening another store on the same folder plays the part of the next run, since nothing but
 * the files passes between them. Stores within a test share one Log, so its lines add up across
 * reopenings, and they take the time from a fixed Stamp, so the names of files set aside can be
 * written as literals. xUnit builds a new instance for each case, which keeps folder and log
 * separate.
 */
using System.Text;

namespace Brickvale.Engine.Tests.Store;

public sealed class FilePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The suffix 20260102-030405 in the expected file names is this value as year, month, day,
    /// then hour, minute, second; change one and the other must follow.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 1, 2, 3, 4, 5);
    private readonly TempFolder _dir = new();
    private readonly Log _log = new() { Echo = null };

    public void Dispose() => _dir.Dispose();

    private FilePreferenceStore Open() => new(_dir.Path, _log, () => Stamp);
    private string MainText() => File.ReadAllText(_dir.File("prefs.json"), Encoding.UTF8);

    [Fact]
    public void Saves_sorted_ints_and_texts_in_the_documented_shape_and_reads_them_back()
    {
        var s = Open();
        // The quotes must be escaped in the file while the non-ASCII letter stays as it is, so
        // this one text covers both sides of the JSON encoding.
        s.SetString("name", "Zoë \"Z\"");
        s.SetInt("Score", 120);
        s.SetFloat("vol", 0.5f);
        s.SetInt("BestScore_CLASSIC", -7);
        s.Save();

        // Keys are in ordinal order, not the order of the Set calls: capitals B and S sort before
        // n and v. The float is stored as the text "0.5", while ints are bare numbers. Line
        // endings are normalised first, so the comparison holds for either newline style.
        Assert.Equal(
            "{\n" +
            "  \"format\": 1,\n" +
            "  \"entries\": {\n" +
            "    \"BestScore_CLASSIC\": -7,\n" +
            "    \"Score\": 120,\n" +
            "    \"name\": \"Zoë \\\"Z\\\"\",\n" +
            "    \"vol\": \"0.5\"\n" +
            "  }\n" +
            "}\n", MainText().Replace("\r\n", "\n"));

        var again = Open();
        Assert.Equal(PreferenceLoadSource.File, again.LoadedFrom);
        Assert.Equal(120, again.GetInt("Score"));
        Assert.Equal(-7, again.GetInt("BestScore_CLASSIC"));
        Assert.Equal("Zoë \"Z\"", again.GetString("name"));
        Assert.Equal(0.5f, again.GetFloat("vol"));
    }

    [Fact]
    public void Ints_and_texts_stay_apart()
    {
        var s = Open();
        s.SetInt("n", 3);
        s.SetString("t", "12");
        // A text is not parsed on an integer read, even when it looks like a number: "12" gives
        // the default -1. The int 3 likewise gives the default both as text and as a float.
        Assert.Equal(-1, s.GetInt("t", -1));
        Assert.Equal("none", s.GetString("n", "none"));
        Assert.Equal(9f, s.GetFloat("n", 9f));
    }

    [Fact]
    public void Save_replaces_the_file_and_keeps_the_previous_one_as_bak()
    {
        var s = Open();
        s.SetInt("a", 1);
        s.Save();
        // The first save has no earlier file to keep, so a .bak appears only from the second save
        // on.
        Assert.False(File.Exists(_dir.File("prefs.json.bak")));
        var first = MainText();

        s.SetInt("a", 2);
        s.Save();
        Assert.Equal(first, File.ReadAllText(_dir.File("prefs.json.bak")));
        Assert.Contains("\"a\": 2", MainText());
        // The full listing also shows that the second save left no temporary file behind.
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, _dir.Names());
    }

    [Fact]
    public void Writes_only_when_something_changed()
    {
        var s = Open();
        // A store that was opened and never changed must not even create the file.
        s.Save();
        Assert.Equal(0, s.WriteCount);
        Assert.False(File.Exists(_dir.File("prefs.json")));

        s.SetInt("a", 1);
        s.Save();
        s.Save();
        Assert.Equal(1, s.WriteCount);

        // Change is judged by value: setting 1 over 1 and deleting an absent key leave the store
        // unchanged, so WriteCount stays at 1.
        s.SetInt("a", 1);          // same value: nothing to write
        s.DeleteKey("missing");
        s.Save();
        Assert.Equal(1, s.WriteCount);

        // Removing a key that exists is a change, so this save brings WriteCount to 2.
        s.DeleteKey("a");
        s.Save();
        Assert.Equal(2, s.WriteCount);
        Assert.False(Open().HasKey("a"));
    }

    public static TheoryData<string, byte[], bool> BadFiles()
    {
        // Each of these must be rejected as a whole. Several carry a readable Score of 5, yet the
        // test expects 0 or the backup's 42, so nothing may be salvaged from a bad file. The "text
        // where an int is expected" case concerns the format field, which is quoted there.
        var cases = new (string Name, byte[] Bytes)[]
        {
            ("empty", []),
            ("truncated JSON", Encoding.UTF8.GetBytes("{\"format\": 1, \"entries\": {\"Score\": 5")),
            ("zero-filled", new byte[512]),
            ("not JSON", Encoding.UTF8.GetBytes("Score=5\nname=x\n")),
            ("text where an int is expected", Encoding.UTF8.GetBytes("{\"format\": \"1\", \"entries\": {\"Score\": 5}}")),
            ("wrong format", Encoding.UTF8.GetBytes("{\"format\": 2, \"entries\": {\"Score\": 5}}")),
            ("entries not an object", Encoding.UTF8.GetBytes("{\"format\": 1, \"entries\": [1, 2]}")),
        };
        var data = new TheoryData<string, byte[], bool>();
        // Each case becomes two rows, without and with a good backup, so the seven contents give
        // fourteen runs.
        foreach (var c in cases)
        {
            data.Add(c.Name, c.Bytes, false);
            data.Add(c.Name, c.Bytes, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_logged_and_the_backup_or_defaults_used(string name, byte[] bytes, bool goodBackup)
    {
        File.WriteAllBytes(_dir.File("prefs.json"), bytes);
        if (goodBackup)
            File.WriteAllText(_dir.File("prefs.json.bak"), "{\"format\": 1, \"entries\": {\"Score\": 42, \"name\": \"kept\"}}");

        var s = Open();

        // the bad file is kept, byte for byte, under a timestamped name
        var aside = _dir.File("prefs.json.corrupt-20260102-030405");
        // The case name is the assertion message, so a failure tells which content was in play.
        Assert.True(File.Exists(aside), name);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // One error line has to name both the file and where it went, so that a reader of the log
        // can find the kept copy.
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("prefs.json") && l.Text.Contains("corrupt-20260102-030405"));

        if (goodBackup)
        {
            Assert.Equal(PreferenceLoadSource.Backup, s.LoadedFrom);
            Assert.Equal(42, s.GetInt("Score"));
            Assert.Equal("kept", s.GetString("name"));
        }
        else
        {
            // Fresh means that files were present but none was usable; a folder with no files at
            // all gives None instead.
            Assert.Equal(PreferenceLoadSource.Fresh, s.LoadedFrom);
            Assert.Equal(0, s.GetInt("Score"));
            Assert.Empty(s.Entries);
        }

        // the store goes on working and the next run reads what was saved
        s.SetInt("IsShowHelpNew", 1);
        s.Save();
        var next = Open();
        Assert.Equal(PreferenceLoadSource.File, next.LoadedFrom);
        Assert.Equal(1, next.GetInt("IsShowHelpNew"));
        // Only IsShowHelpNew was set before the save, so the 42 shows that values restored from
        // the backup are written to the new main file too.
        Assert.Equal(goodBackup ? 42 : 0, next.GetInt("Score"));
    }

    [Fact]
    public void Both_files_bad_are_both_kept_aside_and_the_store_starts_fresh()
    {
        File.WriteAllText(_dir.File("prefs.json"), "{");
        File.WriteAllText(_dir.File("prefs.json.bak"), "nope");

        var s = Open();

        Assert.Equal(PreferenceLoadSource.Fresh, s.LoadedFrom);
        Assert.Empty(s.Entries);
        // Neither plain name is left, and the ordinal listing puts ".bak.corrupt" before
        // ".corrupt".
        Assert.Equal(new[] { "prefs.json.bak.corrupt-20260102-030405", "prefs.json.corrupt-20260102-030405" }, _dir.Names());
        Assert.Equal(2, s.MovedAside.Count);
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_does_not_overwrite_the_first()
    {
        File.WriteAllText(_dir.File("prefs.json"), "first");
        Open();
        // The first Open moved the bad file away, so the plain name is free again. Stamp does not
        // advance, so the second move wants the same target name and must fall back to the "-1"
        // suffix.
        File.WriteAllText(_dir.File("prefs.json"), "second");
        Open();
        Assert.Equal("first", File.ReadAllText(_dir.File("prefs.json.corrupt-20260102-030405")));
        Assert.Equal("second", File.ReadAllText(_dir.File("prefs.json.corrupt-20260102-030405-1")));
    }

    [Fact]
    public void A_first_run_has_no_file_no_backup_and_nothing_to_say()
    {
        var s = Open();
        // None, rather than Fresh, keeps a normal first start apart from lost data, and the log
        // stays empty for the same reason.
        Assert.Equal(PreferenceLoadSource.None, s.LoadedFrom);
        Assert.Empty(s.Entries);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("a folder")]
    [InlineData("truncated")]
    public void A_lost_main_file_comes_back_from_the_backup_and_the_backup_is_never_lost(string how)
    {
        File.WriteAllText(_dir.File("prefs.json.bak"), "{\"format\": 1, \"entries\": {\"BestScore_CLASSIC\": 4200, \"Score\": 42}}");
        // The folder holds a child so that it is not empty: it has to be moved aside whole, which
        // the last line of the test checks through "inside".
        if (how == "a folder") Directory.CreateDirectory(Path.Combine(_dir.File("prefs.json"), "inside"));
        if (how == "truncated") File.WriteAllText(_dir.File("prefs.json"), "{\"format\": 1, \"entr");

        var s = Open();

        Assert.Equal(PreferenceLoadSource.Backup, s.LoadedFrom);
        Assert.Equal(4200, s.GetInt("BestScore_CLASSIC"));
        // Falling back to the backup yields one line in all, which also names the file set aside
        // when there was something to move.
        var line = Assert.Single(_log.Lines);
        Assert.Contains("prefs.json.bak", line.Text);
        if (how != "missing") Assert.Contains("prefs.json.corrupt-20260102-030405", line.Text);

        // play on and save twice: the first save puts the main file back, the second moves it
        // to the backup; neither may leave a store without the restored progress
        s.SetInt("Score", 43);
        s.Save();
        // At the first save there was no good main file to rotate, so the .bak must still be the
        // one that was restored from.
        Assert.Contains("4200", File.ReadAllText(_dir.File("prefs.json.bak")));
        s.SetInt("Score", 44);
        s.Save();
        Assert.Contains("4200", File.ReadAllText(_dir.File("prefs.json.bak")));

        var next = Open();
        Assert.Equal(PreferenceLoadSource.File, next.LoadedFrom);
        Assert.Equal((4200, 44), (next.GetInt("BestScore_CLASSIC"), next.GetInt("Score")));
        if (how == "a folder") Assert.True(Directory.Exists(Path.Combine(_dir.File("prefs.json.corrupt-20260102-030405"), "inside")));
    }

    [Fact]
    public void An_unreadable_main_and_backup_start_fresh_and_both_are_kept_aside_with_one_line()
    {
        File.WriteAllText(_dir.File("prefs.json"), "{");
        // A folder under the backup's name cannot be read as a file, which makes the backup
        // unusable without any bad content.
        Directory.CreateDirectory(_dir.File("prefs.json.bak"));

        var s = Open();

        Assert.Equal(PreferenceLoadSource.Fresh, s.LoadedFrom);
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("prefs.json.bak.corrupt-", line.Text);
        // Two saves are needed: the second one writes the .bak name, which works only if the
        // folder was moved out of the way when the store opened.
        s.SetInt("a", 1);
        s.Save();
        s.SetInt("a", 2);
        s.Save();
        Assert.Equal(2, Open().GetInt("a"));
        Assert.True(Directory.Exists(_dir.File("prefs.json.bak.corrupt-20260102-030405")));
    }

    [Fact]
    public void A_text_or_name_with_half_a_surrogate_pair_is_skipped_and_the_rest_kept()
    {
        File.WriteAllText(_dir.File("prefs.json"), """
            {"format": 1, "entries": {
              "BestScore_CLASSIC": 900, "\ud800": 5, "name": "a\udc00b", "pair": "\ud83d\ude00", "Score": 7
            }}
            """);

        var s = Open();

        Assert.Equal(PreferenceLoadSource.File, s.LoadedFrom);
        Assert.Empty(s.MovedAside);
        Assert.Equal((900, 7), (s.GetInt("BestScore_CLASSIC"), s.GetInt("Score")));
        Assert.Equal("\U0001F600", s.GetString("pair"));
        Assert.False(s.HasKey("name"));
        // Of five entries, BestScore_CLASSIC, pair and Score remain; the two dropped ones account
        // for the two warnings below.
        Assert.Equal(3, s.Entries.Count);
        Assert.Equal(2, _log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("skipped")));
    }

    [Fact]
    public void Entries_of_unexpected_type_are_kept_as_text_or_skipped_without_losing_the_rest()
    {
        // The number 3000000000 is above the int limit of 2147483647 and 1.5 is no integer, so
        // both are kept as their literal text, which GetFloat can still read. The unknown "extra"
        // field beside the entries must not make the file count as bad.
        File.WriteAllText(_dir.File("prefs.json"), """
            {"format": 1, "extra": true, "entries": {
              "Score": 7, "ratio": 1.5, "big": 3000000000, "flag": true,
              "obj": {"a": 1}, "list": [1], "nothing": null, "name": "ok"
            }}
            """);

        var s = Open();

        Assert.Equal(PreferenceLoadSource.File, s.LoadedFrom);
        Assert.Equal(7, s.GetInt("Score"));
        Assert.Equal("ok", s.GetString("name"));
        Assert.Equal("1.5", s.GetString("ratio"));
        Assert.Equal(1.5f, s.GetFloat("ratio"));
        Assert.Equal(-1, s.GetInt("ratio", -1));
        Assert.Equal("3000000000", s.GetString("big"));
        foreach (var skipped in new[] { "flag", "obj", "list", "nothing" }) Assert.False(s.HasKey(skipped), skipped);
        Assert.Equal(5, _log.Lines.Count(l => l.Level == LogLevel.Warning)); // the four skipped, and the integer read of "ratio"
        Assert.Empty(s.MovedAside);
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        // The first three bytes are the UTF-8 byte order mark. They are spelled out because
        // Encoding.UTF8.GetBytes does not emit one.
        File.WriteAllBytes(_dir.File("prefs.json"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"format\": 1, \"entries\": {\"a\": 1}}")]);
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void A_temporary_file_left_by_an_interrupted_save_is_ignored()
    {
        var s = Open();
        s.SetInt("a", 1);
        s.Save();
        // The half-written text would be rejected if it were read; opening the store must take the
        // main file and also delete this leftover.
        File.WriteAllText(_dir.File("prefs.json.tmp"), "{\"format\": 1, \"entr");

        var again = Open();

        Assert.Equal(1, again.GetInt("a"));
        Assert.False(File.Exists(_dir.File("prefs.json.tmp")));
    }

    [Fact]
    public void A_failed_save_is_logged_not_thrown_and_kept_for_the_next_save()
    {
        var s = Open();
        s.SetInt("a", 1);
        // Created after Open on purpose: a folder already there at opening would be moved aside
        // and could not block the save.
        Directory.CreateDirectory(_dir.File("prefs.json")); // something in the way of the rename

        s.Save();

        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("not saved"));
        Assert.Equal(0, s.WriteCount);
        Directory.Delete(_dir.File("prefs.json"));
        // No value was set since the failure, so this writes only if the failed save left the
        // change marked as pending.
        s.Save();
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void A_broken_surrogate_in_a_text_or_a_name_does_not_stop_the_save()
    {
        var s = Open();
        // A lone surrogate cannot be encoded in UTF-8, so it comes back as the replacement
        // character U+FFFD. Score shows that neither the broken text nor the broken name costs the
        // other entries.
        s.SetString("name", "a\uD800b");
        s.SetInt("bad\uDC00key", 1);
        s.SetInt("Score", 3);
        s.Save();
        var again = Open();
        Assert.Equal(PreferenceLoadSource.File, again.LoadedFrom);
        Assert.Equal("a\uFFFDb", again.GetString("name"));
        Assert.Equal(3, again.GetInt("Score"));
    }

    /// <summary>
    /// The first argument is the JSON value as it stands in the file, the second how the warning
    /// shows it: numbers and texts alike appear in quotes.
    /// </summary>
    [Theory]
    [InlineData("11.5", "\"11.5\"")]
    [InlineData("1e10", "\"1e10\"")]
    [InlineData("3000000000", "\"3000000000\"")]
    [InlineData("\"abc\"", "\"abc\"")]
    [InlineData("\"12\"", "\"12\"")]
    public void An_entry_that_is_no_32_bit_integer_reads_as_the_default_with_one_warning_and_stays_until_overwritten(string raw, string shown)
    {
        File.WriteAllText(_dir.File("prefs.json"), "{\"format\": 1, \"entries\": {\"Rotation_Number\": " + raw + ", \"Score\": 4}}");
        var s = Open();
        // Loading is silent about such an entry; the warning comes from the first integer read.
        Assert.Empty(_log.Lines);

        Assert.Equal(5, s.GetInt("Rotation_Number", 5));
        // A repeated read returns its own default, here 0, but adds no line. The one warning
        // therefore names 5, the default of the first call.
        Assert.Equal(0, s.GetInt("Rotation_Number"));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal($"Preference 'Rotation_Number' holds {shown}, not a 32-bit integer; read as 5.", line.Text);

        // another change is saved: the entry is still there for whoever looks at the file
        s.SetInt("Score", 6);
        s.Save();
        var again = Open();
        Assert.Equal(-1, again.GetInt("Rotation_Number", -1));
        // The reopened store warns afresh, as it does not know what the earlier one reported: one
        // line from each makes two in the shared log.
        Assert.Equal(2, _log.Lines.Count(l => l.Text.Contains("'Rotation_Number'")));

        // the game's own value replaces it, and reads quietly
        again.SetInt("Rotation_Number", 3);
        Assert.Equal(3, again.GetInt("Rotation_Number"));
        Assert.Equal(2, _log.Lines.Count);
    }

    [Theory]
    [InlineData("prefs.json.tmp", false)]
    [InlineData("prefs.json.bak.tmp", false)]
    [InlineData("prefs.json.tmp", true)]
    [InlineData("prefs.json.bak.tmp", true)]
    public void A_disk_that_fills_up_during_a_save_leaves_no_temporary_and_the_last_good_files(string failing, bool background)
    {
        // no spacing of background writes: the writer stands down as soon as it has tried
        var s = new FilePreferenceStore(_dir.Path, _log, () => Stamp, minWriteInterval: TimeSpan.Zero);
        // Two saves give known, different files to protect: Score 2 in the main file and Score 1
        // in the backup.
        s.SetInt("Score", 1);
        s.Save();
        s.SetInt("Score", 2);
        s.Save();
        var main = MainText();
        var backup = File.ReadAllText(_dir.File("prefs.json.bak"));

        // The hook receives the path of the temporary about to be flushed and throws for just one
        // of them, so the cases break the save while writing either the main file's temporary or
        // the backup's.
        s.BeforeFlush = path =>
        {
            if (Path.GetFileName(path) == failing) throw new IOException("No space left on device");
        };
        s.SetInt("Score", 3);
        if (background)
        {
            s.SaveSoon();
            Assert.True(s.WaitForBackgroundWrites(TimeSpan.FromSeconds(30)));
        }
        else s.Save();

        // Whichever temporary failed, and on either thread, both files must read as they did
        // before the save.
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, _dir.Names());
        Assert.Equal(main, MainText());
        Assert.Equal(backup, File.ReadAllText(_dir.File("prefs.json.bak")));
        var error = Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("not saved", error.Text);
        Assert.Contains("No space left on device", error.Text);

        // room again: the next save writes what was kept in memory
        s.BeforeFlush = null;
        s.Save();
        Assert.Equal(3, Open().GetInt("Score"));
        Assert.Equal(new[] { "prefs.json", "prefs.json.bak" }, _dir.Names());
    }
}
