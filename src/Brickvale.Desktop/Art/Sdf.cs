using System.Numerics;

namespace Brickvale.Desktop.Art;

/// <summary>Signed distance functions in pixels (negative inside), and ways to combine them.</summary>
internal static class Sdf
{
    public static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        // scaled-circle approximation; good enough for soft art
        var dx = (x - cx) / rx; var dy = (y - cy) / ry;
        var k = MathF.Sqrt(dx * dx + dy * dy);
        return (k - 1) * MathF.Min(rx, ry);
    }

    /// <summary>Rounded rectangle from its box (x0, y0)–(x1, y1) and corner radius.</summary>
    public static float RoundRect(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        var cx = (x0 + x1) / 2; var cy = (y0 + y1) / 2;
        var hx = (x1 - x0) / 2 - r; var hy = (y1 - y0) / 2 - r;
        var qx = MathF.Abs(x - cx) - hx; var qy = MathF.Abs(y - cy) - hy;
        var ox = MathF.Max(qx, 0); var oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    /// <summary>A capsule: the segment a–b thickened by r.</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        var h = Math.Clamp((pax * bax + pay * bay) / (bax * bax + bay * bay), 0f, 1f);
        var dx = pax - bax * h; var dy = pay - bay * h;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    /// <summary>A closed polygon (any winding).</summary>
    public static float Polygon(float x, float y, Vector2[] v)
    {
        var d = float.MaxValue;
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = new Vector2(x, y) - v[i];
            var h = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            var b = w - e * h;
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = y >= v[i].Y, c2 = y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if (c1 && c2 && c3 || !c1 && !c2 && !c3) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A ring (annulus) of mid radius r and half thickness t.</summary>
    public static float Ring(float x, float y, float cx, float cy, float r, float t) => MathF.Abs(Circle(x, y, cx, cy, r)) - t;

    /// <summary>An arc of a ring from angle a0 to a1 (radians, clockwise from +x with y down), with round ends.</summary>
    public static float Arc(float x, float y, float cx, float cy, float r, float t, float a0, float a1)
    {
        var ang = MathF.Atan2(y - cy, x - cx);
        var span = Norm(a1 - a0);
        var rel = Norm(ang - a0);
        if (rel <= span) return Ring(x, y, cx, cy, r, t);
        var e0 = Circle(x, y, cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r, t);
        var e1 = Circle(x, y, cx + MathF.Cos(a1) * r, cy + MathF.Sin(a1) * r, t);
        return MathF.Min(e0, e1);
    }

    private static float Norm(float a)
    {
        var tau = MathF.PI * 2;
        return (a % tau + tau) % tau;
    }

    public static Vector2[] Star(float cx, float cy, float ro, float ri, int points, float rotation = -MathF.PI / 2)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = rotation + i * MathF.PI / points;
            var r = i % 2 == 0 ? ro : ri;
            v[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return v;
    }

    public static Vector2[] RegularPolygon(float cx, float cy, float r, int sides, float rotation = -MathF.PI / 2)
    {
        var v = new Vector2[sides];
        for (var i = 0; i < sides; i++)
        {
            var a = rotation + i * MathF.PI * 2 / sides;
            v[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return v;
    }

    public static float Union(float a, float b) => MathF.Min(a, b);
    public static float Intersect(float a, float b) => MathF.Max(a, b);
    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    /// <summary>Smooth union (blends the join over k pixels).</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1 - h);
    }
}
