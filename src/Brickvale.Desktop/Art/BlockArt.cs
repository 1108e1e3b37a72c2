using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;
using static Brickvale.Desktop.Art.ArtKit;

namespace Brickvale.Desktop.Art;

/// <summary>
/// Block tiles: a bevelled, glossy square per colour, the greyed tile and the drop shadow; and for
/// players who tell the colours apart badly, each colour's tile again with a mark of its own.
/// </summary>
internal static class BlockArt
{
    /// <summary>
    /// The sparkle, the gloss ellipse and the margins use fixed pixel values, so changing this size
    /// means adjusting them as well.
    /// </summary>
    public const int Size = 112;
    public const float Ppu = 2f;

    /// <summary>The nine block colours, by the names the game gives them.</summary>
    public static readonly (string name, Color color)[] Colors =
    [
        ("Blue", Rgba.Hex("#3A7BFF")),
        ("Green", Rgba.Hex("#48CF3E")),
        ("LightBlue", Rgba.Hex("#2EC5F5")),
        ("Orange", Rgba.Hex("#FF9526")),
        ("Pink", Rgba.Hex("#FF5DB1")),
        ("Purple", Rgba.Hex("#9A5BFF")),
        ("Red", Rgba.Hex("#FF4646")),
        ("Yellow", Rgba.Hex("#FFCF2E")),
        ("Mint", Rgba.Hex("#34DDB0")),
    ];

    /// <summary>
    /// The mark each colour carries in its patterned tile, each of a different outline even at the
    /// tray's size. Red-green colour-blind eyes mix up blue and purple, green with red, orange or
    /// yellow, orange and yellow, and pink and mint: those pairs now differ in shape.
    /// </summary>
    public enum Mark { Ring, Triangle, Cross, Bars, Checker, Star, Plus, Dot, Stripes }

    public static readonly IReadOnlyDictionary<string, Mark> Marks = new Dictionary<string, Mark>(StringComparer.Ordinal)
    {
        ["Blue"] = Mark.Ring,
        ["Green"] = Mark.Triangle,
        ["LightBlue"] = Mark.Cross,
        ["Orange"] = Mark.Bars,
        ["Pink"] = Mark.Checker,
        ["Purple"] = Mark.Star,
        ["Red"] = Mark.Plus,
        ["Yellow"] = Mark.Dot,
        ["Mint"] = Mark.Stripes,
    };

    /// <summary>The skin variant the patterned tiles are drawn for: a tile's name is "block_" + colour + "_" + this.</summary>
    public const string PatternVariant = ColorPatternManager.SkinVariant;

    public static string PatternTileName(string colour) => "block_" + colour + "_" + PatternVariant;

    public static IEnumerable<SpriteDef> All()
    {
        foreach (var (name, color) in Colors)
            yield return new SpriteDef("block_" + name, Size, Size, Ppu, Vector4.Zero, c => Tile(c, color, 1f));
        yield return new SpriteDef("block_gray", Size, Size, Ppu, Vector4.Zero, c => Tile(c, Rgba.Hex("#6E7696"), 0.45f));
        yield return new SpriteDef("block_shadow", Size, Size, Ppu, Vector4.Zero, Shadow);
        // the tiles with marks sit on the atlas page beside the plain ones: on a texture of their
        // own, each block would switch texture twice (its cell behind it is on the page), which
        // costs several times the whole frame's drawing
        foreach (var (name, color) in Colors)
        {
            var mark = Marks[name];
            yield return new SpriteDef(PatternTileName(name), Size, Size, Ppu, Vector4.Zero, c => Tile(c, color, 1f, mark));
        }
    }

