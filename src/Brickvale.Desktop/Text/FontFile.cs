namespace Brickvale.Desktop.Text;

/// <summary>One font face shipped inside the program, with its metrics.</summary>
public sealed class FontFile
{
    public const string RegularName = "BrickvaleSans-Regular.otf";
    public const string BoldName = "BrickvaleSans-Bold.otf";

    private static readonly Lazy<FontFile> LazyRegular = new(() => Load(RegularName));
    private static readonly Lazy<FontFile> LazyBold = new(() => Load(BoldName));

    private FontFile(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
        Metrics = new FontMetrics(bytes);
    }

    public static FontFile Regular => LazyRegular.Value;
    public static FontFile Bold => LazyBold.Value;

    public string Name { get; }
    public byte[] Bytes { get; }
    public FontMetrics Metrics { get; }

    /// <summary>
    /// The raster "pixel height" that gives an em of <paramref name="emPixels"/>: the rasterizer
    /// sizes a face by its ascender-to-descender height, layout sizes it by the em.
    /// </summary>
    public float RasterHeightForEm(float emPixels) =>
        emPixels * (Metrics.Ascender - Metrics.Descender) / Metrics.UnitsPerEm;

    public static FontFile Load(string name)
    {
        using var s = typeof(FontFile).Assembly.GetManifestResourceStream("Fonts/" + name)
            ?? throw new FileNotFoundException($"embedded font {name} is missing from the program");
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return new FontFile(name, bytes);
    }
}
