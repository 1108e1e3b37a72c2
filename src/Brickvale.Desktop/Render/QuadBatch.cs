using System.Numerics;
using System.Runtime.InteropServices;

namespace Brickvale.Desktop.Render;

/// <summary>
/// Feeds textured quads to raylib's batch. Consecutive quads on the same texture share one draw
/// call, so the whole scene costs a handful of calls. Colours are premultiplied.
/// <para>A quad is a dozen calls into raylib's batch, each a few stores on its side: they go
/// without the runtime's usual switch to and from native code around every call, which costs
/// more than the calls themselves (none of them calls back, and they only block when the batch
/// is full and sent on).</para>
/// </summary>
internal static partial class QuadBatch
{
    private const string Lib = "raylib";
    private const int QuadsMode = (int)Raylib_cs.DrawMode.Quads;

    [LibraryImport(Lib), SuppressGCTransition] private static partial byte rlCheckRenderBatchLimit(int vertexCount);
    [LibraryImport(Lib), SuppressGCTransition] private static partial void rlSetTexture(uint id);
    [LibraryImport(Lib), SuppressGCTransition] private static partial void rlBegin(int mode);
    [LibraryImport(Lib), SuppressGCTransition] private static partial void rlEnd();
    [LibraryImport(Lib), SuppressGCTransition] private static partial void rlColor4ub(byte r, byte g, byte b, byte a);
    [LibraryImport(Lib), SuppressGCTransition] private static partial void rlTexCoord2f(float x, float y);
    [LibraryImport(Lib), SuppressGCTransition] private static partial void rlVertex2f(float x, float y);

    public static int Quads { get; private set; }

    /// <summary>Screen pixels covered by this frame's quads, overlaps counted each time (what the rasterizer fills).</summary>
    public static double Pixels { get; private set; }

    /// <summary>Texture changes this frame: each one ends a draw call.</summary>
    public static int TextureSwitches { get; private set; }

    private static uint _lastTexture;

    public static void ResetCount()
    {
        Quads = 0;
        Pixels = 0;
        TextureSwitches = 0;
        _lastTexture = 0;
    }

    // ------------------------------------------------------------------ held quads
    // While holding, quads are kept here instead of going to raylib, so that the renderer can
    // send them in an order of its choosing (see DrawOrder).
    private struct Held
    {
        public uint Texture;
        public Vector2 P0, P1, P2, P3, T0, T1, T2, T3;
        public Rgba8 C;
    }

    private static Held[] _held = new Held[1024];
    private static int _heldCount;

    /// <summary>Whether quads are held back for <see cref="Send"/> instead of going to raylib at once.</summary>
    public static bool Holding { get; set; }

    /// <summary>Quads held so far (an item's quads are those held while it was drawn).</summary>
    public static int HeldCount => _heldCount;

    /// <summary>The texture and screen box of held quads [from, to): <see cref="DrawOrder.Mixed"/> when they use several textures.</summary>
    public static DrawOrder.Part PartOf(int from, int to)
    {
        if (to <= from) return default;
        var tex = _held[from].Texture;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = from; i < to; i++)
        {
            ref var q = ref _held[i];
            if (q.Texture != tex) tex = DrawOrder.Mixed;
            min = Vector2.Min(min, Vector2.Min(Vector2.Min(q.P0, q.P1), Vector2.Min(q.P2, q.P3)));
            max = Vector2.Max(max, Vector2.Max(Vector2.Max(q.P0, q.P1), Vector2.Max(q.P2, q.P3)));
        }
        // a pixel beyond the corners, for whatever the rasterizer rounds
        return new DrawOrder.Part(tex, min.X - 1, min.Y - 1, max.X + 1, max.Y + 1);
    }

    /// <summary>Sends held quads [from, to) to raylib.</summary>
    public static void Send(int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            ref var q = ref _held[i];
            Emit(q.Texture, q.P0, q.P1, q.P2, q.P3, q.T0, q.T1, q.T2, q.T3, q.C);
        }
    }

    /// <summary>Forgets the held quads (after they were sent).</summary>
    public static void ClearHeld() => _heldCount = 0;

    /// <summary>Premultiplies a straight colour; additive light keeps zero alpha.</summary>
    public static Rgba8 Premultiply(Brickvale.Engine.Color c, bool additive = false)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        static byte B(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return new Rgba8(B(c.R * a), B(c.G * a), B(c.B * a), additive ? (byte)0 : B(a));
    }

    /// <summary>A quad from four screen points (top-left, top-right, bottom-right, bottom-left) and their UVs.</summary>
    public static void Quad(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Rgba8 c)
    {
        Quads++;
        var d1 = p2 - p0;
        var d2 = p3 - p1;
        Pixels += MathF.Abs(d1.X * d2.Y - d1.Y * d2.X) * 0.5f;
        if (!Holding)
        {
            Emit(texture, p0, p1, p2, p3, t0, t1, t2, t3, c);
            return;
        }
        if (_heldCount == _held.Length) Array.Resize(ref _held, _held.Length * 2);
        _held[_heldCount++] = new Held { Texture = texture, P0 = p0, P1 = p1, P2 = p2, P3 = p3, T0 = t0, T1 = t1, T2 = t2, T3 = t3, C = c };
    }

    private static void Emit(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Rgba8 c)
    {
        rlCheckRenderBatchLimit(4);
        if (texture != _lastTexture) { TextureSwitches++; _lastTexture = texture; }
        rlSetTexture(texture);
        rlBegin(QuadsMode);
        rlColor4ub(c.R, c.G, c.B, c.A);
        rlTexCoord2f(t0.X, t0.Y); rlVertex2f(p0.X, p0.Y);
        rlTexCoord2f(t3.X, t3.Y); rlVertex2f(p3.X, p3.Y);
        rlTexCoord2f(t2.X, t2.Y); rlVertex2f(p2.X, p2.Y);
        rlTexCoord2f(t1.X, t1.Y); rlVertex2f(p1.X, p1.Y);
        rlEnd();
    }

    /// <summary>A local axis-aligned box (y up) with a UV box (v down), through a local-to-screen matrix.</summary>
    public static void Box(uint texture, in Matrix3x2 m, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, Rgba8 c)
    {
        Quad(texture,
            Vector2.Transform(new Vector2(x0, y1), m), Vector2.Transform(new Vector2(x1, y1), m),
            Vector2.Transform(new Vector2(x1, y0), m), Vector2.Transform(new Vector2(x0, y0), m),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), c);
    }

    /// <summary>A triangle (sent as a quad with its last corner repeated).</summary>
    public static void Triangle(uint texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 t0, Vector2 t1, Vector2 t2, Rgba8 c) =>
        Quad(texture, p0, p1, p2, p2, t0, t1, t2, t2, c);
}
