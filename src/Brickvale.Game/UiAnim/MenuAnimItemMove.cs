using System.Numerics;

namespace Hexlet.UI.Animation;

/// <summary>A part that slides its anchored position between two poses.</summary>
public sealed class MenuAnimItemMove : MenuAnimItemPose
{
    public Vector2 hidePos;
    public Vector2 showPos;

    private protected override Vector2 HiddenPose => hidePos;
    private protected override Vector2 ShownPose => showPos;

    private protected override Vector2 Pose
    {
        get => Node.AnchoredPosition;
        set => Node.AnchoredPosition = value;
    }
}
