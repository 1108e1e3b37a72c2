using Brickvale.Engine;

namespace Brickvale.Desktop.Art;

/// <summary>
/// A small software canvas: premultiplied RGBA floats, drawn with signed distance functions so
/// every edge is anti-aliased. Coordinates are pixels, y down, pixel centres at +0.5.
/// </summary>
internal sealed class PixelCanvas : IDisposable
{
    public delegate float Shape(float x, float y);
    public delegate Color Paint(float x, float y);

    private float[] _px;
    private readonly bool _pooled;

    public PixelCanvas(int width, int height, bool pooled = false)
    {
        Width = width;
        Height = height;
        _pooled = pooled;
        var n = width * height * 4;
        if (pooled)
        {
            // big canvases come and go during start-up; reusing them keeps the peak memory down
            _px = System.Buffers.ArrayPool<float>.Shared.Rent(n);
            Array.Clear(_px, 0, n);
        }
        else _px = new float[n];
    }

    private int Length => Width * Height * 4;

    public void Dispose()
    {
        if (_pooled && _px.Length > 0) System.Buffers.ArrayPool<float>.Shared.Return(_px);
        _px = [];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Composites a straight-alpha colour over the pixel with the given coverage.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var a = c.A * coverage;
        if (a <= 0) return;
        var i = (y * Width + x) * 4;
        var k = 1 - a;
        _px[i] = c.R * a + _px[i] * k;
        _px[i + 1] = c.G * a + _px[i + 1] * k;
        _px[i + 2] = c.B * a + _px[i + 2] * k;
        _px[i + 3] = a + _px[i + 3] * k;
    }

    /// <summary>Adds light (premultiplied add), for glints and glows.</summary>
    public void Add(int x, int y, Color c, float coverage = 1f)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var a = c.A * coverage;
        var i = (y * Width + x) * 4;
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
        // distances are lower bounds, so a tile whose centre is far enough out is empty
        const int tile = 8;
        var reach = tile * 0.7072f + soft * 0.5f + 1f;
        for (var ty = 0; ty < Height; ty += tile)
        for (var tx = 0; tx < Width; tx += tile)
        {
            int x1 = Math.Min(tx + tile, Width), y1 = Math.Min(ty + tile, Height);
            if (sdf((tx + x1) * 0.5f, (ty + y1) * 0.5f) > reach) continue;
            for (var y = ty; y < y1; y++)
            {
                var py = y + 0.5f;
                for (var x = tx; x < x1; x++)
                {
                    var px = x + 0.5f;
                    var d = sdf(px, py);
                    var cov = Math.Clamp(0.5f - d / soft, 0f, 1f);
                    if (cov <= 0) continue;
                    if (soft > 1f) cov = cov * cov * (3 - 2 * cov);
                    if (additive) Add(x, y, paint(px, py), cov);
                    else Blend(x, y, paint(px, py), cov);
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

    /// <summary>Composites a coverage mask (0..1 per pixel) in a paint, at an offset.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void FillMask(float[] mask, int mw, int mh, int ox, int oy, Paint paint, bool additive = false)
    {
        for (var y = 0; y < mh; y++)
        for (var x = 0; x < mw; x++)
        {
            var m = mask[y * mw + x];
            if (m <= 0) continue;
            var c = paint(ox + x + 0.5f, oy + y + 0.5f);
            if (additive) Add(ox + x, oy + y, c, m);
            else Blend(ox + x, oy + y, c, m);
        }
    }

    /// <summary>Keeps only what lies inside the shape (multiplies by its coverage).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Clip(Shape sdf)
    {
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var cov = Math.Clamp(0.5f - sdf(x + 0.5f, y + 0.5f), 0f, 1f);
            if (cov >= 1) continue;
            var i = (y * Width + x) * 4;
            _px[i] *= cov; _px[i + 1] *= cov; _px[i + 2] *= cov; _px[i + 3] *= cov;
        }
    }

    /// <summary>Draws another canvas over this one at an offset.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Draw(PixelCanvas src, int ox, int oy, float opacity = 1f)
    {
        for (var y = 0; y < src.Height; y++)
        for (var x = 0; x < src.Width; x++)
        {
            int tx = ox + x, ty = oy + y;
            if ((uint)tx >= (uint)Width || (uint)ty >= (uint)Height) continue;
            var s = (y * src.Width + x) * 4;
            var a = src._px[s + 3] * opacity;
            if (a <= 0) continue;
            var d = (ty * Width + tx) * 4;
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

    public Color Get(int x, int y)
    {
        var i = (y * Width + x) * 4;
        var a = _px[i + 3];
        return a <= 0 ? Color.Clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
    }
}
