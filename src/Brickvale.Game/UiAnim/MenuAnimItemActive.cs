namespace Hexlet.UI.Animation;

/// <summary>A part that is only switched on or off, each after its own delay.</summary>
public sealed class MenuAnimItemActive : MenuAnimItem
{
    public float hideDelayTime;
    public float showDelayTime;

    public override bool IsRunComplete => Node.ActiveSelf == isShow;

    public override void SetState(bool isShow)
    {
        this.isShow = isShow;
        runDelay = 0f;
        Node.SetActive(isShow);
    }

    public override void Run(bool isShow)
    {
        this.isShow = isShow;
        runDelay = isShow ? showDelayTime : hideDelayTime;
    }

    public override void RunUpdate(float deltaTime)
    {
        if (runDelay > 0f)
        {
            runDelay -= deltaTime;
            return;
        }
        Node.SetActive(isShow);
    }

    /// <summary>Call after editing the values: delays are kept at 0 or more.</summary>
    public void OnValidate()
    {
        hideDelayTime = NonNegative(hideDelayTime);
        showDelayTime = NonNegative(showDelayTime);
    }
}
