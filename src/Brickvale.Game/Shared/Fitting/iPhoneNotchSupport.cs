using Brickvale.Engine;

namespace Brickvale.Shared;

/// <summary>A marker for canvases laid out around a screen notch; the desktop window has none.</summary>
public sealed class iPhoneNotchSupport : Component
{
}
