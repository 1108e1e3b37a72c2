using System.Numerics;

namespace Brickvale.Engine;

/// <summary>Tweens of nodes, graphics and groups. Each tween has its object as target, so killing by target stops it.</summary>
public static class TweenExtensions
{
    // ------------------------------------------------------------------ position
    public static Tweener DOMove(this Node node, Vector3 endValue, float duration)
        => Tweens.To(node.Runtime, () => node.Position, v => node.Position = v, endValue, duration).SetTarget(node);

    public static Tweener DOMoveX(this Node node, float endValue, float duration)
        => Tweens.To(node.Runtime, () => node.Position.X, x => node.Position = node.Position with { X = x }, endValue, duration).SetTarget(node);

    public static Tweener DOMoveY(this Node node, float endValue, float duration)
        => Tweens.To(node.Runtime, () => node.Position.Y, y => node.Position = node.Position with { Y = y }, endValue, duration).SetTarget(node);

    public static Tweener DOLocalMove(this Node node, Vector3 endValue, float duration)
        => Tweens.To(node.Runtime, () => node.LocalPosition, v => node.LocalPosition = v, endValue, duration).SetTarget(node);

    public static Tweener DOLocalMoveX(this Node node, float endValue, float duration)
        => Tweens.To(node.Runtime, () => node.LocalPosition.X, x => node.LocalPosition = node.LocalPosition with { X = x }, endValue, duration).SetTarget(node);

    public static Tweener DOLocalMoveY(this Node node, float endValue, float duration)
        => Tweens.To(node.Runtime, () => node.LocalPosition.Y, y => node.LocalPosition = node.LocalPosition with { Y = y }, endValue, duration).SetTarget(node);

    public static Tweener DOAnchorPos(this Node node, Vector2 endValue, float duration)
        => Tweens.To(node.Runtime, () => node.AnchoredPosition, v => node.AnchoredPosition = v, endValue, duration).SetTarget(node);

    public static Tweener DOAnchorPosX(this Node node, float endValue, float duration)
        => Tweens.To(node.Runtime, () => node.AnchoredPosition.X, x => node.AnchoredPosition = node.AnchoredPosition with { X = x }, endValue, duration).SetTarget(node);

    public static Tweener DOAnchorPosY(this Node node, float endValue, float duration)
        => Tweens.To(node.Runtime, () => node.AnchoredPosition.Y, y => node.AnchoredPosition = node.AnchoredPosition with { Y = y }, endValue, duration).SetTarget(node);

    public static Tweener DOSizeDelta(this Node node, Vector2 endValue, float duration)
        => Tweens.To(node.Runtime, () => node.SizeDelta, v => node.SizeDelta = v, endValue, duration).SetTarget(node);

    // ------------------------------------------------------------------ scale and rotation
    public static Tweener DOScale(this Node node, Vector3 endValue, float duration)
        => Tweens.To(node.Runtime, () => node.LocalScale, v => node.LocalScale = v, endValue, duration).SetTarget(node);

    /// <summary>Scales all three axes to <paramref name="endValue"/>.</summary>
    public static Tweener DOScale(this Node node, float endValue, float duration)
        => node.DOScale(new Vector3(endValue, endValue, endValue), duration);

    public static Tweener DOScaleX(this Node node, float endValue, float duration)
        => Tweens.To(node.Runtime, () => node.LocalScale.X, x => node.LocalScale = node.LocalScale with { X = x }, endValue, duration).SetTarget(node);

    public static Tweener DOScaleY(this Node node, float endValue, float duration)
        => Tweens.To(node.Runtime, () => node.LocalScale.Y, y => node.LocalScale = node.LocalScale with { Y = y }, endValue, duration).SetTarget(node);

    /// <summary>Turns the node's world z rotation to <paramref name="z"/> degrees.</summary>
    public static Tweener DORotate(this Node node, float z, float duration, RotateMode mode = RotateMode.Fast)
        => Tweens.ToAngle(node.Runtime, () => node.RotationZ, v => node.RotationZ = v, z, duration, mode).SetTarget(node);

    /// <summary>Turns the node's local z rotation to <paramref name="z"/> degrees.</summary>
    public static Tweener DOLocalRotate(this Node node, float z, float duration, RotateMode mode = RotateMode.Fast)
        => Tweens.ToAngle(node.Runtime, () => node.LocalRotationZ, v => node.LocalRotationZ = v, z, duration, mode).SetTarget(node);

