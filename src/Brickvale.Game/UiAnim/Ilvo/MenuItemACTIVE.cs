/*
 * Switches its node on or off after a countdown: Init picks the record and loads its delay, then
 * Run spends that delay frame by frame before applying the target.
 */
namespace Ilvo.Collections;

/// <summary>A part that is switched on or off (the records' targets) after the record's delay.</summary>
public sealed class MenuItemACTIVE : MenuItem
{
    public AniInfo<bool> ShowAni = new() { Target = true };
    public AniInfo<bool> HideAni = new() { Target = false };

    private AniInfo<bool> Current => isShow ? ShowAni : HideAni;

    public override bool IsCompleted => Node.ActiveSelf == Current.Target;

    public override void SetState(bool isShow)
    {
        this.isShow = isShow;
        delay = 0f;
        Node.SetActive(Current.Target);
    }

    public override void Init(bool isShow)
    {
        this.isShow = isShow;
        delay = Current.Delay;
    }

    public override void Run(float time)
    {
        // The call that uses up the delay only counts: 0.1 with frames of 0.06 switches on the
        // third call.
        if (delay > 0f)
        {
            delay -= time;
            return;
        }
        Node.SetActive(Current.Target);
    }
}
