using System.Numerics;

namespace Brickvale.Engine;

/// <summary>
/// An extra source of pointer targets (world objects, say), asked only when no UI graphic is under
/// the pointer; raycasters are asked in the order they were added.
/// </summary>
public interface IPointerRaycaster
{
    bool Raycast(Vector2 screen, out RaycastResult hit);
}
