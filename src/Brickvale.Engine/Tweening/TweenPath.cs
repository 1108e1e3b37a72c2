using System.Numerics;

namespace Brickvale.Engine;

/// <summary>
/// A path through points, straight or Catmull-Rom, walked at constant speed: the length is
/// measured on samples along each segment (more for a higher resolution) and progress is mapped
/// through that table.
/// </summary>
internal sealed class TweenPath
{
    private readonly Vector3[] _points;
    private readonly PathType _type;
    private readonly float[] _lengths;
    private readonly float[] _params;

    public TweenPath(IReadOnlyList<Vector3> points, PathType type, int resolution)
    {
        _points = points.ToArray();
        _type = type;
        var segments = Math.Max(0, _points.Length - 1);
        // the speed of a curve changes inside a sample, so sample finer than the resolution asked
        var perSegment = type == PathType.Linear ? 1 : Math.Clamp(resolution, 1, 100) * 5;
        var count = segments * perSegment + 1;
        _lengths = new float[count];
        _params = new float[count];
        var prev = _points.Length > 0 ? _points[0] : Vector3.Zero;
        for (var i = 1; i < count; i++)
        {
            var u = (float)i / perSegment;
            var p = PointAt(u);
            _params[i] = u;
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(prev, p);
            prev = p;
        }
    }

    public float Length => _lengths[^1];
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>The point at a fraction 0..1 of the path's length.</summary>
    public Vector3 Evaluate(float fraction)
    {
        if (_points.Length == 0) return Vector3.Zero;
        if (fraction >= 1f || _points.Length == 1) return _points[^1];
        if (!(fraction > 0f)) return _points[0];
        var total = Length;
        if (total <= 0f) return _points[^1];
        var target = fraction * total;
        var i = Array.BinarySearch(_lengths, target);
        if (i >= 0) return PointAt(_params[i]);
        var hi = ~i;
        var lo = hi - 1;
        var span = _lengths[hi] - _lengths[lo];
        var f = span > 0f ? (target - _lengths[lo]) / span : 0f;
        return PointAt(_params[lo] + (_params[hi] - _params[lo]) * f);
    }

    /// <summary>The point at curve parameter <paramref name="u"/> (segment index plus fraction).</summary>
    private Vector3 PointAt(float u)
    {
        var segments = _points.Length - 1;
        if (segments <= 0) return _points.Length > 0 ? _points[0] : Vector3.Zero;
        var seg = Math.Clamp((int)MathF.Floor(u), 0, segments - 1);
        var t = Math.Clamp(u - seg, 0f, 1f);
        var p1 = _points[seg];
        var p2 = _points[seg + 1];
        if (_type == PathType.Linear) return Vector3.Lerp(p1, p2, t);
        // the ends are doubled so that the curve starts and stops on the first and last point
        var p0 = seg > 0 ? _points[seg - 1] : p1;
        var p3 = seg + 2 < _points.Length ? _points[seg + 2] : p2;
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1
                       + (p2 - p0) * t
                       + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2
                       + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
