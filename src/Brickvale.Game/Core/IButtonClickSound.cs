namespace Brickvale.Core;

/// <summary>
/// The button-click sound, as the audio manager offers it. The audio manager records itself in the
/// runtime under this interface; foundation pieces that click reach it without depending on it.
/// </summary>
public interface IButtonClickSound
{
    /// <summary>Plays the click; silent while sound is off.</summary>
    void PlayButtonClickSound();
}
