using Brickvale.Engine;

namespace Brickvale.Desktop.Art;

/// <summary>
/// Every generated picture, by name, at the art density in use (<see cref="ArtDensity"/>): on a
/// display that scales its pixels, each picture but the window-filling backgrounds has that many
/// times the pixels, so it stays as sharp as the display.
/// </summary>
internal static class SpriteCatalog
{
    private static readonly Lazy<IReadOnlyList<SpriteDef>> LazyDesign = new(() =>
        BoardArt.All().Concat(BlockArt.All()).Concat(UiArt.All()).Concat(IconArt.All()).Concat(LetteringArt.All()).Concat(ElementArt.All()).Concat(SettingsArt.All()).ToList());

    private static readonly Lazy<IReadOnlyList<SpriteDef>> LazyOnDemandDesign = new(() => LetteringArt.Localized().ToList());

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, (IReadOnlyList<SpriteDef> all, IReadOnlyList<SpriteDef> onDemand)> ByDensity = new();

    /// <summary>The pictures at a density: the design's pixels times it, the backgrounds at their own.</summary>
    public static IReadOnlyList<SpriteDef> At(int density) => Of(density).all;

    private static (IReadOnlyList<SpriteDef> all, IReadOnlyList<SpriteDef> onDemand) Of(int density) => ByDensity.GetOrAdd(density, d =>
        (LazyDesign.Value.Select(s => Dense(s, d)).ToList(), LazyOnDemandDesign.Value.Select(s => Dense(s, d)).ToList()));

    // the backgrounds are soft gradients drawn at about their own size: more pixels would only cost memory
    private static SpriteDef Dense(SpriteDef s, int density) =>
        s.Name.StartsWith("bg_", StringComparison.Ordinal) ? s : s.AtDensity(density);

    public static IReadOnlyList<SpriteDef> All => At(ArtDensity.Current);

    /// <summary>Pictures made only when first drawn, each on a texture of its own (other languages' banners).</summary>
    public static IReadOnlyList<SpriteDef> OnDemand => Of(ArtDensity.Current).onDemand;

    /// <summary>
    /// Tells the engine each picture's native size and slice border (in canvas units), so layout
    /// code that asks a sprite for its size gets the same answer with or without a window.
    /// </summary>
    public static void DeclareSizes()
    {
        foreach (var d in All.Concat(OnDemand))
        {
            var s = Sprite.Get(d.Name);
            s.Size = d.UnitSize;
            s.Border = d.UnitBorder;
        }
    }

    /// <summary>
    /// Renders every picture straight to premultiplied bytes, in parallel, so only the pictures
    /// being drawn hold full-precision canvases at any moment.
    /// </summary>
    public static Dictionary<string, byte[]> RenderAllPremultiplied()
    {
        var defs = All;
        var results = new byte[defs.Count][];
        var order = Enumerable.Range(0, defs.Count).OrderByDescending(i => defs[i].Width * defs[i].Height).ToArray();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
        Parallel.ForEach(order, options, i =>
        {
            using var c = defs[i].Render(pooled: true);
            results[i] = c.ToPremultipliedBytes();
        });
        ArtText.ClearCache();
        var d = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (var i = 0; i < defs.Count; i++) d[defs[i].Name] = results[i];
        return d;
    }

    /// <summary>Renders every picture (in parallel; each is independent).</summary>
    public static Dictionary<string, PixelCanvas> RenderAll()
    {
        var defs = All;
        var results = new PixelCanvas[defs.Count];
        // lettering needs the font rasterizer, which takes a lock: start the big ones first
        var order = Enumerable.Range(0, defs.Count).OrderByDescending(i => defs[i].Width * defs[i].Height).ToArray();
        Parallel.ForEach(order, i => results[i] = defs[i].Render());
        ArtText.ClearCache();
        var d = new Dictionary<string, PixelCanvas>(StringComparer.Ordinal);
        for (var i = 0; i < defs.Count; i++) d[defs[i].Name] = results[i];
        return d;
    }
}
