using System.Runtime.CompilerServices;
using Brickvale.Engine;

namespace Brickvale.Desktop.Render;

/// <summary>
/// A fingerprint of everything a frame would draw. When two frames in a row have the same
/// fingerprint the window keeps the picture it shows instead of drawing it again, which keeps
/// a still menu from burning a core.
/// </summary>
internal static class FrameSignature
{
    /// <summary>
    /// The fingerprint. With <paramref name="motion"/> given, the visible motion of animated
    /// blocks is left out of it and listed there instead (with the index of its draw item in
    /// <paramref name="motionItems"/>), so a caller can tell "only blocks animate" apart.
    /// </summary>
    public static ulong Compute(DrawList list, int screenWidth, int screenHeight, List<float>? motion = null, List<int>? motionItems = null)
    {
        motion?.Clear();
        motionItems?.Clear();
        var h = Mix(14695981039346656037UL, (ulong)screenWidth << 32 | (uint)screenHeight);
        var items = list.Items;
        h = Mix(h, (ulong)items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var g = it.Graphic;
            h = Mix(h, (ulong)RuntimeHelpers.GetHashCode(g));
            var m = it.ToScreen;
            h = Mix(h, F(m.M11, m.M12)); h = Mix(h, F(m.M21, m.M22)); h = Mix(h, F(m.M31, m.M32));
            var r = it.LocalRect;
            h = Mix(h, F(r.X, r.Y)); h = Mix(h, F(r.Width, r.Height));
            var c = it.Color;
            h = Mix(h, F(c.R, c.G)); h = Mix(h, F(c.B, c.A));
            if (it.Clip is { } clip) { h = Mix(h, F(clip.X, clip.Y)); h = Mix(h, F(clip.Width, clip.Height)); }
            switch (g)
            {
                case Image img:
                    h = Mix(h, (ulong)(img.Sprite == null ? 0 : RuntimeHelpers.GetHashCode(img.Sprite)));
                    h = Mix(h, F(img.FillAmount, (float)img.Type + 10 * (float)img.FillMethod + 100 * img.FillOrigin));
                    break;
                case Brickvale.Engine.Text t:
                    h = Mix(h, (ulong)(uint)t.Value.GetHashCode());
                    h = Mix(h, F(t.FontSize, t.OutlineWidth));
                    break;
                case SkeletonGraphic s:
                    h = Mix(h, (ulong)(uint)(s.Skin ?? "").GetHashCode());
                    h = Mix(h, (ulong)(uint)(s.CurrentAnimation ?? "").GetHashCode());
                    // the animation clock runs on, but the picture changes only where the motion shows
                    var shows = SkeletonDrawer.VisibleMotion(it, s);
                    if (motion != null)
                    {
                        motion.Add(shows);
                        motionItems?.Add(i);
                    }
                    else h = Mix(h, F(shows, 0));
                    break;
                case ParticleBurst p:
                    // live particles move every frame
                    if (p.ParticleCount > 0) h = Mix(h, (ulong)Environment.TickCount64);
                    break;
                default:
                    // a graphic we know nothing of: assume it changes
                    h = Mix(h, (ulong)Environment.TickCount64);
                    break;
            }
        }
        return h;
    }

    /// <summary>How an item may be redrawn alone: inside its box, with a glow around it, or not at all.</summary>
    public enum Reach : byte { Box, Glow, Anywhere }

    /// <summary>
    /// The frame item by item: one hash per draw item (its look, place and colour, block motion
    /// where it shows) in <paramref name="items"/>, how far each may paint in
    /// <paramref name="reach"/>, and as the result a hash of the frame's make-up (the size and
    /// which graphics in which order). Two frames of one make-up differ only in the items whose
    /// hashes differ, so a caller can draw just those again.
    /// </summary>
    public static ulong ComputeItems(DrawList list, int screenWidth, int screenHeight, List<ulong> items, List<Reach> reach)
    {
        items.Clear();
        reach.Clear();
        var make = Mix(14695981039346656037UL, (ulong)screenWidth << 32 | (uint)screenHeight);
        var all = list.Items;
        make = Mix(make, (ulong)all.Count);
        for (var i = 0; i < all.Count; i++)
        {
            var it = all[i];
            var g = it.Graphic;
            make = Mix(make, (ulong)RuntimeHelpers.GetHashCode(g));
            var h = Mix(14695981039346656037UL, (ulong)RuntimeHelpers.GetHashCode(g));
            var m = it.ToScreen;
            h = Mix(h, F(m.M11, m.M12)); h = Mix(h, F(m.M21, m.M22)); h = Mix(h, F(m.M31, m.M32));
            var r = it.LocalRect;
            h = Mix(h, F(r.X, r.Y)); h = Mix(h, F(r.Width, r.Height));
            var c = it.Color;
            h = Mix(h, F(c.R, c.G)); h = Mix(h, F(c.B, c.A));
            if (it.Clip is { } clip) { h = Mix(h, F(clip.X, clip.Y)); h = Mix(h, F(clip.Width, clip.Height)); }
            var where = Reach.Box;
            switch (g)
            {
                case Image img:
                    h = Mix(h, (ulong)(img.Sprite == null ? 0 : RuntimeHelpers.GetHashCode(img.Sprite)));
                    h = Mix(h, F(img.FillAmount, (float)img.Type + 10 * (float)img.FillMethod + 100 * img.FillOrigin));
                    break;
                case Brickvale.Engine.Text t:
                    h = Mix(h, (ulong)(uint)t.Value.GetHashCode());
                    h = Mix(h, F(t.FontSize, t.OutlineWidth));
                    break;
                case SkeletonGraphic sk:
                    h = Mix(h, (ulong)(uint)(sk.Skin ?? "").GetHashCode());
                    h = Mix(h, (ulong)(uint)(sk.CurrentAnimation ?? "").GetHashCode());
                    h = Mix(h, F(SkeletonDrawer.VisibleMotion(it, sk), 0));
                    where = Reach.Glow;
                    break;
                case ParticleBurst p:
                    if (p.ParticleCount > 0) h = Mix(h, (ulong)Environment.TickCount64);
                    where = Reach.Anywhere;
                    break;
                default:
                    h = Mix(h, (ulong)Environment.TickCount64);
                    where = Reach.Anywhere;
                    break;
            }
            items.Add(h);
            reach.Add(where);
        }
        return make;
    }

    private static ulong F(float a, float b) => (ulong)BitConverter.SingleToUInt32Bits(a) << 32 | BitConverter.SingleToUInt32Bits(b);

    private static ulong Mix(ulong h, ulong v)
    {
        h ^= v;
        h *= 1099511628211UL;
        h ^= h >> 29;
        return h;
    }
}