    private static void Tile(PixelCanvas c, Color baseColor, float gloss, Mark? mark = null)
    {
        const float m = 3, r = 15, bevel = 10;
        float x0 = m, y0 = m, x1 = Size - m, y1 = Size - m;
        PixelCanvas.Shape outer = (x, y) => Sdf.RoundRect(x, y, x0, y0, x1, y1, r);
        PixelCanvas.Shape face = (x, y) => Sdf.RoundRect(x, y, x0 + bevel, y0 + bevel, x1 - bevel, y1 - bevel, r - bevel * 0.6f);

        // body: the bevel band is lit from the top left
        var light = Vector2.Normalize(new Vector2(-0.45f, -0.9f));
        c.Fill(outer, (x, y) =>
        {
            var cx = Math.Clamp(x, x0 + bevel + 4, x1 - bevel - 4);
            var cy = Math.Clamp(y, y0 + bevel + 4, y1 - bevel - 4);
            var n = new Vector2(x - cx, y - cy);
            var shade = n.LengthSquared() > 0.01f ? Vector2.Dot(Vector2.Normalize(n), light) : 0;
            var body = Color.Lerp(Rgba.Lighten(baseColor, 0.12f), Rgba.Darken(baseColor, 0.18f), (y - y0) / (y1 - y0));
            return shade >= 0 ? Rgba.Lighten(body, 0.5f * shade) : Rgba.Darken(body, 0.38f * -shade);
        });
        // face
        c.Fill(face, VGrad(y0 + bevel, y1 - bevel, Rgba.Lighten(baseColor, 0.16f), Rgba.Darken(baseColor, 0.06f)));
        // the mark sits in the face, under the gloss, cut in: a dark ink with a lit lower edge,
        // which stands out on the lightest and the darkest colour alike
        if (mark is { } k)
        {
            var shape = MarkShape(k);
            c.Fill((x, y) => shape(x, y - 2.2f), Rgba.A(Color.White, 0.32f));
            c.Fill(shape, Rgba.A(Rgba.Darken(baseColor, 0.68f), 0.82f));
        }
        // gloss across the upper face
        c.Fill((x, y) => Sdf.Intersect(face(x, y) + 2, Sdf.Ellipse(x, y, Size / 2f, y0 + bevel + 6, 44, 26)),
            (_, y) => Rgba.A(Color.White, gloss * Math.Clamp(0.42f - (y - y0 - bevel) / 70f, 0f, 0.42f)));
        // sparkle
        c.Fill((x, y) => Sdf.Circle(x, y, 23, 21, 3.2f), Rgba.A(Color.White, 0.85f * gloss), 2.2f);
        c.Fill((x, y) => Sdf.Segment(x, y, 31, 18, 44, 15, 1.6f), Rgba.A(Color.White, 0.55f * gloss), 1.6f);
        // crisp dark rim so neighbouring tiles read apart
        c.Stroke(outer, 2f, Solid(Rgba.A(Rgba.Darken(baseColor, 0.55f), 0.7f)), inside: true);
    }

    /// <summary>The outline of a mark, centred on the tile's face and clear of the sparkle in its corner.</summary>
    public static PixelCanvas.Shape MarkShape(Mark mark)
    {
        const float m = Size / 2f;
        switch (mark)
        {
            case Mark.Ring: return (x, y) => Sdf.Ring(x, y, m, m, 19, 6.5f);
            case Mark.Dot: return (x, y) => Sdf.Circle(x, y, m, m, 13);
            case Mark.Plus:
                return (x, y) => Sdf.Union(Sdf.RoundRect(x, y, m - 6, m - 30, m + 6, m + 30, 3), Sdf.RoundRect(x, y, m - 30, m - 6, m + 30, m + 6, 3));
            case Mark.Triangle:
            {
                var v = Sdf.RegularPolygon(m, m + 5, 27, 3);
                return (x, y) => Sdf.Polygon(x, y, v) - 2;
            }
            case Mark.Cross:
            {
                const float r = 21;
                return (x, y) => Sdf.Union(Sdf.Segment(x, y, m - r, m - r, m + r, m + r, 6), Sdf.Segment(x, y, m + r, m - r, m - r, m + r, 6));
            }
            case Mark.Star:
            {
                var v = Sdf.Star(m, m + 2, 30, 13, 5);
                return (x, y) => Sdf.Polygon(x, y, v) - 1;
            }
            case Mark.Bars:
                return (x, y) => Sdf.Union(Sdf.RoundRect(x, y, m - 25, m - 18, m + 25, m - 5, 4), Sdf.RoundRect(x, y, m - 25, m + 5, m + 25, m + 18, 4));
            case Mark.Stripes:
                return (x, y) =>
                {
                    // three bold stripes falling to the right, inside a square
                    const float period = 21, half = 5f;
                    var u = (x - y) * 0.70710677f;
                    var d = MathF.Abs((u % period + period * 1.5f) % period - period / 2) - half;
                    return Sdf.Intersect(d, Sdf.RoundRect(x, y, m - 27, m - 27, m + 27, m + 27, 6));
                };
            case Mark.Checker:
                return (x, y) => Sdf.Union(Sdf.RoundRect(x, y, m - 25, m - 25, m, m, 3), Sdf.RoundRect(x, y, m, m, m + 25, m + 25, 3));
            default: throw new ArgumentOutOfRangeException(nameof(mark), mark, null);
        }
    }

    private static void Shadow(PixelCanvas c)
    {
        // Adding 3 to the distance pulls the outline in by 3 pixels, to 11–101 across and 13–103
        // down, which centres the shadow 2 pixels below the tile.
        c.Fill((x, y) => Sdf.RoundRect(x, y, 8, 10, Size - 8, Size - 6, 16) + 3, new Color(0.02f, 0.03f, 0.1f, 0.5f), 10f);
    }
}
