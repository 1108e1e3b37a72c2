/*
 * Checks the atlas cache's round trip through disk: PathFor picks the file, Save writes the pages,
 * and TryLoad returns them only when key, page lengths and content all agree. The damage theory
 * saves a good cache, spoils one thing and expects null plus a log line, so the caller can redraw.
 * xUnit builds a new instance for each test case, so each case gets its own random folder, and
 * Dispose removes it.
 */
using Brickvale.Desktop.Render;
using Brickvale.Engine;

namespace Brickvale.Desktop.Tests;

public sealed class AtlasCacheTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "bv-atlas-cache-" + Guid.NewGuid().ToString("N")[..8]);
    private const string Key = "00112233445566778899aabbccddeeff00112233445566778899aabbccddeeff";

    public void Dispose()
    {
        // Some tests never create the folder, so its absence is a normal end here.
        try { Directory.Delete(_dir, true); } catch (DirectoryNotFoundException) { }
    }

    private static byte[][] Pages(int count, int bytes, int seed)
    {
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        var rnd = new Random(seed);
        return Enumerable.Range(0, count).Select(_ => { var b = new byte[bytes]; rnd.NextBytes(b); return b; }).ToArray();
    }

    [Fact]
    public void Saved_pages_come_back_unchanged_and_older_caches_are_removed()
    {
        Directory.CreateDirectory(_dir);
        var stale = Path.Combine(_dir, "atlas-0000000000000000.bin");
        File.WriteAllText(stale, "from an older build");
        var path = AtlasCache.PathFor(_dir, Key);
        // more than one checksum piece per page, and a ragged last piece
        var pages = Pages(2, (1 << 20) * 2 + 12, 1);
        Assert.True(AtlasCache.Save(path, Key, pages, null));
        var back = AtlasCache.TryLoad(path, Key, [pages[0].Length, pages[1].Length], null);
        Assert.NotNull(back);
        Assert.Equal(pages[0], back[0]);
        Assert.Equal(pages[1], back[1]);
        Assert.False(File.Exists(stale));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// Each label needs its own case in the switch below. A label without one would leave the cache
    /// intact, the load would succeed and the test would fail.
    /// </summary>
    public static TheoryData<string> Damage => new() { "flipped byte", "truncated", "grown", "other key", "other shape", "garbage" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_stale_cache_is_refused_and_logged(string damage)
    {
        var path = AtlasCache.PathFor(_dir, Key);
        var pages = Pages(1, 4096, 2);
        // The folder does not exist yet, so Save has to create it to return true.
        Assert.True(AtlasCache.Save(path, Key, pages, null));
        var bytes = File.ReadAllBytes(path);
        var key = Key;
        long[] blobs = [4096];
        switch (damage)
        {
            case "flipped byte": bytes[bytes.Length / 2] ^= 0x40; break;
            case "truncated": bytes = bytes[..^100]; break;
            case "grown": bytes = [.. bytes, 0]; break;
            // The path still comes from the first key, so the refusal must rest on what the file
            // holds, not on its name.
            case "other key": key = "ff" + Key[2..]; break;
            // Two pages of 2048 bytes add up to the saved 4096, so a check of the total length
            // alone would not catch this.
            case "other shape": blobs = [2048, 2048]; break;
            case "garbage": bytes = new byte[bytes.Length]; break;
        }
        File.WriteAllBytes(path, bytes);
        var log = new Log { Echo = null };
        Assert.Null(AtlasCache.TryLoad(path, key, blobs, log));
        Assert.Contains(log.Lines, e => e.Text.Contains("drawing the art again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_cache_is_quietly_drawn_again_and_an_unwritable_one_only_warns()
    {
        var log = new Log { Echo = null };
        Assert.Null(AtlasCache.TryLoad(AtlasCache.PathFor(_dir, Key), Key, [16], log));
        Assert.Empty(log.Lines);
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        // The target folder's path is an ordinary file, so no cache can be created below it. Save
        // must report that by returning false, not by throwing.
        Assert.False(AtlasCache.Save(AtlasCache.PathFor(blocker, Key), Key, Pages(1, 16, 3), log));
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void The_key_follows_the_pictures_sizes()
    {
        var defs = Art.SpriteCatalog.All;
        var k = AtlasCache.Key(defs, SpriteAtlas.PageWidth, SpriteAtlas.Padding);
        Assert.Equal(k, AtlasCache.Key(defs, SpriteAtlas.PageWidth, SpriteAtlas.Padding));
        // One sprite grows by one pixel and all else stays equal, so the key must depend on sprite
        // sizes.
        var resized = defs.Select((d, i) => i == 0 ? d with { Width = d.Width + 1 } : d);
        Assert.NotEqual(k, AtlasCache.Key(resized, SpriteAtlas.PageWidth, SpriteAtlas.Padding));
    }
}
