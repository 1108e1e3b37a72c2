using System.Numerics;

namespace Brickvale.Shared;

/// <summary>
/// The landscape layout of a game screen, in canvas units (origin at the canvas's centre, y up;
/// a landscape canvas is always <see cref="CanvasHeight"/> high and as wide as the window's shape
/// makes it). From left to right: the board, as large as the height allows within the margins;
/// the tray's column of three slots at the board's own scale (so a lifted shape is the size of
/// the cells it previews); and the column of the score, the rotate button and the hold slot.
/// When the window is too narrow for all that at full height, everything but the last column
/// shrinks together; when it is wider, the group is centred.
/// </summary>
public sealed record LandscapeFrame(Vector2 Canvas, float Scale, Vector2 BoardCentre, Vector2 TrayCentre, Vector2 InfoCentre, Vector2 InfoSize)
{
    public const float CanvasHeight = 960f;
    public const float Margin = 24f;
    public const float Gap = 24f;
    /// <summary>The board frame's side, and the tray column's height, in board units.</summary>
    public const float BoardSide = 512f;
    /// <summary>The tray column's width in board units (a slot holds a shape of five cells at rest).</summary>
    public const float TrayWidth = 150f;
    /// <summary>The width of the score and hold column, in canvas units (it is not scaled with the board).</summary>
    public const float InfoWidth = 320f;
    /// <summary>Height of the score block at the top of the info column.</summary>
    public const float BarHeight = 210f;

    public float BoardSize => BoardSide * Scale;
    public Vector2 TraySize => new Vector2(TrayWidth, BoardSide) * Scale;
    public float Top => Canvas.Y / 2 - Margin;
    public float Bottom => -Canvas.Y / 2 + Margin;

    /// <summary>The layout of a window of that size (any shape; meant for landscape ones).</summary>
    public static LandscapeFrame For(int windowWidth, int windowHeight)
    {
        var canvas = new Vector2(CanvasHeight * windowWidth / Math.Max(1f, windowHeight), CanvasHeight);
        var byHeight = (canvas.Y - 2 * Margin) / BoardSide;
        var byWidth = (canvas.X - 2 * Margin - 2 * Gap - InfoWidth) / (BoardSide + TrayWidth);
        var s = MathF.Max(0.1f, MathF.Min(byHeight, byWidth));
        var group = (BoardSide + TrayWidth) * s + 2 * Gap + InfoWidth;
        var left = -group / 2;
        var board = new Vector2(left + BoardSide * s / 2, 0);
        var tray = new Vector2(left + BoardSide * s + Gap + TrayWidth * s / 2, 0);
        var info = new Vector2(group / 2 - InfoWidth / 2, 0);
        return new LandscapeFrame(canvas, s, board, tray, info, new Vector2(InfoWidth, canvas.Y - 2 * Margin));
    }
}
