using Brickvale.Engine;

namespace Brickvale.Desktop.Art;

/// <summary>
/// A small software canvas: premultiplied RGBA floats, drawn with signed distance functions so
/// every edge is anti-aliased. Coordinates are pixels of the picture's design, y down, pixel
/// centres at +0.5. At a <see cref="Density"/> above 1 each design pixel is that many pixels
/// across: shapes are drawn that much finer (their edges as sharp as one real pixel), while
/// what is set pixel by pixel (<see cref="Blend"/>, <see cref="FillMask"/>) covers a block.
/// </summary>
internal sealed class PixelCanvas : IDisposable
{
    public delegate float Shape(float x, float y);
    public delegate Color Paint(float x, float y);

    private float[] _px;
    private readonly bool _pooled;

    public PixelCanvas(int width, int height, bool pooled = false, int density = 1)
    {
        Width = width;
        Height = height;
        Density = Math.Max(1, density);
        PixelWidth = width * Density;
        PixelHeight = height * Density;
        _pooled = pooled;
        var n = PixelWidth * PixelHeight * 4;
        if (pooled)
        {
            // big canvases come and go during start-up; reusing them keeps the peak memory down
            _px = System.Buffers.ArrayPool<float>.Shared.Rent(n);
            Array.Clear(_px, 0, n);
        }
        else _px = new float[n];
    }

    private int Length => PixelWidth * PixelHeight * 4;

    public void Dispose()
    {
        if (_pooled && _px.Length > 0) System.Buffers.ArrayPool<float>.Shared.Return(_px);
        _px = [];
    }

    /// <summary>The design size, in which everything is drawn.</summary>
    public int Width { get; }
    public int Height { get; }
    /// <summary>Real pixels across one design pixel.</summary>
    public int Density { get; }
    /// <summary>The real size: the design size times the density.</summary>
    public int PixelWidth { get; }
    public int PixelHeight { get; }

