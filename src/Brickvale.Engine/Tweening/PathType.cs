namespace Brickvale.Engine;

public enum PathType
{
    /// <summary>Straight segments between the waypoints.</summary>
    Linear,
    /// <summary>A smooth curve that passes through every waypoint.</summary>
    CatmullRom,
}
