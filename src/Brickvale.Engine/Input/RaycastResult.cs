using System.Numerics;

namespace Brickvale.Engine;

/// <summary>What the pointer is over: the node of the front-most target, where it was hit, and whether it may be used.</summary>
public readonly record struct RaycastResult(Node? Node, Vector3 WorldPosition, Vector2 ScreenPosition, Graphic? Graphic, bool Interactable)
{
    public bool IsValid => Node != null;
}
