using Brickvale.Engine;

namespace Brickvale;

/// <summary>A marker component of the tutorial scene; it has no behaviour.</summary>
public sealed class HelpRotationBlock : Behaviour
{
}
