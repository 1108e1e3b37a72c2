namespace Hexlet.UI.Animation;

// Stand-in until the menu animation kit lands.
public sealed class MenuAnimItemActive : MenuAnimItem
{
    public float hideDelayTime, showDelayTime;
    public override void SetState(bool isShow) => Node.SetActive(isShow);
}
