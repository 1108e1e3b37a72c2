using Brickvale.Engine;

namespace Ilvo.Collections;

/// <summary>
/// A part that fades its image's alpha between the records' targets. Its wait before fading is the
/// record's time, not its delay; it counts as arrived only on the exact alpha.
/// </summary>
public sealed class MenuItemFADE : MenuItem
{
    public AniInfo<float> ShowAni = new() { Target = 1f };
    public AniInfo<float> HideAni = new();

    private AniInfo<float> Current => isShow ? ShowAni : HideAni;
    private Image? Image => GetComponent<Image>();

    public override bool IsCompleted => Image is not { } img || img.Alpha == Current.Target;

    public override void SetState(bool isShow)
    {
        this.isShow = isShow;
        velocity = 0f;
        delay = 0f;
        if (Image is { } img) img.Alpha = Current.Target;
        Node.SetActive(isShow);
    }

    public override void Init(bool isShow)
    {
        this.isShow = isShow;
        delay = Current.Time;
        // a speed, whichever of the two alphas is the larger
        velocity = MathF.Abs(ShowAni.Target - HideAni.Target) / Current.Time;
        if (isShow) Node.SetActive(true);
    }

    public override void Run(float time)
    {
        if (delay > 0f)
        {
            delay -= time;
            return;
        }
        if (Image is not { } img) return;
        var target = Current.Target;
        img.Alpha = MathUtil.MoveTowards(img.Alpha, target, StepLength(velocity, time));
        if (!isShow && img.Alpha == target) Node.SetActive(false);
    }
}
