using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;

namespace Brickvale.BoardPlay;

public sealed partial class GameBoardGenerator
{
    /// <summary>Centre of the board on the 540 × 960 canvas.</summary>
    public static readonly Vector2 BoardCentre = new(0, 40);
    public const float BoardFrameSize = 512f;

    /// <summary>The board: its frame, the content the cells go in, and the blank cell they are copied from.</summary>
    public static void Build(Node play, GameBoardGenerator generator, IBoardLook look)
    {
        var board = play.AddChild("Board");
        board.SizeDelta = new Vector2(BoardFrameSize, BoardFrameSize);
        board.AnchoredPosition = BoardCentre;
        // a landscape window has the board on the left, as large as the height allows
        ScreenLayout.Place(board, f => Placement.Centred(f.BoardCentre, board.SizeDelta, f.Scale));
        var frame = UiKit.MakeImage(board, "BoardFrame", "board_frame", new Vector2(BoardFrameSize, BoardFrameSize), Vector2.Zero, sliced: true);
        look.Tint(frame, "board-frame");
        var content = board.AddChild("BoardContent");
        content.SizeDelta = new Vector2(488, 488);
        generator.BoardContent = content;

        // the blank cell every board cell is copied from
        var templates = board.AddChild("Templates");
        templates.SetActive(false);
        generator.emptyBlockTemplate = Block.Create(templates, generator.blockWidth, generator.blockHeight);
        generator.emptyBlockTemplate.Node.Name = "Block";
    }
}
