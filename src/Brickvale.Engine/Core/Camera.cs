using System.Numerics;

namespace Brickvale.Engine;

/// <summary>
/// The orthographic camera: world units to window pixels. Window pixels have their origin at the
/// top-left corner and grow downwards; world y grows upwards.
/// </summary>
public sealed class Camera
{
    public Vector2 Position { get; set; }
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public int PixelWidth { get; internal set; } = 540;
    public int PixelHeight { get; internal set; } = 960;

    public float PixelsPerUnit => PixelHeight / (2f * OrthographicSize);

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        return new Vector3(Position.X + (screen.X - PixelWidth / 2f) / ppu, Position.Y + (PixelHeight / 2f - screen.Y) / ppu, 0);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var ppu = PixelsPerUnit;
        return new Vector2((world.X - Position.X) * ppu + PixelWidth / 2f, PixelHeight / 2f - (world.Y - Position.Y) * ppu);
    }

    /// <summary>The matrix from world space to window pixels.</summary>
    public Matrix3x2 WorldToScreen
    {
        get
        {
            var ppu = PixelsPerUnit;
            return Matrix3x2.CreateTranslation(-Position.X, -Position.Y)
                 * Matrix3x2.CreateScale(ppu, -ppu)
                 * Matrix3x2.CreateTranslation(PixelWidth / 2f, PixelHeight / 2f);
        }
    }
}