    /// <summary>Composites a straight-alpha colour over the design pixel with the given coverage.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var d = Density;
        if (d == 1) { BlendPixel(x, y, c, coverage); return; }
        for (var py = y * d; py < (y + 1) * d; py++)
        for (var px = x * d; px < (x + 1) * d; px++) BlendPixel(px, py, c, coverage);
    }

    // one real pixel
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void BlendPixel(int x, int y, Color c, float coverage)
    {
        var a = c.A * coverage;
        if (a <= 0) return;
        var i = (y * PixelWidth + x) * 4;
        var k = 1 - a;
        _px[i] = c.R * a + _px[i] * k;
        _px[i + 1] = c.G * a + _px[i + 1] * k;
        _px[i + 2] = c.B * a + _px[i + 2] * k;
        _px[i + 3] = a + _px[i + 3] * k;
    }

    /// <summary>Adds light (premultiplied add) to the design pixel, for glints and glows.</summary>
    public void Add(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var d = Density;
        for (var py = y * d; py < (y + 1) * d; py++)
        for (var px = x * d; px < (x + 1) * d; px++) AddPixel(px, py, c, coverage);
    }

    private void AddPixel(int x, int y, Color c, float coverage)
    {
        var a = c.A * coverage;
        var i = (y * PixelWidth + x) * 4;
        _px[i] = MathF.Min(1, _px[i] + c.R * a);
        _px[i + 1] = MathF.Min(1, _px[i + 1] + c.G * a);
        _px[i + 2] = MathF.Min(1, _px[i + 2] + c.B * a);
    }

    /// <summary>
    /// Fills a shape: <paramref name="sdf"/> is negative inside (in pixels); <paramref name="soft"/>
    /// widens the edge for soft shadows and glows.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape sdf, Paint paint, float soft = 1f, bool additive = false)
    {
        soft = MathF.Max(soft, 0.001f);
        var k = Density;
        // a hard edge is one real pixel wide at any density; a soft one keeps its width in the design
        var edge = k == 1 || soft <= 1f ? soft : 1 + (soft - 1) * k;
        var scale = k / edge;
        // distances are lower bounds, so a tile whose centre is far enough out is empty
        const int tile = 8;
        var reach = (tile * 0.7072f + edge * 0.5f + 1f) / k;
        for (var ty = 0; ty < PixelHeight; ty += tile)
        for (var tx = 0; tx < PixelWidth; tx += tile)
        {
            int x1 = Math.Min(tx + tile, PixelWidth), y1 = Math.Min(ty + tile, PixelHeight);
            if (sdf((tx + x1) * 0.5f / k, (ty + y1) * 0.5f / k) > reach) continue;
            for (var y = ty; y < y1; y++)
            {
                var py = (y + 0.5f) / k;
                for (var x = tx; x < x1; x++)
                {
                    var px = (x + 0.5f) / k;
                    var d = sdf(px, py);
                    var cov = Math.Clamp(0.5f - (k == 1 ? d / soft : d * scale), 0f, 1f);
                    if (cov <= 0) continue;
                    if (soft > 1f) cov = cov * cov * (3 - 2 * cov);
                    if (additive) AddPixel(x, y, paint(px, py), cov);
                    else BlendPixel(x, y, paint(px, py), cov);
                }
            }
        }
    }

    public void Fill(Shape sdf, Color c, float soft = 1f) => Fill(sdf, (_, _) => c, soft);

    /// <summary>A soft drop shadow of a shape, moved by (dx, dy).</summary>
    public void Shadow(Shape sdf, float dx, float dy, float blur, Color c) =>
        Fill((x, y) => sdf(x - dx, y - dy) + blur * 0.3f, c, blur);

    /// <summary>An outline of a shape (width in pixels, centred on the edge or inside it).</summary>
    public void Stroke(Shape sdf, float width, Paint paint, bool inside = false)
    {
        if (inside) Fill((x, y) => MathF.Max(sdf(x, y), -sdf(x, y) - width), paint);
        else Fill((x, y) => MathF.Abs(sdf(x, y)) - width / 2, paint);
    }

    /// <summary>
    /// Composites a coverage mask (0..1 per pixel) in a paint, at an offset: a mask of design
    /// pixels, or with <paramref name="real"/> one of real pixels at an offset in real pixels
    /// (the paint still takes design coordinates).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void FillMask(float[] mask, int mw, int mh, int ox, int oy, Paint paint, bool additive = false, bool real = false)
    {
        var k = real ? Density : 1;
        int w = real ? PixelWidth : Width, h = real ? PixelHeight : Height;
        for (var y = 0; y < mh; y++)
        for (var x = 0; x < mw; x++)
        {
            var m = mask[y * mw + x];
            if (m <= 0) continue;
            int tx = ox + x, ty = oy + y;
            var c = k == 1 ? paint(tx + 0.5f, ty + 0.5f) : paint((tx + 0.5f) / k, (ty + 0.5f) / k);
            if (!real || Density == 1)
            {
                if (additive) Add(tx, ty, c, m);
                else Blend(tx, ty, c, m);
                continue;
            }
            if ((uint)tx >= (uint)w || (uint)ty >= (uint)h) continue;
            if (additive) AddPixel(tx, ty, c, m);
            else BlendPixel(tx, ty, c, m);
        }
    }

    /// <summary>Keeps only what lies inside the shape (multiplies by its coverage).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Clip(Shape sdf)
    {
        var k = Density;
        for (var y = 0; y < PixelHeight; y++)
        for (var x = 0; x < PixelWidth; x++)
        {
            var cov = Math.Clamp(k == 1 ? 0.5f - sdf(x + 0.5f, y + 0.5f) : 0.5f - sdf((x + 0.5f) / k, (y + 0.5f) / k) * k, 0f, 1f);
            if (cov >= 1) continue;
            var i = (y * PixelWidth + x) * 4;
            _px[i] *= cov; _px[i + 1] *= cov; _px[i + 2] *= cov; _px[i + 3] *= cov;
        }
    }

    /// <summary>Draws another canvas over this one at an offset.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Draw(PixelCanvas src, int ox, int oy, float opacity = 1f)
    {
        if (src.Density != Density) throw new ArgumentException("a canvas draws only one of its own density", nameof(src));
        ox *= Density;
        oy *= Density;
        for (var y = 0; y < src.PixelHeight; y++)
        for (var x = 0; x < src.PixelWidth; x++)
        {
            int tx = ox + x, ty = oy + y;
            if ((uint)tx >= (uint)PixelWidth || (uint)ty >= (uint)PixelHeight) continue;
            var s = (y * src.PixelWidth + x) * 4;
            var a = src._px[s + 3] * opacity;
            if (a <= 0) continue;
            var d = (ty * PixelWidth + tx) * 4;
            var k = 1 - a;
            _px[d] = src._px[s] * opacity + _px[d] * k;
            _px[d + 1] = src._px[s + 1] * opacity + _px[d + 1] * k;
            _px[d + 2] = src._px[s + 2] * opacity + _px[d + 2] * k;
            _px[d + 3] = a + _px[d + 3] * k;
        }
    }

    /// <summary>Premultiplied RGBA bytes, row 0 at the top.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public byte[] ToPremultipliedBytes()
    {
        var b = new byte[Length];
        for (var i = 0; i < b.Length; i++) b[i] = (byte)MathF.Round(Math.Clamp(_px[i], 0f, 1f) * 255f);
        return b;
    }

    /// <summary>Straight-alpha RGBA bytes (for PNG files).</summary>
    public byte[] ToStraightBytes()
    {
        var b = new byte[Length];
        for (var i = 0; i < b.Length; i += 4)
        {
            var a = Math.Clamp(_px[i + 3], 0f, 1f);
            var inv = a > 0 ? 1f / a : 0f;
            b[i] = (byte)MathF.Round(Math.Clamp(_px[i] * inv, 0f, 1f) * 255f);
            b[i + 1] = (byte)MathF.Round(Math.Clamp(_px[i + 1] * inv, 0f, 1f) * 255f);
            b[i + 2] = (byte)MathF.Round(Math.Clamp(_px[i + 2] * inv, 0f, 1f) * 255f);
            b[i + 3] = (byte)MathF.Round(a * 255f);
        }
        return b;
    }

    /// <summary>The colour at a design pixel (its first real pixel).</summary>
    public Color Get(int x, int y)
    {
        var i = (y * Density * PixelWidth + x * Density) * 4;
        var a = _px[i + 3];
        return a <= 0 ? Color.Clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }
}
