/*
 * Answers ray, point and box queries by testing the current runtime's registered box colliders one
 * after another. Ray queries go through RayOne, which clips the ray in the collider's local space;
 * box queries go through BoxOne, which sweeps along separating axes in world space. Both narrow a
 * travel window from tMin to tMax and report a miss once it is empty. Single-result casts keep the
 * nearest hit, while casts returning several sort them in a per-thread scratch list and copy them
 * out.
 */
using System.Numerics;

namespace Brickvale.Engine;

/// <summary>
/// Ray, point and box queries against the box colliders of the current runtime. Only colliders
/// enabled on active nodes whose layer is in the mask count. Casts that begin inside a collider
/// hit it at distance 0, so a zero-length ray works as a point test.
/// </summary>
public static class Physics2D
{
    /// <summary>
    /// Also compared with a squared length in Axis, where it cuts off at a length of about 3.2e-5.
    /// </summary>
    private const float Epsilon = 1e-9f;

    /// <summary>
    /// Starts null on each thread, because an initializer on a thread-static field would run for
    /// one thread only; Scratch creates it on demand.
    /// </summary>
    [ThreadStatic] private static List<RaycastHit2D>? _scratch;

    private static IReadOnlyList<BoxCollider2D> Colliders => ColliderRegistry.Of(Runtime.Current).Colliders;

    /// <summary>
    /// The layer wraps to 0..31, so layer 5 tests bit 5 and layer 33 would test bit 1.
    /// </summary>
    private static bool InMask(BoxCollider2D c, int mask) => (mask & (1 << (c.Node.Layer & 31))) != 0;

