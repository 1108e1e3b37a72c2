using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Shared;
using Brickvale.UI;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Game.Tests.Services;

namespace Brickvale.Game.Tests.UiAnim;

/// <summary>
/// The game screen at window shapes from tall to very wide: portrait windows keep the column as
/// built, landscape ones have the board as large as the height allows with the tray, the hold
/// slot and the controls beside it, nothing overlapping and all inside the window, popups
/// centred at their own size. And the switch happens live, also under a dragged shape.
/// </summary>
public sealed class LandscapeLayoutTests
{
    private static TestGame InGame()
    {
        var g = TestHost.InGame(AdTestSettings.Make(("Loading:TimeAutoRun", "1"), ("Ads:IndexShowAds", "99"))).Start();
        g.Seconds(3.3f);
        Assert.True(g.Tap("BtnClassic"));
        g.Seconds(2.3f);
        Assert.Equal(GameState.PLAY, g.Play.CurrentState);
        return g;
    }

    /// <summary>The screen bounds of everything drawn and visible under the node (none when nothing is).</summary>
    private static Rect? Drawn(TestGame g, Node node)
    {
        Rect? all = null;
        foreach (var it in g.Host.DrawList.Items)
        {
            if (it.Color.A <= 0.01f || it.Graphic is Text { Value.Length: 0 } || !(it.Graphic.Node == node || it.Graphic.Node.IsChildOf(node))) continue;
            var b = it.ScreenBounds;
            all = all is { } a ? Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max)) : b;
        }
        return all;
    }

    private static Node N(TestGame g, string name) => g.Runtime.FindNode(name, true) ?? throw new InvalidOperationException("no node " + name);

    // what a player looks at and presses on the game screen, by the node that draws it
    private static readonly string[] Pieces = ["Board", "TrayArea", "HoldSlot", "BestIcon", "BestScore", "Score", "PauseButton", "RotationControl", "AdBanner"];

    public static TheoryData<int, int> Portrait() => new() { { 540, 960 }, { 400, 700 }, { 720, 1280 }, { 900, 1000 }, { 1150, 1000 } };

    public static TheoryData<int, int> Landscape() => new()
        { { 1920, 1080 }, { 1280, 720 }, { 1024, 768 }, { 1440, 900 }, { 2560, 1080 }, { 1200, 1000 }, { 800, 600 } };

    [Theory, MemberData(nameof(Landscape))]
    public void A_landscape_window_has_the_board_as_high_as_it_allows_and_the_rest_beside_it(int width, int height)
    {
        using var g = InGame();
        g.Host.Resize(width, height);
        g.Step(2);
        Assert.True(ScreenLayout.Ensure(g.Runtime).IsLandscape);
        var window = new Rect(0, 0, width, height);
        var seen = Pieces.Select(p => (p, r: Drawn(g, N(g, p)))).Where(x => x.r != null).ToDictionary(x => x.p, x => x.r!.Value);
        Assert.True(seen.Keys.Count >= Pieces.Length - 1, "missing: " + string.Join(", ", Pieces.Except(seen.Keys)));

        // nothing off the window, nothing over anything else
        foreach (var (name, at) in seen)
            Assert.True(window.Contains(at.Min) && window.Contains(at.Max), $"{name} {at} outside the {width} × {height} window");
        foreach (var (a, ra) in seen)
            foreach (var (b, rb) in seen)
                if (string.CompareOrdinal(a, b) < 0) Assert.False(ra.Overlaps(rb), $"{a} {ra} overlaps {b} {rb} at {width} × {height}");

        // the board: larger than the portrait column would show it, nearly the window's height when the width allows
        var board = seen["Board"];
        Assert.Equal(board.Width, board.Height, 1f);
        Assert.True(board.Height > GameBoardGenerator.BoardFrameSize * height / 960f, $"board {board.Height} px high of {height}");
        if (width >= 1.6f * height) Assert.True(board.Height >= 0.9f * height, $"board {board.Height} px high of {height}");

        // the tray's slots stand in a column beside it, top to bottom; the hold slot further right
        var tray = seen["TrayArea"];
        Assert.True(tray.XMin > board.XMax && seen["HoldSlot"].XMin > tray.XMax, $"board {board}, tray {tray}, hold {seen["HoldSlot"]}");
        var slots = g.Spawner.ShapeContainers.Select(s => g.Runtime.Camera.WorldToScreenPoint(s.Node.Position)).ToArray();
        var layout = ScreenLayout.Ensure(g.Runtime).Frame!;
        Assert.All(slots, s => Assert.Equal(width / 2f + layout.TrayCentre.X * height / LandscapeFrame.CanvasHeight, s.X, 0.5f));
        Assert.True(slots[0].Y < slots[1].Y && slots[1].Y < slots[2].Y);
        // the lifted shape is the size of the cells it would fill
        Assert.Equal(N(g, "Board").LossyScale.X, g.Spawner.ShapeContainers[0].Node.LossyScale.X, 4);

        // a popup stands in the middle of the window at its own size
        Assert.True(g.Tap(g.PauseButton));
        g.Seconds(0.6f);
        var frame = PopupManager.Instance.Pause!.Node.Find("Frame")!;
        Assert.True(window.Contains(Drawn(g, frame)!.Value.Min) && window.Contains(Drawn(g, frame)!.Value.Max));
        var cam = g.Runtime.Camera;
        var r = frame.LocalRect;
        Vector2 Corner(float x, float y) => cam.WorldToScreenPoint(frame.TransformPoint(new Vector3(x, y, 0)));
        Assert.Equal(new Vector2(width, height) / 2, (Corner(r.XMin, r.YMin) + Corner(r.XMax, r.YMax)) / 2, new Near(1f));
        Assert.Equal(r.Height * height / 960f, Corner(r.XMin, r.YMin).Y - Corner(r.XMin, r.YMax).Y, 1f);
    }

    [Fact]
    public void An_adventure_level_in_a_landscape_window_keeps_the_tray_column_where_classic_has_it()
    {
        using var g = TestHost.Adventure().Start();
        g.Host.Resize(1920, 1080);
        g.StartLevelFromMenu();
        g.Step(2);
        var window = new Rect(0, 0, 1920, 1080);
        string[] pieces = ["Board", "TrayArea", "LevelTitle", "PauseButton", "ScoreMode", "CollectMode", "AdBanner"];
        var seen = pieces.Select(p => (p, r: Drawn(g, N(g, p)))).Where(x => x.r != null).ToDictionary(x => x.p, x => x.r!.Value);
        Assert.True(seen.ContainsKey("TrayArea") && (seen.ContainsKey("ScoreMode") || seen.ContainsKey("CollectMode")));
        foreach (var (name, at) in seen)
            Assert.True(window.Contains(at.Min) && window.Contains(at.Max), $"{name} {at} outside the window");
        foreach (var (a, ra) in seen)
            foreach (var (b, rb) in seen)
                if (string.CompareOrdinal(a, b) < 0)
                    Assert.False(ra.Overlaps(rb), $"{a} {ra} overlaps {b} {rb}");
        // the slots stand where a classic game has them: in the column beside the board
        var frame = ScreenLayout.Ensure(g.Runtime).Frame!;
        var columnX = 1920 / 2f + frame.TrayCentre.X * 1080 / LandscapeFrame.CanvasHeight;
        Assert.All(g.Spawner.ShapeContainers, s => Assert.Equal(columnX, g.Runtime.Camera.WorldToScreenPoint(s.Node.Position).X, 0.5f));
    }

    [Theory, MemberData(nameof(Portrait))]
    public void A_portrait_window_keeps_the_column_as_built_also_after_a_landscape_spell(int width, int height)
    {
        using var g = InGame();
        g.Host.Resize(width, height);
        g.Step(2);
        Assert.False(ScreenLayout.Ensure(g.Runtime).IsLandscape);
        var names = Pieces.Concat(["Slot-0", "Slot-1", "Slot-2", "TopBar", "BottomArea", "BreakLines", "GamePlayUI", "Background", "MenuBackground"]).ToArray();
        var built = names.ToDictionary(n => n, n => Placement.Of(N(g, n)));
        var drawn = Pieces.ToDictionary(p => p, p => Drawn(g, N(g, p)));
        g.Host.Resize(1920, 1080);
        g.Step(2);
        Assert.NotEqual(built["Board"], Placement.Of(N(g, "Board")));
        g.Host.Resize(width, height);
        g.Step(2);
        Assert.All(names, n => Assert.Equal(built[n], Placement.Of(N(g, n))));
        Assert.All(Pieces, p => Assert.Equal(drawn[p], Drawn(g, N(g, p))));
        Assert.Equal("bg_main", N(g, "Background").GetComponent<Image>()!.Sprite!.Name);
    }

    /// <summary>
    /// A shape is picked up in a portrait window and dragged while the window turns landscape and
    /// back: through each switch it stays under the finger, the preview shows where its anchor
    /// is now, and the release fills the previewed cells, at the cell nearest the anchor.
    /// </summary>
    [Fact]
    public void A_shape_dragged_through_a_switch_keeps_to_the_finger_and_drops_where_it_is_drawn()
    {
        using var rig = TestHost.Board(21).Start();
        rig.SetTray(1, -1, -1); // the square of four
        rig.Step(3);
        var shape = rig.Shape(0)!;
        var cam = rig.Runtime.Camera;
        Vector2 Screen(Vector3 w) => cam.WorldToScreenPoint(w);

        var p = Screen(shape.Node.Position);
        rig.Host.PointerDown(p.X, p.Y);
        rig.Step(1);
        p += new Vector2(0, -40);
        rig.Host.PointerMove(p.X, p.Y);
        rig.Step(1);

        void AssertUnderFinger(Vector2 pointer)
        {
            var finger = cam.ScreenToWorldPoint(pointer);
            Assert.Equal(new Vector2(finger.X, finger.Y + 1f), shape.Node.Position.XY(), new Near(1e-3f));
        }

        // the window turns landscape under the still finger: the shape follows at once
        rig.Host.Resize(1600, 900);
        rig.Step(1);
        AssertUnderFinger(p);
        Assert.Equal(rig.Play.blockGrid[0].Node.Parent!.LossyScale.X, shape.Node.Parent!.LossyScale.X, 4);

        // aimed at the gap right of cell (2, 5), nearer (2, 6), in the landscape board
        var cell = rig.Cell(2, 5).Node;
        var aim = cell.Parent!.TransformPoint(cell.LocalPosition + new Vector3(33, 0, 0));
        p = Screen(aim - (shape.blocks[0].transform.Position - cam.ScreenToWorldPoint(p)));
        rig.Host.PointerMove(p.X, p.Y);
        rig.Step(1);
        Assert.Equal([(2, 6), (2, 7), (3, 6), (3, 7)], Previewed(rig));

        // back to portrait with the finger still: the preview is made again where the anchor is now
        rig.Host.Resize(1000, 1200);
        rig.Step(1);
        AssertUnderFinger(p);
        var (row, col) = Nearest(rig, shape.blocks[0].transform.Position);
        Assert.True(row < 7 && col < 7, $"the anchor is near ({row}, {col}), where the square does not fit"); // (the fixture's aim)
        Assert.Equal((row, col), Previewed(rig)[0]);
        var previewed = Previewed(rig);

        rig.Host.PointerUp(p.X, p.Y);
        rig.Step(1);
        rig.WaitReady();
        Assert.Equal(previewed, rig.Play.blockGrid.Where(b => b.isFilled).Select(b => (b.rowID, b.columnID)).Order().ToList());
    }

    private static List<(int, int)> Previewed(TestGame rig) =>
        rig.Play.highlightingBlocks.Select(b => (b.rowID, b.columnID)).Order().ToList();

    // the cell whose drawn centre is nearest that world point
    private static (int, int) Nearest(TestGame rig, Vector3 world) =>
        rig.Play.blockGrid.OrderBy(b => Vector2.DistanceSquared(b.Node.Position.XY(), world.XY())).Select(b => (b.rowID, b.columnID)).First();

    private sealed class Near(float within) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= within && MathF.Abs(a.Y - b.Y) <= within;
        public int GetHashCode(Vector2 v) => 0;
    }
}
