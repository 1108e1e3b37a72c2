/*
 * Parses a font's bytes once, in the constructor, into line metrics, an advance array and a
 * dictionary from codepoint to glyph index; later lookups use only these. The table directory is
 * read first, because the other reads start from a table offset found there. Values stay in font
 * units, so a caller divides by UnitsPerEm and multiplies by its em size to get a length.
 */
using System.Buffers.Binary;

namespace Brickvale.Desktop.Text;

/// <summary>
/// The few tables of an OpenType file that text layout needs: units per em, the line metrics,
/// the character map and the advance widths. Read once; exact, unlike rounded raster advances.
/// </summary>
public sealed class FontMetrics
{
    private readonly Dictionary<int, int> _cmap = new();
    private readonly ushort[] _advances;

    public FontMetrics(byte[] file)
    {
        var tables = ReadDirectory(file);
        var head = Table(tables, "head", file);
        UnitsPerEm = U16(file, head + 18);
        var hhea = Table(tables, "hhea", file);
        Ascender = S16(file, hhea + 4);
        Descender = S16(file, hhea + 6);
        LineGap = S16(file, hhea + 8);
        int numberOfHMetrics = U16(file, hhea + 34);
        var maxp = Table(tables, "maxp", file);
        int numGlyphs = U16(file, maxp + 4);
        var hmtx = Table(tables, "hmtx", file);
        // Sized by the larger count, so each glyph and each width record has a slot.
        _advances = new ushort[Math.Max(numGlyphs, numberOfHMetrics)];
        ushort last = 0;
        for (var g = 0; g < _advances.Length; g++)
        {
            // Width records are 4 bytes, advance first, and exist only for the first
            // numberOfHMetrics glyphs; later ones repeat the last advance. Records 500, 600, 550
            // with five glyphs give 500, 600, 550, 550, 550.
            if (g < numberOfHMetrics) last = (ushort)U16(file, hmtx + g * 4);
            _advances[g] = last;
        }
        ReadCmap(file, Table(tables, "cmap", file));
    }

    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>Negative: below the baseline.</summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int CharacterCount => _cmap.Count;

    /// <summary>The glyph for a character, 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint) => _cmap.TryGetValue(codepoint, out var g) ? g : 0;

    public bool HasCharacter(int codepoint) => _cmap.ContainsKey(codepoint);

    /// <summary>Advance width of a character in font units.</summary>
    public int Advance(int codepoint)
    {
        // A character the font lacks takes the width of glyph 0, so layout leaves room for the
        // box.
        var g = GlyphIndex(codepoint);
        return g < _advances.Length ? _advances[g] : 0;
    }

    private static Dictionary<string, int> ReadDirectory(byte[] f)
    {
        if (f.Length < 12) throw new InvalidDataException("not a font file");
        var tag = System.Text.Encoding.ASCII.GetString(f, 0, 4);
        if (tag != "OTTO" && U32(f, 0) != 0x00010000 && tag != "true")
            throw new InvalidDataException("not a single-face OpenType font (collections are not read)");
        int n = U16(f, 4);
        var d = new Dictionary<string, int>();
        for (var i = 0; i < n; i++)
        {
            // Records of 16 bytes follow the 12-byte header, each with its table's file offset at
            // byte 8; the third record starts at 12 + 2 * 16 = 44.
            var rec = 12 + i * 16;
            d[System.Text.Encoding.ASCII.GetString(f, rec, 4)] = (int)U32(f, rec + 8);
        }
        return d;
    }

    private static int Table(Dictionary<string, int> t, string name, byte[] f) =>
        t.TryGetValue(name, out var o) && o < f.Length ? o : throw new InvalidDataException($"font has no {name} table");

    private void ReadCmap(byte[] f, int cmap)
    {
        int n = U16(f, cmap + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < n; i++)
        {
            var rec = cmap + 4 + i * 8;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var sub = cmap + (int)U32(f, rec + 4);
            int format = U16(f, sub);
            var unicode = platform == 0 || platform == 3 && (encoding == 1 || encoding == 10);
            if (!unicode) continue;
            // Format 12 wins in whatever order the subtables come, since format 4 only reaches
            // 16-bit codes; within one format the first is kept.
            if (format == 12 && bestFormat != 12 || format == 4 && bestFormat == 0) { best = sub; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode character map");
        if (bestFormat == 12) ReadFormat12(f, best); else ReadFormat4(f, best);
    }

    private void ReadFormat4(byte[] f, int s)
    {
        var segX2 = U16(f, s + 6);
        var ends = s + 14;
        // segX2 is the byte length of each parallel array; the extra 2 skips a padding field after
        // the end codes.
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var offsets = deltas + segX2;
        for (var i = 0; i < segX2 / 2; i++)
        {
            int end = U16(f, ends + i * 2), start = U16(f, starts + i * 2);
            var delta = (short)U16(f, deltas + i * 2);
            int ro = U16(f, offsets + i * 2);
            // 0xFFFF marks the end of the segment list and is not mapped.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                // The sum wraps at 16 bits: code 65 with delta -29 gives glyph 36.
                if (ro == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    // ro counts bytes from its own slot in the offsets array, so that slot's
                    // position is part of the sum.
                    var at = offsets + i * 2 + ro + (c - start) * 2;
                    g = U16(f, at);
                    // Zero means no glyph here and must not be shifted by delta into a real one.
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0) _cmap[c] = g;
            }
        }
    }

    private void ReadFormat12(byte[] f, int s)
    {
        var groups = (int)U32(f, s + 12);
        for (var i = 0; i < groups; i++)
        {
            var g = s + 16 + i * 12;
            var start = (int)U32(f, g);
            var end = (int)U32(f, g + 4);
            var glyph = (int)U32(f, g + 8);
            // Glyph numbers rise with the codes: a group starting at 0x4E00 with glyph 100 maps
            // 0x4E02 to 102.
            for (var c = start; c <= end; c++) _cmap[c] = glyph + (c - start);
        }
    }

    /// <summary>
    /// Font files are big-endian; AsSpan throws when a read would leave the array, so a truncated
    /// file fails instead of giving wrong numbers.
    /// </summary>
    private static int U16(byte[] f, int o) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(o, 2));
    private static int S16(byte[] f, int o) => BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(o, 2));
    private static uint U32(byte[] f, int o) => BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(o, 4));
}