    // ------------------------------------------------------------------ rays
    /// <summary>The nearest collider along the ray; a zero direction tests the origin point only.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        var best = default(RaycastHit2D);
        // Needed because a default hit already has distance 0, so no real hit could compare as
        // nearer.
        var found = false;
        Normalize(direction, out var dir, out var isPoint);
        distance = ClampDistance(distance);
        var list = Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!InMask(c, layerMask)) continue;
            if (RayOne(c, origin, dir, isPoint, distance, out var hit) && (!found || hit.Distance < best.Distance))
            {
                best = hit;
                found = true;
                if (hit.Distance == 0f) break; // nothing can be nearer, and the first such keeps ties stable
            }
        }
        return best;
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        var s = Scratch();
        CollectRay(origin, direction, distance, layerMask, s);
        return s.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits along the ray; returns how many.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        ArgumentNullException.ThrowIfNull(results);
        var s = Scratch();
        CollectRay(origin, direction, distance, layerMask, s);
        // All hits were collected and sorted first, so a short array keeps the nearest ones; slots
        // past the returned count are left untouched.
        var n = Math.Min(s.Count, results.Length);
        for (var i = 0; i < n; i++) results[i] = s[i];
        return n;
    }

    private static void CollectRay(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> into)
    {
        Normalize(direction, out var dir, out var isPoint);
        distance = ClampDistance(distance);
        var list = Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (InMask(c, layerMask) && RayOne(c, origin, dir, isPoint, distance, out var hit)) InsertByDistance(into, hit);
        }
    }

    private static bool RayOne(BoxCollider2D c, Vector2 origin, Vector2 dir, bool isPoint, float maxDist, out RaycastHit2D hit)
    {
        hit = default;
        // NaN fails every comparison, so without this test a NaN origin could slip through the
        // slab checks as a hit.
        if (!Finite(origin)) return false;
        var m = c.Node.LocalToWorld;
        if (!Matrix3x2.Invert(m, out var inv)) return false; // squashed flat: no area to hit
        var o = Vector2.Transform(origin, inv);
        if (c.ContainsLocal(o))
        {
            // An origin inside or on the edge is its own hit point. No face was crossed, so the
            // normal faces back along the ray, or is zero for a point test.
            hit = new RaycastHit2D(c, origin, isPoint ? Vector2.Zero : -dir, 0f);
            return true;
        }
        if (isPoint) return false;

        // slabs in the box's own space; an affine map keeps the ray parameter, so t stays in world units
        var d = Vector2.TransformNormal(dir, inv);
        // With a unit box at the world origin scaled by 2 in x, a ray from (-3, 0) along +x
        // becomes o.X = -1.5 and d.X = 0.5; it enters at (-0.5 + 1.5) / 0.5 = 2, which is world x
        // = -1.
        var h = c.Size * 0.5f;
        var lo = c.Offset - h;
        var hi = c.Offset + h;
        var tMin = 0f;
        var tMax = maxDist;
        var entry = Vector2.Zero;
        if (!Slab(o.X, d.X, lo.X, hi.X, new Vector2(1, 0), ref tMin, ref tMax, ref entry)) return false;
        if (!Slab(o.Y, d.Y, lo.Y, hi.Y, new Vector2(0, 1), ref tMin, ref tMax, ref entry)) return false;

        // normals go through the inverse transpose so that scaled boxes keep perpendicular faces
        var n = new Vector2(entry.X * inv.M11 + entry.Y * inv.M12, entry.X * inv.M21 + entry.Y * inv.M22);
        var len = n.Length();
        n = len > Epsilon ? n / len : -dir;
        hit = new RaycastHit2D(c, origin + dir * tMin, n, tMin);
        return true;
    }

    /// <summary>
    /// Narrows the window to the part of the ray between two parallel faces. From o = -3 with d = 1
    /// and faces at -1 and 1, t runs from 2 to 4 and the entry normal is -axis.
    /// </summary>
    private static bool Slab(float o, float d, float lo, float hi, Vector2 axis, ref float tMin, ref float tMax, ref Vector2 entry)
    {
        // A parallel ray cannot cross either face, so it stays between them for its whole length
        // or misses; dividing by d here could give infinity or NaN.
        if (MathF.Abs(d) < Epsilon) return o >= lo && o <= hi;
        var t1 = (lo - o) / d;
        var t2 = (hi - o) / d;
        var n = -axis;
        if (t1 > t2) { (t1, t2) = (t2, t1); n = axis; }
        // The latest entry over both axes is where the ray meets the box. The strict comparison
        // leaves the x face's normal in place when a corner is hit at equal t.
        if (t1 > tMin) { tMin = t1; entry = n; }
        if (t2 < tMax) tMax = t2;
        // Equality passes, so a hit at exactly the maximum distance counts.
        return tMin <= tMax;
    }

    // ------------------------------------------------------------------ points
    /// <summary>A collider that contains the point, or null.</summary>
    public static BoxCollider2D? OverlapPoint(Vector2 point, int layerMask = ~0)
    {
        // Returns the first match in registration order; no distance is compared.
        var list = Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (InMask(c, layerMask) && c.OverlapPoint(point)) return c;
        }
        return null;
    }

    public static BoxCollider2D[] OverlapPointAll(Vector2 point, int layerMask = ~0)
    {
        var found = new List<BoxCollider2D>();
        var list = Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (InMask(c, layerMask) && c.OverlapPoint(point)) found.Add(c);
        }
        return found.ToArray();
    }

    // ------------------------------------------------------------------ boxes
    /// <summary>
    /// Sweeps a box of <paramref name="size"/> centred on <paramref name="origin"/>, turned by
    /// <paramref name="angle"/> degrees, along <paramref name="direction"/> for
    /// <paramref name="distance"/>; returns the first collider it touches (distance 0 when they overlap
    /// at the start).
    /// </summary>
    public static RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        var best = default(RaycastHit2D);
        var found = false;
        var box = new CastBox(origin, size, angle);
        Normalize(direction, out var dir, out var isPoint);
        // With no direction, Axis takes its parallel branch throughout, so the sweep becomes a
        // plain overlap test whose hits lie at distance 0.
        distance = isPoint ? 0f : ClampDistance(distance);
        var list = Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!InMask(c, layerMask)) continue;
            if (BoxOne(c, box, dir, distance, out var hit) && (!found || hit.Distance < best.Distance))
            {
                best = hit;
                found = true;
                if (hit.Distance == 0f) break;
            }
        }
        return best;
    }

    public static RaycastHit2D[] BoxCastAll(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        var s = Scratch();
        var box = new CastBox(origin, size, angle);
        Normalize(direction, out var dir, out var isPoint);
        distance = isPoint ? 0f : ClampDistance(distance);
        var list = Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (InMask(c, layerMask) && BoxOne(c, box, dir, distance, out var hit)) InsertByDistance(s, hit);
        }
        return s.ToArray();
    }

    /// <summary>A collider that overlaps the box, or null.</summary>
    public static BoxCollider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = ~0)
        => BoxCast(point, size, angle, Vector2.Zero, 0f, layerMask).Collider;

    public static BoxCollider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = ~0)
    {
        var hits = BoxCastAll(point, size, angle, Vector2.Zero, 0f, layerMask);
        var cs = new BoxCollider2D[hits.Length];
        // Hits in this array come from BoxOne, which sets the collider, so it is not null. They
        // tie at distance 0 and therefore stay in registration order.
        for (var i = 0; i < hits.Length; i++) cs[i] = hits[i].Collider!;
        return cs;
    }

    /// <summary>
    /// The swept box as a centre, two perpendicular unit axes and half extents. An angle of 90
    /// gives U = (0, 1) and V = (-1, 0), up to rounding.
    /// </summary>
    private readonly struct CastBox
    {
        public readonly Vector2 Center, U, V;
        public readonly float HalfU, HalfV;

        public CastBox(Vector2 center, Vector2 size, float angleDegrees)
        {
            Center = center;
            var a = angleDegrees * MathF.PI / 180f;
            U = new Vector2(MathF.Cos(a), MathF.Sin(a));
            V = new Vector2(-U.Y, U.X);
            HalfU = MathF.Abs(size.X) * 0.5f;
            HalfV = MathF.Abs(size.Y) * 0.5f;
        }

        /// <summary>
        /// V needs no test of its own, being built from U's components. An infinite or NaN box hits
        /// nothing.
        /// </summary>
        public bool IsValid => Finite(Center) && Finite(U) && float.IsFinite(HalfU) && float.IsFinite(HalfV);

        public void Project(Vector2 axis, out float min, out float max)
        {
            var c = Vector2.Dot(Center, axis);
            // The half extents' reach along the axis: a 2 by 2 box turned 45 degrees reaches about
            // 1.414 along x. A longer axis scales the result in proportion.
            var r = HalfU * MathF.Abs(Vector2.Dot(U, axis)) + HalfV * MathF.Abs(Vector2.Dot(V, axis));
            min = c - r;
            max = c + r;
        }
    }

    // separating axes of two convex quads moving against each other: the edge normals of both
    private static bool BoxOne(BoxCollider2D c, in CastBox box, Vector2 dir, float maxDist, out RaycastHit2D hit)
    {
        hit = default;
        if (!box.IsValid) return false;
        var m = c.Node.LocalToWorld;
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        Span<Vector2> k = stackalloc Vector2[4];
        c.WriteWorldCorners(m, k);
        // Relies on the corner order of WriteWorldCorners: k[0] to k[3] is the bottom side and
        // k[0] to k[1] the left. Opposite sides are parallel, so two edges supply the collider's
        // normals.
        var e1 = k[3] - k[0];
        var e2 = k[1] - k[0];

        var tMin = 0f;
        var tMax = maxDist;
        var entry = Vector2.Zero;
        if (!Axis(box.U, box, k, dir, ref tMin, ref tMax, ref entry)) return false;
        if (!Axis(box.V, box, k, dir, ref tMin, ref tMax, ref entry)) return false;
        if (!Axis(new Vector2(-e1.Y, e1.X), box, k, dir, ref tMin, ref tMax, ref entry)) return false;
        if (!Axis(new Vector2(-e2.Y, e2.X), box, k, dir, ref tMin, ref tMax, ref entry)) return false;

        // The contact point is the swept box's centre at touch time, clamped into the collider in
        // local space. A centre already inside is returned as it is, so the point need not lie on
        // an edge.
        var centre = box.Center + dir * tMin;
        var point = Vector2.Transform(c.ClampLocal(Vector2.Transform(centre, inv)), m);
        // Entry stays zero when the shapes overlap at the start. Otherwise it may be a collider
        // edge normal of any length, hence the normalizing.
        var n = entry != Vector2.Zero ? Vector2.Normalize(entry) : -dir;
        hit = new RaycastHit2D(c, point, n, tMin);
        return true;
    }

    private static bool Axis(Vector2 axis, in CastBox box, ReadOnlySpan<Vector2> k, Vector2 dir, ref float tMin, ref float tMax, ref Vector2 entry)
    {
        if (axis.LengthSquared() < Epsilon) return true; // a flat side gives no axis
        box.Project(axis, out var bMin, out var bMax);
        var kMin = float.PositiveInfinity;
        var kMax = float.NegativeInfinity;
        for (var i = 0; i < 4; i++)
        {
            var p = Vector2.Dot(k[i], axis);
            if (p < kMin) kMin = p;
            if (p > kMax) kMax = p;
        }
        var s = Vector2.Dot(dir, axis);
        // No relative motion along this axis: the projections must already overlap, and touching
        // edges count.
        if (MathF.Abs(s) < Epsilon) return bMax >= kMin && bMin <= kMax;
        // Unnormalized axes are fine, as their length cancels in the division. A box spanning -0.5
        // to 0.5 moving at s = 1 towards a collider spanning 3 to 5 touches at 2.5 and leaves at
        // 5.5.
        var t1 = (kMin - bMax) / s;
        var t2 = (kMax - bMin) / s;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) { tMin = t1; entry = s > 0 ? -axis : axis; }
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }

    // ------------------------------------------------------------------ helpers
    private static void Normalize(Vector2 direction, out Vector2 dir, out bool isPoint)
    {
        var len = direction.Length();
        // NaN fails this test too and is read as "no direction"
        if (!(len > Epsilon) || float.IsInfinity(len)) { dir = Vector2.Zero; isPoint = true; return; }
        // Unit length makes t a world distance, so a direction of (0, 5) with distance 2 reaches 2
        // units, not 10.
        dir = direction / len;
        isPoint = false;
    }

    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>
    /// Negative and NaN distances become 0, while infinity passes through as an unlimited cast.
    /// </summary>
    private static float ClampDistance(float d) => d > 0f ? d : 0f;

    /// <summary>
    /// The list is shared by queries on this thread, so a caller must copy its results out before
    /// the next one clears it.
    /// </summary>
    private static List<RaycastHit2D> Scratch()
    {
        var s = _scratch ??= new List<RaycastHit2D>(16);
        s.Clear();
        return s;
    }

    // insertion keeps equal distances in registration order
    private static void InsertByDistance(List<RaycastHit2D> list, RaycastHit2D hit)
    {
        // Expects a list already sorted, which holds because callers start from a cleared one.
        // Inserting 2 into 1, 2, 5 lands at index 2, after the equal entry.
        var i = list.Count;
        while (i > 0 && list[i - 1].Distance > hit.Distance) i--;
        list.Insert(i, hit);
    }
}
