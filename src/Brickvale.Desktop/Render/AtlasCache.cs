using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Brickvale.Desktop.Art;
using Brickvale.Engine;

namespace Brickvale.Desktop.Render;

/// <summary>
/// The finished atlas pages (every mip level) kept on disk in the data folder's cache, so a launch
/// uploads them instead of drawing 80-odd pictures again. The file is named after a hash of what
/// made the pictures (the generator's code, its fonts and words, the catalogue of sizes); a file
/// whose header, length or checksum does not match is rebuilt, never trusted.
/// </summary>
internal static class AtlasCache
{
    private const uint Magic = 0x54415642; // "BVAT"
    private const int FormatVersion = 1;
    private const int HeaderBytes = 4 + 4 + 32 + 4 + 4 + 4 + 8;
    private const int TrailerBytes = 8;

    /// <summary>The hash of every input of the art: change any and the cache file changes name.</summary>
    public static string Key(IEnumerable<SpriteDef> defs, int pageSize, int padding)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        h.AppendData(Encoding.UTF8.GetBytes($"v{FormatVersion}|{pageSize}|{padding}|"));
        foreach (var d in defs)
            h.AppendData(Encoding.UTF8.GetBytes($"{d.Name}|{d.Width}|{d.Height}|{d.PixelsPerUnit}|{d.Border}\n"));
        // the generator is code: the program's own assembly, whose id is a hash of its content
        // in a deterministic build (the fonts and words are embedded in it, so they count too)
        h.AppendData(typeof(AtlasCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
        return Convert.ToHexString(h.GetHashAndReset()).ToLowerInvariant();
    }

    public static string PathFor(string cacheDir, string key) => System.IO.Path.Combine(cacheDir, $"atlas-{key[..16]}.bin");

    /// <summary>
    /// Reads the pages back, or null when the file is missing, of another key or shape, short,
    /// long or damaged (each but the first is logged).
    /// </summary>
    public static byte[][]? TryLoad(string path, string key, int pageCount, int pageBytes, Log? log)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var expected = HeaderBytes + (long)pageCount * pageBytes + TrailerBytes;
            if (fs.Length != expected) return Refuse(log, path, $"it is {fs.Length} bytes, not {expected}");
            Span<byte> head = stackalloc byte[HeaderBytes];
            fs.ReadExactly(head);
            var keyBytes = Convert.FromHexString(key);
            if (BinaryPrimitives.ReadUInt32LittleEndian(head) != Magic
                || BinaryPrimitives.ReadInt32LittleEndian(head[4..]) != FormatVersion
                || !head.Slice(8, 32).SequenceEqual(keyBytes)
                || BinaryPrimitives.ReadInt32LittleEndian(head[40..]) != pageCount
                || BinaryPrimitives.ReadInt32LittleEndian(head[44..]) != pageBytes
                || BinaryPrimitives.ReadInt64LittleEndian(head[52..]) != (long)pageCount * pageBytes)
                return Refuse(log, path, "its header does not match this program's art");
            var pages = new byte[pageCount][];
            var sum = ChecksumSeed;
            for (var p = 0; p < pageCount; p++)
            {
                pages[p] = GC.AllocateUninitializedArray<byte>(pageBytes);
                fs.ReadExactly(pages[p]);
                sum = Checksum(sum, pages[p]);
            }
            Span<byte> tail = stackalloc byte[TrailerBytes];
            fs.ReadExactly(tail);
            if (BinaryPrimitives.ReadUInt64LittleEndian(tail) != sum) return Refuse(log, path, "its checksum is wrong");
            return pages;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Refuse(log, path, ex.Message);
        }
    }

    private static byte[][]? Refuse(Log? log, string path, string why)
    {
        log?.Warn($"Art cache {System.IO.Path.GetFileName(path)} not used ({why}); drawing the art again");
        return null;
    }

    /// <summary>
    /// Writes the pages through a temporary file renamed over the old one, so a crash mid-write
    /// leaves no half file under the real name; caches of other keys are removed.
    /// </summary>
    public static bool Save(string path, string key, byte[][] pages, Log? log)
    {
        var dir = System.IO.Path.GetDirectoryName(path)!;
        var tmp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            var pageBytes = pages.Length == 0 ? 0 : pages[0].Length;
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Span<byte> head = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(head, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(head[4..], FormatVersion);
                Convert.FromHexString(key).CopyTo(head[8..]);
                BinaryPrimitives.WriteInt32LittleEndian(head[40..], pages.Length);
                BinaryPrimitives.WriteInt32LittleEndian(head[44..], pageBytes);
                BinaryPrimitives.WriteInt32LittleEndian(head[48..], 0);
                BinaryPrimitives.WriteInt64LittleEndian(head[52..], (long)pages.Length * pageBytes);
                fs.Write(head);
                var sum = ChecksumSeed;
                foreach (var p in pages)
                {
                    fs.Write(p);
                    sum = Checksum(sum, p);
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
