namespace Brickvale.UI.EndGame;

/// <summary>
/// A prompt that may follow the end-of-game popup (the cross-promotion popup, the rating
/// prompt): it decides from the number of finished games whether it is due. Until such a
/// prompt is in the scene the popup holds none, which is never due and shows nothing.
/// </summary>
public interface IEndGamePrompt
{
    /// <summary>Whether the prompt wants to show after this many finished classic games.</summary>
    bool CheckShow(int currentLevel);
    void Show();
    /// <summary>The prompt is on screen.</summary>
    bool IsShow { get; }
}
