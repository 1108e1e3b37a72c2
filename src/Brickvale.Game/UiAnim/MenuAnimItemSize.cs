/*
 * Gives the shared pose animation a node's SizeDelta to animate and two editable sizes as its end
 * poses; timing, stepping and switching off are inherited.
 */
using System.Numerics;

namespace Hexlet.UI.Animation;

/// <summary>A part that resizes its rectangle between two sizes.</summary>
public sealed class MenuAnimItemSize : MenuAnimItemPose
{
    public Vector2 hideSize;
    public Vector2 showSize;

    private protected override Vector2 HiddenPose => hideSize;
    private protected override Vector2 ShownPose => showSize;

    private protected override Vector2 Pose
    {
        get => Node.SizeDelta;
        set => Node.SizeDelta = value;
    }
}
