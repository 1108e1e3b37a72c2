/*
 * Turns a coverage mask into a row-major grid of distances in pixels, with 0 on covered pixels.
 * Outside runs Pass down each column and then along each row, feeding the squared column results
 * into the row step. Squares can be added across the two axes, so the root is taken only at the
 * end: 4 down and 3 across gives 16, then 25, then 5.
 */
namespace Brickvale.Desktop.Art;

/// <summary>Exact Euclidean distance to the nearest covered pixel (separable squared-distance transform).</summary>
internal static class DistanceField
{
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static float[] Outside(float[] mask, int w, int h, float threshold = 0.5f)
    {
        // Large but finite, so Inf - Inf in Pass gives 0 rather than NaN. A mask with nothing
        // covered yields about 1e10 everywhere.
        const float Inf = 1e20f;
        var grid = new float[w * h];
        for (var i = 0; i < grid.Length; i++) grid[i] = mask[i] >= threshold ? 0 : Inf;
        var n = Math.Max(w, h);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        // One longer than the rest, because n parabolas need n + 1 boundaries.
        var z = new float[n + 1];
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++) f[y] = grid[y * w + x];
            Pass(f, h, d, v, z);
            for (var y = 0; y < h; y++) grid[y * w + x] = d[y];
        }
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++) f[x] = grid[y * w + x];
            Pass(f, w, d, v, z);
            for (var x = 0; x < w; x++) grid[y * w + x] = MathF.Sqrt(d[x]);
        }
        return grid;
    }

    // one-dimensional lower envelope of parabolas
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Pass(float[] f, int n, float[] d, int[] v, float[] z)
    {
        // v holds the surviving parabolas' positions and z the boundaries between them. f and d
        // must be different arrays, since f is still read while d is written.
        var k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            float s;
            while (true)
            {
                var r = v[k];
                // Where parabolas q and r cross: zeros at 0 and 3 give 9 / 6 = 1.5, the midpoint.
                // If that lies at or before r's own start, r is hidden and gets popped.
                s = (f[q] + q * q - (f[r] + r * r)) / (2f * q - 2f * r);
                if (s <= z[k] && k > 0) { k--; continue; }
                break;
            }
            if (s <= z[k]) { v[0] = q; z[0] = float.NegativeInfinity; z[1] = float.PositiveInfinity; k = 0; continue; }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            var r = v[k];
            d[q] = (q - r) * (q - r) + f[r];
        }
    }
}
