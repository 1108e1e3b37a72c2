/*
 * Moves the node's x and y scale toward the current record's target at constant speed. Init sets
 * direction, wait and speed, then Run spends the wait before it takes any step, while SetState
 * lands on the target at once. Completion is read from the live scale, not from a flag.
 */
using System.Numerics;
using Brickvale.Engine;

namespace Ilvo.Collections;

/// <summary>
/// A part that scales in x and y between the records' targets (z stays 1). Its wait before moving
/// is the record's time, not its delay.
/// </summary>
public sealed class MenuItemSCALE : MenuItem
{
    private const float ArrivedSq = 1e-10f;

    public AniInfo<Vector2> ShowAni = new();
    public AniInfo<Vector2> HideAni = new();

    private AniInfo<Vector2> Current => isShow ? ShowAni : HideAni;

    private Vector2 Scale
    {
        get => new(Node.LocalScale.X, Node.LocalScale.Y);
        set => Node.LocalScale = new Vector3(value.X, value.Y, 1f);
    }

    public override bool IsCompleted => Vector2.DistanceSquared(Scale, Current.Target) < ArrivedSq;

    public override void SetState(bool isShow)
    {
        this.isShow = isShow;
        velocity = 0f;
        delay = 0f;
        Scale = Current.Target;
        Node.SetActive(isShow);
    }

    public override void Init(bool isShow)
    {
        this.isShow = isShow;
        delay = Current.Time;
        // Targets (0,0) and (3,4) with a Time of 0.5 give 5 / 0.5 = 10 units per second, after a
        // 0.5 second wait.
        velocity = Vector2.Distance(ShowAni.Target, HideAni.Target) / Current.Time;
        if (isShow) Node.SetActive(true);
    }

    public override void Run(float time)
    {
        if (delay > 0f)
        {
            delay -= time;
            return;
        }
        var target = Current.Target;
        Scale = MathUtil.MoveTowards(Scale, target, StepLength(velocity, time));
        // Only a hide switches the node off, and only on arrival, so the motion is not cut short.
        if (!isShow && Vector2.DistanceSquared(Scale, target) < ArrivedSq) Node.SetActive(false);
    }
}
