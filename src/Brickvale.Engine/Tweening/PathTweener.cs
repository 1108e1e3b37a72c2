/*
 * Moves a Vector3 along a TweenPath, reading and writing it through two delegates. Startup builds
 * the path from the position found at that moment, not at construction, and Render evaluates it at
 * the eased progress.
 */
using System.Numerics;

namespace Brickvale.Engine;

/// <summary>Moves a position along a path from where it is at the start through the waypoints.</summary>
internal sealed class PathTweener : Tweener
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3[] _waypoints;
    private readonly PathType _type;
    private readonly int _resolution;
    private TweenPath? _path;

    public PathTweener(Runtime runtime, Func<Vector3> get, Action<Vector3> set, Vector3[] waypoints,
        float duration, PathType type, int resolution) : base(runtime, duration)
    {
        _get = get;
        _set = set;
        _waypoints = (Vector3[])waypoints.Clone();
        _type = type;
        _resolution = resolution;
    }

    private protected override void Startup()
    {
        var start = _get();
        var points = new List<Vector3>(_waypoints.Length + 1) { start };
        // Relative waypoints are offsets from the start, not from each other: start 1 with 2 and 3
        // gives 3 and 4.
        foreach (var w in _waypoints) points.Add(IsRelative ? start + w : w);
        _path = new TweenPath(points, _type, _resolution);
    }

    private protected override bool ApplyFrom(bool relative) => false;

    private protected override void Render(int loop, float eased, bool callbacks)
    {
        if (_path == null) return;
        var p = _path.Evaluate(eased);
        if (LoopType == LoopType.Incremental && loop > 0)
        {
            var pts = _path.Points;
            // Shifts by the whole path's displacement per finished loop: from 0 to 10, loop 2 adds
            // 20.
            p += (pts[^1] - pts[0]) * loop;
        }
        _set(p);
    }
}
