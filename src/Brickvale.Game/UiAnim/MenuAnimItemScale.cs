using System.Numerics;

namespace Hexlet.UI.Animation;

/// <summary>A part that scales in x and y between two poses (z stays 1).</summary>
public sealed class MenuAnimItemScale : MenuAnimItemPose
{
    public Vector2 hideScale;
    public Vector2 showScale;

    /// <summary>The scale the current run heads for.</summary>
    public Vector2 TagetScale => TargetPose;

    public Vector2 CurrentScale
    {
        get => new(Node.LocalScale.X, Node.LocalScale.Y);
        set => Node.LocalScale = new Vector3(value.X, value.Y, 1f);
    }

    private protected override Vector2 HiddenPose => hideScale;
    private protected override Vector2 ShownPose => showScale;

    private protected override Vector2 Pose
    {
        get => CurrentScale;
        set => CurrentScale = value;
    }
}
