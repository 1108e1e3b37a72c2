/*
 * Lays out the grid of board cells and hands it to GamePlay. GenerateBoard works out the cell size
 * and the top-left start, then walks the rows downwards, taking each cell from GenerateNewBlock
 * and giving it its place, row, column and index. Finished rows go into GamePlay's blockGrid, and
 * once the storage indexes are set OnBoardBuilt is called. Build provides BoardContent and the
 * template, so it has to run first.
 */
using System.Numerics;
using Brickvale.Engine;
using MossenTools;

namespace Brickvale.BoardPlay;

/// <summary>Builds the board: TotalRows × TotalColumns cells, centred under BoardContent, row-major.</summary>
public sealed partial class GameBoardGenerator : Behaviour
{
    public const int DefaultCellSize = 56;
    public const int DefaultSpace = 5;
    public const float DefaultPitch = DefaultCellSize + DefaultSpace;
    /// <summary>Physics layer of the board cells.</summary>
    public const int CellLayer = 8;

    public int TotalRows = 8;
    public int TotalColumns = 8;
    public int blockSpace = DefaultSpace;
    public Node BoardContent = null!;
    /// <summary>The blank cell every cell is copied from (kept switched off).</summary>
    public Block? emptyBlockTemplate;
    public int startPosx;
    public int startPosy;
    public int blockWidth = DefaultCellSize;
    public int blockHeight = DefaultCellSize;
    public int cellIndex;
    public float BlockSize = 1f;
    public List<Block> lstBlock = new();

    public static GameBoardGenerator? Instance => Runtime.Current.GetSingleton<GameBoardGenerator>();

    protected override void Awake() => Runtime.SetSingleton(this);

    public void GenerateBoard()
    {
        var gp = GamePlay.Instance;
        var w = (int)(BlockSize * blockWidth);
        var h = (int)(BlockSize * blockHeight);
        // The start is the centre of the top-left cell, half the span between the first and last
        // centres. With 8 columns of 56 and a space of 5 that is 7 × 61 = 427, halved in whole
        // numbers to -213, so the columns run from -213 to 214.
        startPosx = -((TotalColumns - 1) * (w + blockSpace)) / 2;
        startPosy = ((TotalRows - 1) * (h + blockSpace)) / 2;
        // Stored before the loop because GenerateNewBlock sizes each cell from these fields.
        blockWidth = w;
        blockHeight = h;
        var y = startPosy;
        for (var r = 0; r < TotalRows; r++)
        {
            var x = startPosx;
            var row = new List<Block>(TotalColumns);
            for (var c = 0; c < TotalColumns; c++)
            {
                var b = GenerateNewBlock(r, c);
                b.Node.AnchoredPosition = new Vector2(x, y);
                var col = b.GetComponent<BoxCollider2D>();
                if (col != null) col.Size = new Vector2(w, h);
                b.rowID = r;
                b.columnID = c;
                b.BlockIndex = cellIndex++;
                b.SetBgBlock();
                row.Add(b);
                x += w + blockSpace;
            }
            gp?.blockGrid.AddRange(row);
            y -= h + blockSpace;
        }
        // the stored keys end in the cell's index among the board's cells
        for (var i = 0; i < lstBlock.Count; i++) lstBlock[i].blockData.SetIndex(lstBlock[i].Node.SiblingIndex);
        // Comes last, when the grid is filled and each cell has its storage index.
        gp?.OnBoardBuilt();
    }

    /// <summary>
    /// Makes one cell under BoardContent and adds it to lstBlock; place, row, column and index are
    /// left to GenerateBoard. Without a template the cell is built directly at the current block
    /// size.
    /// </summary>
    public Block GenerateNewBlock(int rowIndex, int columnIndex)
    {
        Block b;
        if (emptyBlockTemplate != null)
        {
            // cells come from the template through the pool, as every spawned object does
            if (!ObjectPool.instance.pooledObjects.ContainsKey(emptyBlockTemplate.Node)) ObjectPool.CreatePool(emptyBlockTemplate.Node, 0);
            b = ObjectPool.Spawn(emptyBlockTemplate, BoardContent);
            Block.ApplySkin(b.blockInterface, Block.SkinDefault);
            b.blockInterface.SetAnimation(0, "idle_1", true);
        }
        else b = Block.Create(BoardContent, blockWidth, blockHeight);
        var n = b.Node;
        lstBlock.Add(b);
        n.SizeDelta = new Vector2(blockWidth, blockHeight);
        n.LocalScale = Vector3.One;
        // Keeps the sibling order equal to the creation order, which GenerateBoard then stores as
        // the cell's index.
        n.SetAsLastSibling();
        n.Name = "Block-" + rowIndex + "-" + columnIndex;
        n.Layer = CellLayer;
        return b;
    }
}
