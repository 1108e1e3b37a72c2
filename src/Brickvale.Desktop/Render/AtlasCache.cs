using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Brickvale.Desktop.Art;
using Brickvale.Engine;

namespace Brickvale.Desktop.Render;

/// <summary>
/// The finished art (atlas pages with every mip level, then the big pictures) kept on disk in the data folder's cache, so a launch
/// uploads them instead of drawing 80-odd pictures again. The file is named after a hash of what
/// made the pictures (the generator's code, its fonts and words, the catalogue of sizes); a file
/// whose header, length or checksum does not match is rebuilt, never trusted.
/// </summary>
internal static class AtlasCache
{
    private const uint Magic = 0x54415642; // "BVAT"
    private const int FormatVersion = 2;
    private const int HeaderBytes = 4 + 4 + 32 + 4 + 4 + 4 + 8;
    private const int TrailerBytes = 8;

    /// <summary>The hash of every input of the art: change any and the cache file changes name.</summary>
    public static string Key(IEnumerable<SpriteDef> defs, int pageSize, int padding)
    {
        var text = new StringBuilder($"v{FormatVersion}|{pageSize}|{padding}|");
        foreach (var d in defs)
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{d.Name}|{d.Width}|{d.Height}|{d.PixelsPerUnit}|{d.Border}\n");
        // the generator is code: the program's own assembly, whose id is a hash of its content in a
        // deterministic build (the fonts and words are embedded in it, so they count too)
        text.Append(typeof(AtlasCache).Assembly.ManifestModule.ModuleVersionId.ToString("N"));
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        var key = new byte[32];
        for (var i = 0; i < 4; i++) BinaryPrimitives.WriteUInt64LittleEndian(key.AsSpan(i * 8), Checksum(ChecksumSeed + (ulong)i, bytes));
        return Convert.ToHexString(key).ToLowerInvariant();
    }

    public static string PathFor(string cacheDir, string key) => System.IO.Path.Combine(cacheDir, $"atlas-{key[..16]}.bin");

    /// <summary>Where the first piece starts in the file.</summary>
    public const long PayloadStart = HeaderBytes;

