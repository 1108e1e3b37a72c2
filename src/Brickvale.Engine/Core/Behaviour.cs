namespace Brickvale.Engine;

/// <summary>Base for game scripts (kept distinct from the engine's own widgets only for readability).</summary>
public abstract class Behaviour : Component
{
}
