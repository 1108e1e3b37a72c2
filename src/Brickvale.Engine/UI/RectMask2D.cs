namespace Brickvale.Engine;

/// <summary>Clips drawing and input of its subtree to its own rectangle.</summary>
public sealed class RectMask2D : Component
{
}
