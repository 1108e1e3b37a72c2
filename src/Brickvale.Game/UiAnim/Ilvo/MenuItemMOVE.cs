using System.Numerics;
using Brickvale.Engine;

namespace Ilvo.Collections;

/// <summary>A part that slides its anchored position between the records' targets.</summary>
public sealed class MenuItemMOVE : MenuItem
{
    private const float ArrivedSq = 1e-10f;

    public MoveType type;
    public AniInfo<Vector2> ShowAni = new();
    public AniInfo<Vector2> HideAni = new();
    /// <summary>An off-screen pose worked out from <see cref="type"/>; kept for the scene, no run uses it.</summary>
    public AniInfo<Vector2> AutoHide = new();

    private AniInfo<Vector2> Current => isShow ? ShowAni : HideAni;

    public override bool IsCompleted => Vector2.DistanceSquared(Node.AnchoredPosition, Current.Target) < ArrivedSq;

    public override void SetState(bool isShow)
    {
        this.isShow = isShow;
        velocity = 0f;
        delay = 0f;
        Node.AnchoredPosition = Current.Target;
        Node.SetActive(isShow);
    }

    public override void Init(bool isShow)
    {
        this.isShow = isShow;
        delay = Current.Delay;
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
        Node.AnchoredPosition = MathUtil.MoveTowards(Node.AnchoredPosition, target, StepLength(velocity, time));
        if (!isShow && Vector2.DistanceSquared(Node.AnchoredPosition, target) < ArrivedSq) Node.SetActive(false);
    }

    /// <summary>Call after editing the values: fills <see cref="AutoHide"/> from the move type and the screen size.</summary>
    public void OnValidate()
    {
        var w = Node.Runtime.ScreenWidth;
        var h = Node.Runtime.ScreenHeight;
        var shown = ShowAni.Target;
        AutoHide.Target = type switch
        {
            MoveType.LEFT => new Vector2(-1.5f * w, shown.Y),
            MoveType.RIGHT => new Vector2(1.5f * w, shown.Y),
            MoveType.TOP => new Vector2(shown.X, 1.25f * h),
            MoveType.BOT => new Vector2(shown.X, -1.25f * h),
            _ => HideAni.Target,
        };
        var source = type == MoveType.CUSTOM ? HideAni : ShowAni;
        AutoHide.Time = source.Time;
        AutoHide.Delay = source.Delay;
    }
}
