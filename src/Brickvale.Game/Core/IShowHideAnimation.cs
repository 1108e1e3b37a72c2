namespace Brickvale.Core;

/// <summary>
/// What a popup needs of its show/hide animation: run it either way after a delay, and whether
/// it is shown (set at once when a show starts, cleared at once when a hide starts).
/// </summary>
public interface IShowHideAnimation
{
    bool IsShow { get; }
    void Run(bool isShow, float delay);
}
