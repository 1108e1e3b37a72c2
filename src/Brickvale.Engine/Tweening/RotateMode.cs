namespace Brickvale.Engine;

public enum RotateMode
{
    /// <summary>Turn the short way round (never more than 180 degrees).</summary>
    Fast,
    /// <summary>Turn by exactly the difference of the angles, even past a full turn.</summary>
    FastBeyond360,
}
