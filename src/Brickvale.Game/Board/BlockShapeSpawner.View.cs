using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;

namespace Brickvale.BoardPlay;

public sealed partial class BlockShapeSpawner
{
    /// <summary>Room kept under the landscape hold slot for an ad banner, in canvas units.</summary>
    public const float AdBannerRoom = 64f;
    // from the hold box's centre to the bottom of its label, in board units
    private const float HoldDrop = 89f;

    // where ReSizeByMode puts the tray area in the bottom area, for classic and adventure games:
    // inset from its left and bottom edges by the first, from its right and top edges by the second
    private static readonly Vector2 ClassicTrayInsetMin = new(30, 30), ClassicTrayInsetMax = new(200, 80);
    private static readonly Vector2 AdventureTrayInsetMin = new(70, 50), AdventureTrayInsetMax = new(70, 50);

    /// <summary>
    /// The point, as a fraction of the tray area (outside it), that the classic and the adventure
    /// tray areas put at the same place of the bottom area: slots anchored there stay put when
    /// the mode changes the tray area, as the landscape column has no room to move in.
    /// </summary>
    internal static Vector2 ModeFixedAnchor =>
        (AdventureTrayInsetMin - ClassicTrayInsetMin) / (AdventureTrayInsetMin + AdventureTrayInsetMax - ClassicTrayInsetMin - ClassicTrayInsetMax);

    /// <summary>
    /// The tray under the board: three shape slots with their rotation markers, and the hold
    /// slot. In a landscape window the slots stand in a column beside the board, at the board's
    /// own scale, with the hold slot further right under the score.
    /// </summary>
    public static (ShapeParent[] slots, SaveBlockParent hold, Node tray) BuildTray(Node play, GamePlay gp, IBoardLook look)
    {
        var bottom = play.AddChild("BottomArea");
        bottom.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        bottom.Pivot = new Vector2(0.5f, 0f);
        bottom.SizeDelta = new Vector2(540, 260);
        bottom.AnchoredPosition = new Vector2(0, 40);
        // sized so that the classic tray area is exactly the frame's tray column
        var column = new Vector2(LandscapeFrame.TrayWidth, LandscapeFrame.BoardSide);
        var landscapeBottom = column + ClassicTrayInsetMin + ClassicTrayInsetMax;
        var trayOffset = (ClassicTrayInsetMin - ClassicTrayInsetMax) / 2; // the classic tray area's centre in it
        ScreenLayout.Place(bottom, f => Placement.Centred(f.TrayCentre - trayOffset * f.Scale, landscapeBottom, f.Scale));

        var tray = bottom.AddChild("TrayArea");
        tray.SetAnchors(Vector2.Zero, Vector2.One);
        tray.SizeDelta = new Vector2(-230, -110);
        tray.AnchoredPosition = new Vector2(-85, -25);
        var slots = new ShapeParent[3];
        for (var i = 0; i < 3; i++)
        {
            var s = tray.AddChild("Slot-" + i);
            var x = (1f + 2f * i) / 6f;
            s.SetAnchors(new Vector2(x, 0.5f), new Vector2(x, 0.5f));
            s.SizeDelta = new Vector2(100, 140);
            s.AnchoredPosition = Vector2.Zero;
            // top to bottom in the column, which is the classic tray area
            var at = ClassicTrayInsetMin + column * new Vector2(0.5f, (5f - 2f * i) / 6f);
            var anchor = ModeFixedAnchor;
            var anchorAt = ClassicTrayInsetMin + anchor * column;
            ScreenLayout.Place(s, _ => new Placement(anchor, anchor, new Vector2(0.5f, 0.5f), at - anchorAt,
                new Vector2(column.X - 10, column.Y / 3 - 10)));
            var hit = s.AddComponent<Image>();
            hit.Color = Color.Clear;
            var marker = UiKit.MakeImage(s, "RotateMarker", "rotate_marker", new Vector2(30, 30), new Vector2(38, 56));
            marker.Node.SetActive(false);
            var slot = s.AddComponent<ShapeParent>();
            slot.shapeParentID = i;
            slot.isEnable = false; // the rotation feature switches the markers on with its mode
            slot.imgRotation = marker;
            slots[i] = slot;
        }

        var holdNode = bottom.AddChild("HoldSlot");
        holdNode.SizeDelta = new Vector2(112, 112);
        holdNode.AnchoredPosition = new Vector2(170, -25); // level with the tray
        // landscape: in the middle of the score column, its label clear of an ad banner under it
        ScreenLayout.Place(holdNode, f =>
        {
            var at = new Vector2(f.InfoCentre.X, f.Bottom + AdBannerRoom + HoldDrop * f.Scale);
            var bottomCentre = f.TrayCentre - trayOffset * f.Scale;
            return Placement.Centred((at - bottomCentre) / f.Scale, holdNode.SizeDelta);
        });
        holdNode.Layer = GamePlay.HoldLayer;
        var box = holdNode.AddComponent<Image>();
        box.Sprite = Sprite.Get("hold_box");
        box.Type = ImageType.Sliced;
        var col = holdNode.AddComponent<BoxCollider2D>();
        col.Size = holdNode.SizeDelta;
        var glow = UiKit.MakeImage(holdNode, "Highlight", "glow", new Vector2(170, 170), Vector2.Zero);
        glow.Color = look.ColorOf("highlight", Color.White);
        glow.Node.SetActive(false);
        var label = look.Text(holdNode, "HoldLabel", "txt-hold", 22, "text-secondary", new Vector2(0, -74), new Vector2(124, 30));
        label.Bold = true;
        var holdSlot = holdNode.AddComponent<ShapeParent>();
        holdSlot.shapeParentID = -1;
        holdSlot.isEnable = false; // no rotation marker on the hold slot
        var save = holdNode.AddComponent<SaveBlockParent>();
        save.shapeParent = holdSlot;
        holdSlot.saveBlockParent = save;

        gp.fallbackRotation.imgSaveBox = box;
        gp.fallbackRotation.arrSprSaveBox = [Sprite.Get("hold_box"), Sprite.Get("hold_box")];
        gp.fallbackRotation.objBoxSaveHighlight = glow.Node;
        return (slots, save, tray);
    }
}
