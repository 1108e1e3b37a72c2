using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.Shared;

/// <summary>
/// The game's background in both layouts: the tall picture stretched over a portrait canvas, as
/// built, and a wide one of the same pattern over a landscape canvas, covering it at its own
/// shape (a tall picture stretched across a wide window would pull its tiles out of shape).
/// </summary>
public static class LandscapeBackground
{
    public const string SpriteName = "bg_wide";
    /// <summary>The tall picture the wide one stands in for.</summary>
    public const string TallName = "bg_main";
    /// <summary>The wide picture's size in canvas units: as high as a landscape canvas, twice as wide.</summary>
    public static readonly Vector2 Size = new(2 * LandscapeFrame.CanvasHeight, LandscapeFrame.CanvasHeight);

    /// <summary>Has a full-stretch background image of the tall picture swap to the wide one in landscape windows.</summary>
    public static void Follow(Image background)
    {
        if (background.Sprite is not { Name: TallName } tall) return;
        ScreenLayout.Place(background.Node, f => Placement.Centred(Vector2.Zero, Cover(f.Canvas)),
            landscape => background.Sprite = landscape ? Sprite.Get(SpriteName) : tall);
    }

    /// <summary>The wide picture's size when it covers a canvas of that size, touching two of its edges.</summary>
    public static Vector2 Cover(Vector2 canvas) => Size * MathF.Max(canvas.X / Size.X, canvas.Y / Size.Y);
}