    // ------------------------------------------------------------------ paths
    /// <summary>Moves the node in world space from where it is through <paramref name="waypoints"/>, ending on the last.</summary>
    /// <param name="resolution">Samples per segment used to keep the speed even along a curve.</param>
    public static Tweener DOPath(this Node node, Vector3[] waypoints, float duration, PathType pathType = PathType.CatmullRom, int resolution = 10)
        => new PathTweener(node.Runtime, () => node.Position, v => node.Position = v, waypoints ?? [], duration, pathType, resolution).SetTarget(node);

    /// <summary>As <see cref="DOPath"/>, with waypoints in the parent's space.</summary>
    public static Tweener DOLocalPath(this Node node, Vector3[] waypoints, float duration, PathType pathType = PathType.CatmullRom, int resolution = 10)
        => new PathTweener(node.Runtime, () => node.LocalPosition, v => node.LocalPosition = v, waypoints ?? [], duration, pathType, resolution).SetTarget(node);

    // ------------------------------------------------------------------ shakes and punches
    /// <summary>Shakes the local position in x and y by up to <paramref name="strength"/> and returns to it.</summary>
    /// <param name="vibrato">Swings per second.</param>
    /// <param name="randomness">How far (degrees, 0..180) each swing may stray from straight back.</param>
    public static Tweener DOShakePosition(this Node node, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => node.DOShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    public static Tweener DOShakePosition(this Node node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => new VibrationTweener(node.Runtime, () => node.LocalPosition, v => node.LocalPosition = v,
            VibrationTweener.ShakeOffsets(node.Runtime.Random, duration, strength, vibrato, randomness, fadeOut), duration).SetTarget(node);

    public static Tweener DOShakeScale(this Node node, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => node.DOShakeScale(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    public static Tweener DOShakeScale(this Node node, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => new VibrationTweener(node.Runtime, () => node.LocalScale, v => node.LocalScale = v,
            VibrationTweener.ShakeOffsets(node.Runtime.Random, duration, strength, vibrato, randomness, fadeOut), duration).SetTarget(node);

    /// <summary>Shakes the local z rotation by up to <paramref name="strength"/> degrees.</summary>
    public static Tweener DOShakeRotation(this Node node, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => new VibrationTweener(node.Runtime, () => new Vector3(0f, 0f, node.LocalRotationZ), v => node.LocalRotationZ = v.Z,
            VibrationTweener.ShakeOffsets(node.Runtime.Random, duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut), duration).SetTarget(node);

    /// <summary>Kicks the local scale by <paramref name="punch"/> and lets it spring back.</summary>
    /// <param name="elasticity">0..1: how far it swings back past the start.</param>
    public static Tweener DOPunchScale(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => new VibrationTweener(node.Runtime, () => node.LocalScale, v => node.LocalScale = v,
            VibrationTweener.PunchOffsets(duration, punch, vibrato, elasticity), duration).SetTarget(node);

    public static Tweener DOPunchPosition(this Node node, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => new VibrationTweener(node.Runtime, () => node.LocalPosition, v => node.LocalPosition = v,
            VibrationTweener.PunchOffsets(duration, punch, vibrato, elasticity), duration).SetTarget(node);

    // ------------------------------------------------------------------ graphics
    public static Tweener DOFade(this Graphic graphic, float alpha, float duration)
        => Tweens.To(graphic.Runtime, () => graphic.Alpha, a => graphic.Alpha = a, alpha, duration).SetTarget(graphic);

    public static Tweener DOColor(this Graphic graphic, Color color, float duration)
        => Tweens.To(graphic.Runtime, () => graphic.Color, c => graphic.Color = c, color, duration).SetTarget(graphic);

    public static Tweener DOFillAmount(this Image image, float amount, float duration)
        => Tweens.To(image.Runtime, () => image.FillAmount, f => image.FillAmount = Math.Clamp(f, 0f, 1f), amount, duration).SetTarget(image);

    public static Tweener DOFade(this CanvasGroup group, float alpha, float duration)
        => Tweens.To(group.Runtime, () => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    // ------------------------------------------------------------------ killing
    /// <summary>Kills the tweens whose target is this node; returns how many.</summary>
    public static int DOKill(this Node node, bool complete = false) => TweenManager.Of(node.Runtime).Kill(node, complete);

    /// <summary>Kills the tweens whose target is this component (fades, colours, fills); returns how many.</summary>
    public static int DOKill(this Component component, bool complete = false) => TweenManager.Of(component.Runtime).Kill(component, complete);
}
