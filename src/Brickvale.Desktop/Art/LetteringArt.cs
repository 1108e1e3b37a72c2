using System.Numerics;
using Brickvale.Engine;
using static Brickvale.Desktop.Art.ArtKit;

namespace Brickvale.Desktop.Art;

/// <summary>Pictures made of lettering: the bitmap-font digits and the praise banners (one set per language).</summary>
internal static class LetteringArt
{
    public const int DigitWidth = 62, DigitHeight = 112;
    public static readonly string[] DigitNames =
        ["digit_0", "digit_1", "digit_2", "digit_3", "digit_4", "digit_5", "digit_6", "digit_7", "digit_8", "digit_9",
         "digit_comma", "digit_plus", "digit_minus", "digit_x"];

    private static readonly (string name, string top, string bottom, string outline)[] Banners =
    [
        ("banner_good", "#D4FF7A", "#2FBF3A", "#0E3A12"),
        ("banner_great", "#A8F4FF", "#2F86FF", "#0B2360"),
        ("banner_excellent", "#FFF4A0", "#FF9418", "#5A2500"),
        ("banner_amazing", "#FFC8F2", "#DC3CC4", "#4A0A45"),
        ("banner_unbelievable", "#FFE86E", "#FF3F4A", "#4A0808"),
    ];

    public static IEnumerable<SpriteDef> All()
    {
        foreach (var name in DigitNames)
        {
            var w = name == "digit_comma" ? DigitWidth / 2 : DigitWidth;
            yield return new SpriteDef(name, w, DigitHeight, 2f, Vector4.Zero, c => Digit(c, ArtWords.Get(name)));
        }
        foreach (var (name, top, bottom, outline) in Banners)
            yield return BannerDef(name, name, "en", top, bottom, outline);
    }

    /// <summary>
    /// The banners of the other languages, by the game's localised-picture names. They are
    /// lettered when first shown rather than packed with the rest (one atlas page holds one
    /// language's banners, not eight).
    /// </summary>
    public static IEnumerable<SpriteDef> Localized()
    {
        foreach (var code in ArtWords.LanguageCodes)
        {
            if (code == "en") continue;
            foreach (var (name, top, bottom, outline) in Banners)
                yield return BannerDef(PembleDev.LocalizationManager.LocalizedImagePath(code, name), name, code, top, bottom, outline);
        }
    }

    private static SpriteDef BannerDef(string spriteName, string wordOf, string code, string top, string bottom, string outline) =>
        new(spriteName, 960, 240, 2f, Vector4.Zero, c => Banner(c, ArtWords.Get(wordOf, code), Rgba.Hex(top), Rgba.Hex(bottom), Rgba.Hex(outline)));

    private static void Digit(PixelCanvas c, string ch)
    {
        // every digit shares the baseline of "0", so numbers line up
        Word(c, ch, c.Width / 2f, c.Height / 2f, 74, Color.White, Rgba.Hex("#DDE5FF"), Rgba.Hex("#1A1F4A"), 6, c.Width - 4, alignInkOf: "0");
    }

    private static void Banner(PixelCanvas c, string word, Color top, Color bottom, Color outline)
    {
        Word(c, word, c.Width / 2f, c.Height / 2f, 132, top, bottom, outline, 11, c.Width - 40, innerLine: true);
    }

    /// <summary>
    /// Sets a word centred on (cx, cy) so its ink is <paramref name="inkHeight"/> pixels tall (or
    /// narrower to fit <paramref name="maxWidth"/>), filled with a vertical gradient, outlined, with a
    /// drop shadow and a gloss over the upper half.
    /// </summary>
    public static void Word(PixelCanvas c, string text, float cx, float cy, float inkHeight, Color top, Color bottom,
        Color outline, float outlineWidth, float maxWidth, string? alignInkOf = null, bool innerLine = false)
    {
        // the lettering is set in the canvas's real pixels, so a denser canvas gets finer letters;
        // the sizes below are real pixels, the paints take the design's
        var k = (float)c.Density;
        inkHeight *= k; outlineWidth *= k; maxWidth *= k; cx *= k; cy *= k;
        var pad = (int)MathF.Ceiling(outlineWidth + 6 * k);
        // raster height relates to ink height by the face's proportions: measure once at a size
        var probe = ArtText.Set(alignInkOf ?? text, 100, true, 0);
        var probeInk = MathF.Max(1, probe.InkBottom - probe.InkTop);
        var raster = (int)MathF.Round(100 * inkHeight / probeInk);
        var t = ArtText.Set(text, raster, true, pad);
        if (t.Width - 2 * pad > maxWidth - 2 * outlineWidth)
        {
            raster = (int)(raster * (maxWidth - 2 * outlineWidth) / (t.Width - 2 * pad));
            t = ArtText.Set(text, raster, true, pad);
        }
        var reference = alignInkOf == null ? t : ArtText.Set(alignInkOf, raster, true, pad);
        var ox = (int)MathF.Round(cx - t.Width / 2f);
        var oy = (int)MathF.Round(cy - (reference.InkTop + reference.InkBottom) / 2f);
        float inkTop = (oy + reference.InkTop) / k, inkBottom = (oy + reference.InkBottom) / k;

        var outer = t.Grown(outlineWidth);
        var shadowMask = outer;
        c.FillMask(shadowMask, t.Width, t.Height, ox, oy + (int)MathF.Max(2 * k, outlineWidth * 0.5f), (_, _) => new Color(0, 0, 0.05f, 0.4f), real: true);
        c.FillMask(outer, t.Width, t.Height, ox, oy, (_, _) => outline, real: true);
        if (innerLine)
            c.FillMask(t.Grown(MathF.Max(1.5f * k, outlineWidth * 0.22f)), t.Width, t.Height, ox, oy, (_, _) => Rgba.A(Color.White, 0.95f), real: true);
        c.FillMask(t.Mask, t.Width, t.Height, ox, oy, VGrad(inkTop, inkBottom, top, bottom), real: true);
        var mid = (inkTop + inkBottom) / 2f;
        c.FillMask(t.Mask, t.Width, t.Height, ox, oy, (_, y) => Rgba.A(Color.White, y < mid ? 0.32f * (1 - (y - inkTop) / (mid - inkTop + 1)) : 0f), real: true);
    }
}
