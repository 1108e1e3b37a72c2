/*
 * Snaps the node to its shown or hidden scale, with Z fixed at 1, and switches its active state to
 * match.
 */
using System.Numerics;

namespace Hexlet.UI.Animation;

// Stand-in until the menu animation kit lands.
public sealed class MenuAnimItemScale : MenuAnimItem
{
    public Vector2 hideScale, showScale = Vector2.One;
    public float hideTime, hideDelayTime, showTime, showDelayTime;
    public override void SetState(bool isShow)
    {
        var s = isShow ? showScale : hideScale;
        Node.LocalScale = new Vector3(s.X, s.Y, 1);
        Node.SetActive(isShow);
    }
}
