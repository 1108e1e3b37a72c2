using System.Collections;
using System.Numerics;
using Brickvale.Engine;

namespace Brickvale.BoardPlay;

/// <summary>The grow-in of a cell: after a short random delay its size grows from nothing to its collider size.</summary>
public sealed class BlockAnimation : Behaviour
{
    public bool IsAnimRun;

    protected override void Start() => StartAnim_Init(1f);

    public void StartAnim_Init(float scaleTime)
    {
        if (IsAnimRun) return;
        IsAnimRun = true;
        StartRoutine(Grow(scaleTime <= 0 ? 1f : scaleTime));
    }

    /// <summary>The start delay for a draw r in 0..99: 5 % 0.5 s, 15 % 0.6, 20 % 0.7, 40 % 0.8, 15 % 0.9, 5 % 1.0.</summary>
    public static float DelayFor(int r) => r < 5 ? 0.5f : r < 20 ? 0.6f : r < 40 ? 0.7f : r < 80 ? 0.8f : r < 95 ? 0.9f : 1.0f;

    private IEnumerator Grow(float scaleTime)
    {
        var delay = DelayFor(Rng.Range(0, 100));
        var col = GetComponent<BoxCollider2D>();
        var target = col?.Size ?? Node.SizeDelta;
        Node.SizeDelta = Vector2.Zero;
        yield return new WaitForSeconds(delay / scaleTime);
        while (Node.SizeDelta != target)
        {
            Node.SizeDelta = MathUtil.MoveTowards(Node.SizeDelta, target, 100f * Time.DeltaTime * scaleTime);
            yield return null;
        }
        IsAnimRun = false;
    }
}
