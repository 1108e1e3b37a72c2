using Brickvale.Engine;

namespace Brickvale.Shared;

/// <summary>
/// The one-shot effect sounds board play plays (silent while sound is off). The audio manager
/// records itself in the runtime under this interface.
/// </summary>
public interface IBoardSounds
{
    void PlaySound(AudioClip? clip);
}
