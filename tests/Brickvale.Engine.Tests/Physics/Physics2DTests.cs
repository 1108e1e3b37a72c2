/*
 * Checks the 2D physics queries (rays, point and box overlaps, box casts) and the layer names and
 * masks that filter them. Board tests build a BoardGridFixture and compare hits by row and column;
 * the others place a few boxes by hand, so that distances, points and normals can be worked out on
 * paper. Expected values come from plain geometry, such as the face of a box lying half its size
 * from its centre.
 */
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.Engine.Tests.Physics;

public class Physics2DTests : IDisposable
{
    private readonly TestHosts _hosts = new();

    public void Dispose() => _hosts.Dispose();

    /// <summary>
    /// A mask has one bit per layer, so layer 8 becomes 1 &lt;&lt; 8.
    /// </summary>
    private static int CellMask => 1 << BoardGridFixture.CellLayer;
    private static int SlotMask => 1 << BoardGridFixture.SlotLayer;

    /// <summary>
    /// A cell reaches 28 units from its centre. In the third row 27 units right of and below the
    /// centre of (5, 3) is still inside; in the fifth, x = -183 lies between the right edge of
    /// column 0 at -185 and the left edge of column 1 at -180.
    /// </summary>
    public static TheoryData<float, float, int, int> PointsOnBoard => new()
    {
        // board-local point → expected cell (-1: between cells or off the board)
        { -213, 213, 0, 0 },
        { 214, -214, 7, 7 },
        { -213 + 3 * 61 + 27, 213 - 5 * 61 - 27, 5, 3 },   // just inside a corner
        { -213 + 3 * 61 - 27.9f, 213 - 2 * 61, 2, 3 },     // just inside the left edge
        { -213 + 30, 213, -1, -1 },                         // in the 5-unit gap between columns 0 and 1
        { 0, 213 - 61 / 2f, -1, -1 },                       // gap between rows 0 and 1
        { 400, 0, -1, -1 },                                 // off the board
    };

    [Theory]
    [MemberData(nameof(PointsOnBoard))]
    public void ZeroLengthRayFromTheFingerFindsTheCellUnderIt(float x, float y, int row, int col)
    {
        var b = new BoardGridFixture(_hosts.Runtime(1));
        var p = b.World(new Vector2(x, y));

        // the game casts with a zero direction and distance 1
        var hit = Physics2D.Raycast(p, Vector2.Zero, 1f, CellMask);
        // The other way to ask for a point test: a real direction but no length. It must agree
        // with the zero direction.
        var viaZeroLength = Physics2D.Raycast(p, Vector2.UnitX, 0f, CellMask);

        var expected = row < 0 ? ((int, int)?)null : (row, col);
        Assert.Equal(expected, BoardGridFixture.CellOf(hit));
        Assert.Equal(expected, BoardGridFixture.CellOf(viaZeroLength));
        // OverlapPoint returns a collider, not a hit, so it is wrapped in a hit to let CellOf read
        // the cell from its node.
        Assert.Equal(expected, Physics2D.OverlapPoint(p, CellMask) is { } c ? BoardGridFixture.CellOf(new RaycastHit2D(c, p, default, 0)) : null);
        if (hit)
        {
            // A ray that starts inside a collider reports the start itself: distance 0 and the
            // point that was cast from.
            Assert.Equal(0f, hit.Distance);
            Assert.Equal(p, hit.Point);
        }
    }

    [Fact]
    public void RayAcrossARowHitsTheNearestCellAtTheRightDistance()
    {
        // With a canvas scale of 1 world distances equal board units. The start is left of the
        // board, level with the centres of row 3.
        var b = new BoardGridFixture(_hosts.Runtime(1), canvasScale: 1f);
        var start = b.World(new Vector2(-400, 213 - 3 * 61));

        var hit = Physics2D.Raycast(start, Vector2.UnitX, float.PositiveInfinity, CellMask);
        Assert.Equal((3, 0), BoardGridFixture.CellOf(hit));
        // The left face of column 0 is at -213 - 28 = -241, so the ray travels 159 units. That is
        // also why the length of 100 below falls short.
        Assert.Equal(-213 - 28 + 400, hit.Distance, 3);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);

