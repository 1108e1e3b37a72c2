using Brickvale.Desktop.Cli;
using Brickvale.Desktop.Render;
using Brickvale.Desktop.Text;
using Brickvale.Engine;
using Raylib_cs;

namespace Brickvale.Desktop.Window;

/// <summary>
/// Compiles, while the window opens, the framework collections over our own value types that
/// the art upload and the first frame use. ReadyToRun cannot carry those (the collection's code
/// and the element type live in different assemblies), so the main thread would stop to compile
/// each one on first use; here another thread does it while the main thread waits on the window.
/// Nothing here is kept: if the drawing code changes its collections, this only gets less useful.
/// </summary>
internal static class WarmUp
{
    public static int Run()
    {
        var textures = new List<Texture2D>();
        for (var i = 0; i < 5; i++) textures.Add(default);
        textures.AddRange(textures);
        foreach (var t in textures) _ = t.Id;
        _ = textures[0];

        var regions = new Dictionary<string, AtlasRegion>(StringComparer.Ordinal);
        for (var i = 0; i < 5; i++) regions[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = default;
        _ = regions["0"];
        regions.TryGetValue("0", out _);
        regions.Remove("0");
        foreach (var kv in regions) _ = kv.Value;

        var waiting = new Dictionary<string, (Art.SpriteDef def, byte[]? pixels, long offset)>(StringComparer.Ordinal);
        for (var i = 0; i < 5; i++) waiting[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = (null!, null, 0);
        waiting.Remove("0", out _);
        _ = waiting.ContainsKey("0");

        var layout = new List<AtlasLayout.Placement> { default };
        _ = layout.FirstOrDefault(p => p.Name == "");
        foreach (var p in layout) _ = p.Name;

        var skins = new Dictionary<string, AtlasRegion?>(StringComparer.Ordinal) { [""] = null };
        skins.TryGetValue("", out _);

        var glyphPages = new List<(Texture2D tex, ShelfPacker packer)> { (default, null!) };
        foreach (var (tex, _) in glyphPages) _ = tex.Id;
        var glyphs = new Dictionary<(FontFile face, int bucket, int cp), GlyphAtlas.Entry> { [(null!, 0, 0)] = default };
        glyphs.TryGetValue((null!, 0, 0), out _);

        var frameMs = new List<double> { 1 };
        _ = RunStats.Median(frameMs.Skip(0).ToList());

        var events = new Queue<WindowEvent>();
        events.Enqueue(default);
        events.TryDequeue(out _);

        var items = new List<DrawItem>(4) { default };
        _ = items[0];
        _ = items.Count;

        // the renderer's held items and their order
        var parts = new List<DrawOrder.Part> { default };
        var ranges = new List<(int from, int to)> { (0, 0) };
        var order = new List<int>();
        DrawOrder.Schedule(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(parts), order);
        order.Insert(0, 0);
        _ = ranges[0].from;
        parts.Clear();
        ranges.Clear();

        var ints = new HashSet<int> { 1 };
        foreach (var i in ints) _ = i;
        ints.Clear();
        return 0;
    }
}
