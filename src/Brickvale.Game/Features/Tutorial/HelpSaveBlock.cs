using System.Collections;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.BoardPlay;

namespace Brickvale;

/// <summary>
/// The hold-slot hint: when the last shape of the tray fits nowhere and the hold slot is free,
/// a hand presses the shape and glides to the hold slot, again and again, until the player
/// moves a shape there or turns one.
/// </summary>
public sealed class HelpSaveBlock : Behaviour, IHoldHint
{
    private static readonly Vector3 PressScale = new(0.8f, 0.8f, 1f);
    private const float EqualSq = 9.999999e-11f;

    public SaveBlockParent? saveBlockParent;
    public Node? imgHand;
    /// <summary>World units per second of the hand's glide.</summary>
    public float velocity = 100f;
    public bool isComplete = true;
    /// <summary>The shape the hint is showing; none while no hint runs.</summary>
    public ShapeInfo? hintedShape;

    private Routine? _routine;

    public bool IsComplete => isComplete;
    bool IHoldHint.isComplete => isComplete;
    ShapeInfo? IHoldHint.hintedShape => hintedShape;

    public void StartTutorial(ShapeInfo shapeInfo)
    {
        StopRoutine(_routine);
        hintedShape = shapeInfo;
        _routine = StartRoutine(Run(shapeInfo));
    }

    public void StopTutorial()
    {
        isComplete = true;
        hintedShape = null;
        imgHand?.SetActive(false);
        StopRoutine(_routine);
        _routine = null;
    }

    private IEnumerator Run(ShapeInfo shapeInfo)
    {
        isComplete = false;
        var hand = imgHand;
        // without its hand or the hold slot in the scene the hint shows nothing, but it still runs
        if (hand == null || saveBlockParent == null) yield break;
        hand.SetActive(true);
        var progress = 0f;
        while (!isComplete)
        {
            if (Gone(shapeInfo)) break;
            hand.LocalScale = Vector3.One;
            while (!isComplete && !Gone(shapeInfo) && Vector3.DistanceSquared(hand.LocalScale, PressScale) >= EqualSq)
            {
                var sp = shapeInfo.Node.Position;
                hand.Position = new Vector3(sp.X, sp.Y, hand.Position.Z);
                hand.LocalScale = MoveTowards(hand.LocalScale, PressScale, Time.DeltaTime);
                yield return null;
            }
            yield return new WaitForSeconds(0.25f);
            if (isComplete || Gone(shapeInfo)) break;
            var end = saveBlockParent.Node.Position.XY();
            var point = hand.Position.XY();
            while (!isComplete && !Gone(shapeInfo) && point != end)
            {
                var from = shapeInfo.Node.Position.XY();
                var d = Vector2.Distance(from, end);
                progress += d == 0f ? 1f : Math.Min(velocity / d * Time.DeltaTime, 1f);
                point = Vector2.Lerp(from, end, Math.Clamp(progress, 0f, 1f));
                hand.Position = new Vector3(point.X, point.Y, hand.Position.Z);
                yield return null;
            }
            progress = 0f;
            yield return new WaitForSeconds(0.2f);
        }
        // the shape went away (placed, turned, held): the hint has nothing left to show
        if (Gone(shapeInfo)) { isComplete = true; hintedShape = null; hand.SetActive(false); }
    }

    private static bool Gone(ShapeInfo? s) => s == null || s.IsDestroyed || s.Node.IsDestroyed;

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var len = d.Length();
        if (len <= maxDelta || len == 0f) return target;
        return current + d / len * maxDelta;
    }
}
