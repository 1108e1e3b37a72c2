using System.Numerics;
using Brickvale.Engine;
using Hexlet.UI.Animation;

namespace Brickvale.Shared;

/// <summary>
/// The self-running effects that draw the eye to the buttons that matter (the gift, the chest,
/// Play, the rescue video), tuned once here so every screen uses the same feel.
/// </summary>
public static class AttentionEffects
{
    /// <summary>A wobble now and then: two quick tilts each way, then a rest of a few seconds.</summary>
    public static ButtonVibrate Wobble(Node target, float angle = 12f, float minPause = 1.5f, float maxPause = 3f)
    {
        var w = target.AddComponent<ButtonVibrate>();
        w.angle = angle;
        w.isDelay = true;
        w.isRandomDelay = true;
        w.minDelay = minPause;
        w.maxDelay = maxPause;
        w.isRandomVelocity = true;
        w.minVelocity = 150f;
        w.maxVelocity = 220f;
        w.unScaleTime = true;
        w.OnValidate();
        return w;
    }

    /// <summary>A heartbeat: swell, settle, a smaller swell, back to rest; <paramref name="pause"/> seconds between beats.</summary>
    public static ButtonHeartBeat Pulse(Node target, float swell = 1.08f, float pause = 0.9f)
    {
        var p = target.AddComponent<ButtonHeartBeat>();
        p.partScale = [swell, 0.97f, 1f + (swell - 1f) * 0.6f];
        p.isDelay = pause > 0f;
        p.minDelay = pause;
        p.maxDelay = pause;
        p.minVelocity = 0.9f;
        p.maxVelocity = 0.9f;
        p.unScaleTime = true;
        p.OnValidate();
        return p;
    }

    /// <summary>A soft shine that crosses the button from left to right, then waits off the edge before the next pass.</summary>
    public static ButtonRepeat Shine(Node button)
    {
        var size = button.SizeDelta;
        // inset so the light never shows past the rounded corners
        var mask = button.AddChild("ShineMask").Stretch(size.Y * 0.14f);
        mask.AddComponent<RectMask2D>();
        var shine = mask.AddChild("Shine");
        shine.SizeDelta = new Vector2(size.Y * 0.45f, size.Y * 1.6f);
        shine.LocalRotationZ = -20f;
        var img = shine.AddComponent<Image>();
        img.Sprite = Sprite.Get("glow");
        img.Color = new Color(1f, 1f, 1f, 0.45f);
        img.RaycastTarget = false;
        var sweep = shine.AddComponent<ButtonRepeat>();
        sweep.StartPoint = new Vector2(-size.X * 0.5f - size.Y, 0f);
        // the run continues well past the right edge: that stretch is the pause between passes
        sweep.EndPoint = new Vector2(size.X * 2.2f, 0f);
        sweep.velocity = size.X * 1.1f;
        sweep.unScaleTime = true;
        return sweep;
    }
}