    /// <summary>
    /// Checks the file without keeping it: header, length and checksum, for pieces of these
    /// sizes. False (logged unless the file is simply missing) means the art must be drawn again.
    /// </summary>
    public static bool Verify(string path, string key, IReadOnlyList<long> blobs, Log? log)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (!HeaderMatches(fs, key, blobs, out var why)) return Refuse(log, path, why);
            var buf = new byte[ChunkBytes];
            var sum = ChecksumSeed;
            foreach (var length in blobs)
                for (long at = 0; at < length; at += ChunkBytes)
                {
                    var n = (int)Math.Min(ChunkBytes, length - at);
                    fs.ReadExactly(buf, 0, n);
                    sum = Checksum(sum, buf.AsSpan(0, n));
                }
            Span<byte> tail = stackalloc byte[TrailerBytes];
            fs.ReadExactly(tail);
            return BinaryPrimitives.ReadUInt64LittleEndian(tail) == sum || Refuse(log, path, "its checksum is wrong");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Refuse(log, path, ex.Message);
        }
    }

    /// <summary>Opens a verified file at the first piece's first byte.</summary>
    public static FileStream OpenPayload(string path)
    {
        var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        fs.Position = HeaderBytes;
        return fs;
    }

    private static bool HeaderMatches(FileStream fs, string key, IReadOnlyList<long> blobs, out string why)
    {
        var payload = blobs.Sum();
        var expected = HeaderBytes + payload + TrailerBytes;
        why = $"it is {fs.Length} bytes, not {expected}";
        if (fs.Length != expected) return false;
        Span<byte> head = stackalloc byte[HeaderBytes];
        fs.ReadExactly(head);
        why = "its header does not match this program's art";
        return BinaryPrimitives.ReadUInt32LittleEndian(head) == Magic
            && BinaryPrimitives.ReadInt32LittleEndian(head[4..]) == FormatVersion
            && head.Slice(8, 32).SequenceEqual(Convert.FromHexString(key))
            && BinaryPrimitives.ReadInt32LittleEndian(head[40..]) == blobs.Count
            && BinaryPrimitives.ReadInt64LittleEndian(head[52..]) == payload;
    }

    /// <summary>Reads the pieces back whole (tests and tools; the window streams them instead), or null when not usable.</summary>
    public static byte[][]? TryLoad(string path, string key, IReadOnlyList<long> blobs, Log? log)
    {
        if (!Verify(path, key, blobs, log)) return null;
        using var fs = OpenPayload(path);
        var result = new byte[blobs.Count][];
        for (var i = 0; i < blobs.Count; i++)
        {
            result[i] = GC.AllocateUninitializedArray<byte>((int)blobs[i]);
            fs.ReadExactly(result[i]);
        }
        return result;
    }

    private static bool Refuse(Log? log, string path, string why)
    {
        log?.Warn($"Art cache {System.IO.Path.GetFileName(path)} not used ({why}); drawing the art again");
        return false;
    }

    /// <summary>
    /// Writes the pieces through a temporary file renamed over the old one, so a crash mid-write
    /// leaves no half file under the real name; caches of other keys are removed.
    /// </summary>
    public static bool Save(string path, string key, IReadOnlyList<byte[]> pages, Log? log)
    {
        var dir = System.IO.Path.GetDirectoryName(path)!;
        var tmp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Span<byte> head = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(head, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(head[4..], FormatVersion);
                Convert.FromHexString(key).CopyTo(head[8..]);
                BinaryPrimitives.WriteInt32LittleEndian(head[40..], pages.Count);
                BinaryPrimitives.WriteInt64LittleEndian(head[44..], 0);
                BinaryPrimitives.WriteInt64LittleEndian(head[52..], pages.Sum(p => (long)p.Length));
                fs.Write(head);
                var sum = ChecksumSeed;
                foreach (var p in pages)
                {
                    fs.Write(p);
                    for (var at = 0; at < p.Length; at += ChunkBytes)
                        sum = Checksum(sum, p.AsSpan(at, Math.Min(ChunkBytes, p.Length - at)));
                }
                Span<byte> tail = stackalloc byte[TrailerBytes];
                BinaryPrimitives.WriteUInt64LittleEndian(tail, sum);
                fs.Write(tail);
            }
            File.Move(tmp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(dir, "atlas-*.bin"))
                if (!string.Equals(old, path, StringComparison.Ordinal))
                    try { File.Delete(old); } catch (IOException) { }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warn($"Could not keep the art cache in {dir}: {ex.Message}");
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    // the checksum runs over each page in pieces of this size, so checking needs no whole page in memory
    private const int ChunkBytes = 1 << 20;
    private const ulong ChecksumSeed = 0x9E3779B97F4A7C15;

    /// <summary>A fast 64-bit checksum in four lanes (damage detection, not security).</summary>
    internal static ulong Checksum(ulong seed, ReadOnlySpan<byte> data)
    {
        const ulong P1 = 0x9E3779B185EBCA87, P2 = 0xC2B2AE3D27D4EB4F;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        ulong a = seed, b = seed ^ P1, c = seed ^ P2, d = seed + P1;
        var i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            a = System.Numerics.BitOperations.RotateLeft(a + words[i] * P2, 31) * P1;
            b = System.Numerics.BitOperations.RotateLeft(b + words[i + 1] * P2, 31) * P1;
            c = System.Numerics.BitOperations.RotateLeft(c + words[i + 2] * P2, 31) * P1;
            d = System.Numerics.BitOperations.RotateLeft(d + words[i + 3] * P2, 31) * P1;
        }
        var h = System.Numerics.BitOperations.RotateLeft(a, 1) + System.Numerics.BitOperations.RotateLeft(b, 7)
              + System.Numerics.BitOperations.RotateLeft(c, 12) + System.Numerics.BitOperations.RotateLeft(d, 18);
        for (; i < words.Length; i++) h = System.Numerics.BitOperations.RotateLeft(h ^ (words[i] * P2), 27) * P1;
        for (var k = words.Length * 8; k < data.Length; k++) h = (h ^ data[k]) * P1;
        h ^= (ulong)data.Length;
        h ^= h >> 33; h *= P2; h ^= h >> 29;
        return h;
    }
}
