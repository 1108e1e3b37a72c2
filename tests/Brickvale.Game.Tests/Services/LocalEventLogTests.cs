/*
 * Checks the event log's form on disk: one JSON object per line, UTF-8 without a byte-order mark,
 * and a change of file by size. The constructor points a bare runtime's data folder at a temporary
 * directory, so that what LocalEventLog.Current writes can be read back through FileOf. The test
 * framework makes a new instance of the class for each test, so folder and runtime are not shared
 * between them.
 */
using System.Text.Json;
using Brickvale.Engine;
using Brickvale.Game.Tests.Core;
using Brickvale.Services;

namespace Brickvale.Game.Tests.Services;

public sealed class LocalEventLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("bv-events").FullName;
    private readonly TestHosts _hosts = new();
    private readonly Runtime _rt;

    public LocalEventLogTests()
    {
        _rt = _hosts.BareRuntime();
        _rt.Services.Settings["Host:DataDir"] = _dir;
    }

    /// <summary>
    /// The hosts go first, and the folder is deleted even if that throws. An IOException from the
    /// delete is swallowed, so a leftover file can't fail a test.
    /// </summary>
    public void Dispose()
    {
        try { _hosts.Dispose(); }
        finally
        {
            try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        }
    }

    private string FileOf(string name) => Path.Combine(_dir, name);

    [Fact]
    public void Every_line_of_a_new_file_parses_on_its_own_from_the_first_byte()
    {
        LocalEventLog.Current.Write("analytics", "inters_3");
        LocalEventLog.Current.Write("attribution", "af_inters_3", [new("ad_type", "INTER")]);

        var bytes = File.ReadAllBytes(FileOf(LocalEventLog.FileName));
        Assert.Equal((byte)'{', bytes[0]); // no byte-order mark
        var lines = System.Text.Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Parse throws on a line that is not complete JSON, so this checks the form of each line
        // as well as the order of writing.
        Assert.Equal(["inters_3", "af_inters_3"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    [Fact]
    public void A_full_file_is_set_aside_and_only_two_earlier_files_are_kept()
    {
        var log = LocalEventLog.Current;
        log.MaxFileBytes = 1000;
        for (var i = 0; i < 60; i++) log.Write("analytics", $"event_{i:00}");

        var names = Directory.GetFiles(_dir).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["events.1.jsonl", "events.2.jsonl", "events.jsonl"], names);
        foreach (var name in names)
        {
            var text = File.ReadAllText(FileOf(name));
            Assert.InRange(text.Length, 1, 1000);
            Assert.EndsWith("\n", text); // lines are never split between files
        }
        // the newest events are in the current file, the ones just before in events.1.jsonl
        Assert.Contains("event_59", File.ReadAllText(FileOf("events.jsonl")));
        var current = File.ReadAllLines(FileOf("events.jsonl"));
        var previous = File.ReadAllLines(FileOf("events.1.jsonl"));
        int Number(string line) => int.Parse(JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()!["event_".Length..]);
        // Consecutive numbers across the two files show that no event was lost or written twice
        // when the file changed.
        Assert.Equal(Number(previous[^1]) + 1, Number(current[0]));
    }
}
