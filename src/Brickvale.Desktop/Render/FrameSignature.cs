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
    /// <summary>The fingerprint of the whole frame: its make-up and every item's hash.</summary>
    public static ulong Compute(DrawList list, int screenWidth, int screenHeight)
    {
        var items = new List<ulong>(list.Items.Count);
        var reach = new List<Reach>(list.Items.Count);
        var h = ComputeItems(list, screenWidth, screenHeight, items, reach);
        foreach (var i in items) h = Mix(h, i);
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
            if (it.Color.A <= 0f)
            {
                // fully transparent paints nothing, wherever it is and whatever it shows (a
                // faded-out menu's effects playing on under the board)
                items.Add(h);
                reach.Add(Reach.Box);
                continue;
            }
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
                    h = Mix(h, (ulong)(uint)SkeletonGraphic.SkinVariantOf(sk.Node.Runtime).GetHashCode());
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
