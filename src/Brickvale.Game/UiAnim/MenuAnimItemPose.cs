using System.Numerics;
using Brickvale.Engine;

namespace Hexlet.UI.Animation;

/// <summary>
/// A part that moves a 2D property between a hidden and a shown pose at a constant speed: the
/// distance between the poses over the show or hide time (a time of 0 or less counts as a second).
/// A run that starts from half way therefore arrives early.
/// </summary>
public abstract class MenuAnimItemPose : MenuAnimItem
{
    private const float ArrivedSq = 1e-10f;

    public float hideTime;
    public float hideDelayTime;
    public float showTime;
    public float showDelayTime;
    /// <summary>Units per second of the current run.</summary>
    public float runVelocity;

    private protected abstract Vector2 HiddenPose { get; }
    private protected abstract Vector2 ShownPose { get; }
    /// <summary>The animated property itself.</summary>
    private protected abstract Vector2 Pose { get; set; }

    private protected Vector2 TargetPose => isShow ? ShownPose : HiddenPose;

    public override bool IsRunComplete => Vector2.DistanceSquared(Pose, TargetPose) < ArrivedSq;

    public override void SetState(bool isShow)
    {
        this.isShow = isShow;
        runVelocity = 0f;
        runDelay = 0f;
        Pose = TargetPose;
        Node.SetActive(isShow);
    }

    public override void Run(bool isShow)
    {
        this.isShow = isShow;
        runDelay = isShow ? showDelayTime : hideDelayTime;
        var time = isShow ? showTime : hideTime;
        if (time <= 0f) time = 1f;
        runVelocity = Vector2.Distance(HiddenPose, ShownPose) / time;
        if (isShow) Node.SetActive(true);
    }

    public override void RunUpdate(float deltaTime)
    {
        if (runDelay > 0f)
        {
            runDelay -= deltaTime;
            return;
        }
        var target = TargetPose;
        Pose = MathUtil.MoveTowards(Pose, target, Math.Max(0f, runVelocity * deltaTime));
        // a hidden part is switched off once it arrives
        if (!isShow && Vector2.DistanceSquared(Pose, target) < ArrivedSq) Node.SetActive(false);
    }

    /// <summary>Call after editing the values: times are kept at 0 or more and the part takes the pose of its state.</summary>
    public void OnValidate()
    {
        hideTime = NonNegative(hideTime);
        hideDelayTime = NonNegative(hideDelayTime);
        showTime = NonNegative(showTime);
        showDelayTime = NonNegative(showDelayTime);
        Pose = TargetPose;
    }
}
