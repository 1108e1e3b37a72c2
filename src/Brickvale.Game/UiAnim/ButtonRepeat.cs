using System.Numerics;
using Brickvale.Engine;

namespace Hexlet.UI.Animation;

/// <summary>A sweep: slides the object from <see cref="StartPoint"/> to <see cref="EndPoint"/> and starts over (a shine across a button).</summary>
public sealed class ButtonRepeat : Component
{
    public Vector2 StartPoint;
    public Vector2 EndPoint;
    /// <summary>Canvas units per second.</summary>
    public float velocity = 1f;
    public bool unScaleTime;

    public void OnValidate() => velocity = MathF.Max(0f, velocity);

    protected override void Start() => Node.AnchoredPosition = StartPoint;

    protected override void Update()
    {
        if (Vector2.DistanceSquared(StartPoint, EndPoint) < 1e-10f || velocity <= 0f) return;
        var dt = unScaleTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var now = Node.AnchoredPosition;
        var d = EndPoint - now;
        var len = d.Length();
        var step = velocity * dt;
        var next = len <= step ? EndPoint : now + d / len * step;
        Node.AnchoredPosition = Vector2.DistanceSquared(next, EndPoint) < 1e-10f ? StartPoint : next;
    }
}
