/*
 * Builds the node tree that the physics tests query: a canvas, a board shifted 200 units down, and
 * 64 cells with a box collider each. Tests turn board units into world points with World, cast at
 * them, and turn the hit back into a row and column with CellOf. CellOf reads the indices from the
 * node's name, so the "Cell-row-column" format set in the constructor must stay in step with it.
 */
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Physics;

/// <summary>An 8 × 8 board of 56-unit cells on a 61-unit pitch under a scaled canvas, like the game's.</summary>
internal sealed class BoardGridFixture
{
    public const int CellLayer = 8;
    public const int SlotLayer = 9;
    public const float Pitch = 61f;
    public const float CellSize = 56f;

    public Runtime Rt { get; }
    public Node Canvas { get; }
    public Node Board { get; }
    public BoxCollider2D[,] Cells { get; } = new BoxCollider2D[8, 8];

    public BoardGridFixture(Runtime rt, float canvasScale = 0.01f)
    {
        Rt = rt;
        Canvas = new Node("Canvas", runtime: Rt) { IsRect = true, LocalScale = new Vector3(canvasScale, canvasScale, 1) };
        Canvas.SizeDelta = new Vector2(1080, 1920);
        Board = Canvas.AddChild("Board");
        Board.AnchoredPosition = new Vector2(0, -200);
        for (var r = 0; r < 8; r++)
        for (var c = 0; c < 8; c++)
        {
            var cell = Board.AddChild($"Cell-{r}-{c}");
            cell.Layer = CellLayer;
            cell.AnchoredPosition = CellCentreLocal(r, c);
            var col = cell.AddComponent<BoxCollider2D>();
            col.Size = new Vector2(CellSize, CellSize);
            Cells[r, c] = col;
        }
    }

    /// <summary>
    /// Row 0 is at the top and column 0 at the left. Centres run from -213 to 214 across and from
    /// 213 to -214 down, since 7 × 61 = 427.
    /// </summary>
    public static Vector2 CellCentreLocal(int r, int c) => new(-213 + c * Pitch, 213 - r * Pitch);

    /// <summary>World position of a point given in board units.</summary>
    public Vector2 World(Vector2 boardLocal) => Board.TransformPoint(new Vector3(boardLocal, 0)).XY();

    public static (int r, int c)? CellOf(RaycastHit2D hit)
    {
        // A hit converts to false when nothing was struck, which gives null here.
        if (!hit) return null;
        var parts = hit.Node!.Name.Split('-');
        return (int.Parse(parts[1]), int.Parse(parts[2]));
    }
}