        var all = Physics2D.RaycastAll(start, Vector2.UnitX, float.PositiveInfinity, CellMask);
        Assert.Equal(Enumerable.Range(0, 8).Select(c => (3, c)), all.Select(h => BoardGridFixture.CellOf(h)!.Value));
        // Pairs each hit with the next one, so the distances must rise strictly along the row.
        Assert.True(all.Zip(all.Skip(1)).All(p => p.First.Distance < p.Second.Distance));

        // too short to reach the board, or pointing away from it
        Assert.False(Physics2D.Raycast(start, Vector2.UnitX, 100f, CellMask));
        Assert.False(Physics2D.Raycast(start, -Vector2.UnitX, 1000f, CellMask));

        // Eight cells lie on the ray but the buffer holds three: the count stops at its length,
        // and the nearest hits are kept, in order.
        var buffer = new RaycastHit2D[3];
        Assert.Equal(3, Physics2D.RaycastNonAlloc(start, Vector2.UnitX, buffer, float.PositiveInfinity, CellMask));
        Assert.Equal((3, 2), BoardGridFixture.CellOf(buffer[2]));
    }

    [Fact]
    public void LayerMasksChooseBetweenOverlappingColliders()
    {
        var b = new BoardGridFixture(_hosts.Runtime(1));
        var slot = b.Board.AddChild("HoldSlot");
        slot.Layer = BoardGridFixture.SlotLayer;
        slot.AddComponent<BoxCollider2D>().Size = new Vector2(200, 200);
        var p = b.World(new Vector2(-30, 30)); // inside the slot and inside cell (3, 3)

        Assert.Equal((3, 3), BoardGridFixture.CellOf(Physics2D.Raycast(p, Vector2.Zero, 1, CellMask)));
        Assert.Equal("HoldSlot", Physics2D.Raycast(p, Vector2.Zero, 1, SlotMask).Node!.Name);
        // A mask of 0 selects no layer, so nothing can be hit.
        Assert.False(Physics2D.Raycast(p, Vector2.Zero, 1, 0));
        // Without a mask both the cell and the slot are found.
        Assert.Equal(2, Physics2D.OverlapPointAll(p).Length);
    }

    [Fact]
    public void LayerNamesMapToMasks()
    {
        LayerMask.Define(20, "PhysTestCells");
        LayerMask.Define(21, "PhysTestSlot");
        // The names are static, shared by the whole process, so they are removed even when an
        // assertion fails; otherwise they would leak into other tests.
        try
        {
            Assert.Equal(0, LayerMask.NameToLayer("Default"));
            Assert.Equal(20, LayerMask.NameToLayer("PhysTestCells"));
            Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
            // An unknown name adds no bit to the mask and does not throw, although NameToLayer
            // returns -1 for it.
            Assert.Equal((1 << 20) | (1 << 21), LayerMask.GetMask("PhysTestCells", "PhysTestSlot", "NoSuchLayer"));
            Assert.Equal("PhysTestSlot", LayerMask.LayerToName(21));
            // A name already in use is refused for a second layer, and a layer must fit the 32
            // bits of a mask, so 31 is the highest index.
            Assert.Throws<ArgumentException>(() => LayerMask.Define(22, "PhysTestCells"));
            Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Define(32, "Out"));
        }
        finally
        {
            LayerMask.Undefine(20);
            LayerMask.Undefine(21);
        }
    }

    [Fact]
    public void OnlyEnabledCollidersOnActiveNodesCount()
    {
        var b = new BoardGridFixture(_hosts.Runtime(1));
        var p = b.World(BoardGridFixture.CellCentreLocal(4, 4));
        // Casts afresh on each call, so every check below sees the present state of cell (4, 4).
        RaycastHit2D Cast() => Physics2D.Raycast(p, Vector2.Zero, 1, CellMask);

        b.Cells[4, 4].Enabled = false;
        Assert.False(Cast());
        b.Cells[4, 4].Enabled = true;
        Assert.Equal((4, 4), BoardGridFixture.CellOf(Cast()));

        // Switching off the parent must silence the colliders beneath it without touching their
        // own Enabled flag.
        b.Board.SetActive(false);
        Assert.False(Cast());
        b.Board.SetActive(true);
        Assert.True(Cast());

        // a collider added under an inactive parent waits until the parent wakes
        b.Cells[4, 4].Node.SetActive(false);
        var late = b.Cells[4, 4].Node.AddComponent<BoxCollider2D>();
        late.Size = new Vector2(56, 56);
        Assert.False(Cast());
        b.Cells[4, 4].Node.SetActive(true);
        Assert.True(Cast());

        Node.Destroy(b.Cells[4, 4].Node);
        // The check comes after one step, so the collider only has to be gone by the next frame.
        b.Rt.Step(1 / 60f);
        Assert.False(Cast());
    }

    [Fact]
    public void RotatedAndScaledBoxFollowsItsNode()
    {
        var rt = _hosts.Runtime(2);
        var parent = new Node("Parent", runtime: rt) { LocalRotationZ = 30, LocalPosition = new Vector3(10, 5, 0) };
        var n = new Node("Box", parent) { LocalRotationZ = 15, LocalScale = new Vector3(2, 0.5f, 1), LocalPosition = new Vector3(1, 0, 0) };
        var box = n.AddComponent<BoxCollider2D>();
        // Scale is applied to the size first: 2 × 2 = 4 wide and 4 × 0.5 = 2 high, before the
        // turn.
        box.Size = new Vector2(2, 4);       // world half-extents: 2 along the node's x, 1 along its y
        box.Offset = new Vector2(0.5f, 0);  // shifts the centre by 1 world unit along the node's x

        var centre = n.TransformPoint(new Vector3(0.5f, 0, 0)).XY();
        // Parent and child rotations add up to 45°, which gives the box's own x axis in the world;
        // `ay` is that axis turned a further 90°.
        var ax = new Vector2(MathF.Cos(MathF.PI / 4), MathF.Sin(MathF.PI / 4)); // 30° + 15°
        var ay = new Vector2(-ax.Y, ax.X);

        // Probes 0.05 on either side of each face: 1.95 and 2.05 around the half-width of 2, then
        // 0.95 and 1.05 around the half-height of 1.
        Assert.True(Physics2D.OverlapPoint(centre + ax * 1.95f) == box);
        Assert.Null(Physics2D.OverlapPoint(centre + ax * 2.05f));
        Assert.True(Physics2D.OverlapPoint(centre - ay * 0.95f) == box);
        Assert.Null(Physics2D.OverlapPoint(centre - ay * 1.05f));
        // the corner of the unrotated box would be outside the turned one
        Assert.Null(Physics2D.OverlapPoint(centre + new Vector2(1.5f, -0.9f)));

        // a ray towards the centre along the box's own y axis touches the face 1 unit from the centre
        var hit = Physics2D.Raycast(centre + ay * 10, -ay);
        Assert.True(hit);
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(ay.X, hit.Normal.X, 3);
        Assert.Equal(ay.Y, hit.Normal.Y, 3);

        var bounds = box.Bounds;
        // An upright box around a turned one adds the projections of both half-extents: 2 × 0.707
        // + 1 × 0.707, about 2.12.
        var halfX = 2 * MathF.Abs(ax.X) + 1 * MathF.Abs(ay.X);
        Assert.Equal(centre.X - halfX, bounds.XMin, 3);
        Assert.Equal(centre.X + halfX, bounds.XMax, 3);
    }

    /// <summary>
    /// A scale of 0 on x leaves the box without an area. Point test, ray and box overlap must then
    /// all miss, even at its exact position.
    /// </summary>
    [Fact]
    public void ZeroScaleNodeCannotBeHit()
    {
        var rt = _hosts.Runtime(3);
        var n = new Node("Flat", runtime: rt) { LocalScale = new Vector3(0, 1, 1) };
        n.AddComponent<BoxCollider2D>();
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.Zero));
        Assert.False(Physics2D.Raycast(new Vector2(-5, 0), Vector2.UnitX));
        Assert.Null(Physics2D.OverlapBox(Vector2.Zero, Vector2.One, 0));
    }

    /// <summary>
    /// Comparisons such as &lt; and &gt; are false for NaN, so a check that only rejects points
    /// outside the box would let NaN through as a hit. These cases pin down the result as a miss.
    /// </summary>
    [Fact]
    public void BadNumbersMissInsteadOfHittingEverything()
    {
        var rt = _hosts.Runtime(4);
        new Node("Box", runtime: rt).AddComponent<BoxCollider2D>().Size = new Vector2(10, 10);
        Assert.False(Physics2D.Raycast(new Vector2(float.NaN, 0), Vector2.UnitX));
        Assert.False(Physics2D.BoxCast(new Vector2(float.NaN, 0), Vector2.One, 0, Vector2.UnitX, 1));
        // a NaN direction is read as no direction: a point test at the origin
        Assert.True(Physics2D.Raycast(Vector2.Zero, new Vector2(float.NaN, 1)));
        Assert.False(Physics2D.Raycast(new Vector2(20, 0), new Vector2(float.NaN, 1)));
    }

    /// <summary>
    /// The direction is normalised, so distance is the length travelled. In the second case the
    /// box's right edge is at 3.95, 0.05 short of the slot, and a diagonal move covers that after
    /// 0.05 × √2, about 0.071, within the 0.1 allowed. From 3.3 the gap is 0.2 and would need about
    /// 0.283. Turned by 45° a unit box reaches 0.707 from its centre instead of 0.5, so from 3.35
    /// it gets to 4.057 and touches.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float, float, float> BoxCasts => new()
    {
        // name, origin x/y, size, angle, direction x/y, distance → expected distance (-1 = miss)
        // the slot is a 2 × 2 box centred on (5, 0): x 4..6, y -1..1
        { "overlapping at the start", 4.2f, 0.5f, 1, 0, 1, 1, 0.1f, 0f },
        { "the game's diagonal nudge reaches a box just below-left", 3.45f, -1.45f, 1, 0, 1, 1, 0.1f, 0.05f * MathF.Sqrt(2) },
        { "the nudge is too short for a wider gap", 3.3f, -1.3f, 1, 0, 1, 1, 0.1f, -1f },
        { "sliding along x into the face", 0f, 0f, 1, 0, 1, 0, 10f, 3.5f },
        { "sliding past above it", 0f, 2.1f, 1, 0, 1, 0, 10f, -1f },
        { "a turned box reaches further", 3.35f, 0f, 1, 45, 0, 0, 0f, 0f },
        { "the same box unturned does not touch", 3.35f, 0f, 1, 0, 0, 0, 0f, -1f },
    };

    [Theory]
    [MemberData(nameof(BoxCasts))]
    public void BoxCastSweepsAndOverlaps(string name, float x, float y, float size, float angle, float dx, float dy, float distance, float expected)
    {
        var rt = _hosts.Runtime(5);
        var slot = new Node("Slot", runtime: rt) { LocalPosition = new Vector3(5, 0, 0), Layer = 3 };
        slot.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        // An identical box in the same place on layer 4: only the mask can make the cast choose
        // the slot.
        var other = new Node("OtherLayer", runtime: rt) { LocalPosition = new Vector3(5, 0, 0), Layer = 4 };
        other.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);

        var hit = Physics2D.BoxCast(new Vector2(x, y), new Vector2(size, size), angle, new Vector2(dx, dy), distance, 1 << 3);
        if (expected < 0) Assert.False(hit, name);
        else
        {
            Assert.True(hit, name);
            Assert.Equal("Slot", hit.Node!.Name);
            Assert.Equal(expected, hit.Distance, 3);
        }
        var overlapAtStart = Physics2D.OverlapBox(new Vector2(x, y), new Vector2(size, size), angle, 1 << 3);
        // A distance of 0 means that the boxes touch before any movement, so OverlapBox must find
        // the slot in exactly those cases.
        Assert.Equal(expected == 0f, overlapAtStart != null);
    }

    [Fact]
    public void BoxCastPointIsOnTheColliderAndAllIsSorted()
    {
        var rt = _hosts.Runtime(6);
        for (var i = 0; i < 3; i++)
        {
            // Placed at x = 10, 7 and 4, farthest first, so results in creation order would fail
            // the sorting check.
            var n = new Node($"B{i}", runtime: rt) { LocalPosition = new Vector3(10 - i * 3, 0, 0) };
            n.AddComponent<BoxCollider2D>();
        }
        var hits = Physics2D.BoxCastAll(Vector2.Zero, new Vector2(1, 1), 0, Vector2.UnitX, 20);
        Assert.Equal(["B2", "B1", "B0"], hits.Select(h => h.Node!.Name));
        // The near face of B2 is at 4 - 0.5 = 3.5 and the cast box leads by 0.5, so it travels 3.
        // The point is on the collider's face, not at the centre of the cast box.
        Assert.Equal(3f, hits[0].Distance, 3);
        Assert.Equal(3.5f, hits[0].Point.X, 3);
        Assert.Equal(new Vector2(-1, 0), hits[0].Normal);
        Assert.Equal(["B2"], Physics2D.OverlapBoxAll(new Vector2(4, 0), new Vector2(1, 1), 0).Select(c => c.Node.Name));
    }
}
