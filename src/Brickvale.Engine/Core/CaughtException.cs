namespace Brickvale.Engine;

/// <summary>An exception a script threw that the runtime caught, and where it came from (the script and its node, or the routine, tween or handler).</summary>
public sealed record CaughtException(Exception Exception, string Where)
{
    public override string ToString() => $"{Exception.GetType().Name} in {Where}: {Exception.Message}";
}
