using System.Numerics;
using Brickvale.Engine;
using Brickvale.Shared;

namespace Brickvale.BoardPlay;

public sealed partial class BlockShapeSpawner
{
    /// <summary>The tray under the board: three shape slots with their rotation markers, and the hold slot.</summary>
    public static (ShapeParent[] slots, SaveBlockParent hold, Node tray) BuildTray(Node play, GamePlay gp, IBoardLook look)
    {
        var bottom = play.AddChild("BottomArea");
        bottom.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        bottom.Pivot = new Vector2(0.5f, 0f);
        bottom.SizeDelta = new Vector2(540, 260);
        bottom.AnchoredPosition = new Vector2(0, 40);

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
