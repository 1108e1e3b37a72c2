/*
 * Animates a copy of a collected element from the board to its counter. FlyToCounter creates the
 * copy, gives it the element's skin and starts DOFly, whose completion lowers the counter and
 * reports the arrival to AdventureUI. A count shared through RuntimeStatic tracks the copies in
 * the air.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.UI;
using Brickvale.BoardPlay;
using Brickvale.Core;
using Brickvale.Shared;

namespace Brickvale.Adventure;

/// <summary>A flying copy of an element: it swells, then curves to its counter and shrinks.</summary>
public sealed class ElementEffect : Component
{
    public const float SwellTime = 0.8f;
    public const float FlyTime = 0.8f;

    public SkeletonGraphic? imgElement;

    /// <summary>Copies in the air at the moment (the state dump shows them).</summary>
    public static int InFlight => RuntimeStatic.Get<Counter>().Value;

    /// <summary>
    /// A class rather than a bare int, so that all flights change the same stored object.
    /// </summary>
    private sealed class Counter { public int Value; }

    public static ElementEffect Create(Node parent, Vector3 worldPosition, Vector2 size)
    {
        var n = new Node("ElementFly", parent) { IsRect = true };
        // A zero size falls back to a square of ElementInfo.GraphicSize.
        n.SizeDelta = size == Vector2.Zero ? new Vector2(ElementInfo.GraphicSize, ElementInfo.GraphicSize) : size;
        n.Position = worldPosition;
        var fx = n.AddComponent<ElementEffect>();
        fx.imgElement = n.AddComponent<SkeletonGraphic>();
        fx.imgElement.RaycastTarget = false;
        fx.imgElement.SetAnimation(0, "idle", true);
        return fx;
    }

    /// <summary>A copy of a collected element flies to the display counter of its type, which counts it on arrival.</summary>
    public static void FlyToCounter(ElementInfo element)
    {
        var node = element.Node;
        var type = element.type;
        var ui = AdventureUI.Instance;
        var counter = ui?.GetElementUI(type);
        // With no counter for this type the copy flies back to where the element stood, and the
        // arrival is still reported.
        var target = counter?.GraphicPosition ?? node.Position;
        var fx = Create(node.Parent ?? node, node.Position, node.SizeDelta);
        if (type != ElementType.NULL) fx.GetElement(type);
        fx.DOFly(target, () =>
        {
            // The counter drops first, then PlayLevelCompleted takes one off the moves still
            // awaited in a collect level; the last arrival can end a level already won.
            counter?.AddQuantity(-1);
            ui?.PlayLevelCompleted();
        });
    }

    public void GetElement(ElementType type)
    {
        if (imgElement == null) return;
        imgElement.SetSkin(ElementInfo.SkinOf(type));
        imgElement.Rebuild();
    }

    public void Flying(ElementType type, Vector3 targetPos, Action? onCompleted)
    {
        if (type != ElementType.NULL) GetElement(type);
        DOFly(targetPos, onCompleted);
    }

    public void DOFly(Vector3 target, Action? onCompleted)
    {
        var storage = Runtime.GetSingleton<IGameFlow>()?.EffectLayer;
        if (storage != null) Node.SetParent(storage, true);
        Node.SetAsLastSibling();
        AudioManager.Instance.PlayElementSound(false);
        RuntimeStatic.Get<Counter>().Value++;
        var p = Node.Position;
        // The curve first passes a point 0.25 right of and 0.5 above the start, so a copy at (1,
        // 2) bows through (1.25, 2.5). The target's depth is dropped to 0.
        var path = new[] { new Vector3(p.X + 0.25f, p.Y + 0.5f, p.Z), new Vector3(target.X, target.Y, 0) };
        var seq = Tweens.Sequence().SetTarget(Node);
        seq.Append(Node.DOScale(1.6f, SwellTime));
        seq.Append(Node.DOPath(path, FlyTime, PathType.CatmullRom, 10).SetEase(Ease.InSine));
        // Join runs the shrink alongside the path, while Append waits for the step before, so a
        // flight lasts 0.8 + 0.8 = 1.6 seconds.
        seq.Join(Node.DOScale(0.9f, FlyTime).SetEase(Ease.InSine));
        seq.OnComplete(() =>
        {
            // The count drops before the callback runs, so code called from there no longer sees
            // this copy in InFlight; the node is destroyed last.
            RuntimeStatic.Get<Counter>().Value--;
            AudioManager.Instance.PlayElementSound(true);
            onCompleted?.Invoke();
            Node.Destroy(Node);
        });
    }
}
