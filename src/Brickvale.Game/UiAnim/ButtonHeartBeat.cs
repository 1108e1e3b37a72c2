/*
 * Supplies the scaling for the cycle that ButtonCycleEffect times. Start records the node's scale
 * as the rest pose, then each Update hands the frame time to Tick, which calls back into Arrived,
 * Aim and StepToward.
 */
using System.Numerics;
using Brickvale.Engine;

namespace Hexlet.UI.Animation;

/// <summary>A pulse: scales the object through each factor of <see cref="partScale"/>, back to rest, then pauses.</summary>
public sealed class ButtonHeartBeat : ButtonCycleEffect
{
    /// <summary>The scale factors of one beat, in order.</summary>
    public float[]? partScale;
    public Vector3 defaultScale = Vector3.One;
    public Vector3 tagetScale = Vector3.One;

    public ButtonHeartBeat()
    {
        // This is the speed used when velocity is not random; at the base default of 0 the pulse
        // would not move.
        minVelocity = 0.01f;
    }

    private protected override float VelocityFloor => 0.01f;

    public override void OnValidate()
    {
        // Must precede the base call, which derives maxDelay from minDelay.
        if (!isDelay) { minDelay = 0f; maxDelay = 0f; }
        base.OnValidate();
    }

    protected override void Start()
    {
        defaultScale = Node.LocalScale;
        tagetScale = defaultScale;
        RadnomDelay();
    }

    protected override void Update()
    {
        if (partScale is not { Length: > 0 }) return;
        Tick(FrameTime);
    }

    private protected override int PartCount => partScale?.Length ?? 0;

    private protected override bool Arrived => Vector3.DistanceSquared(Node.LocalScale, tagetScale) < 1e-10f;

    /// <summary>
    /// Factors are absolute, not multiplied by the rest scale: 1.2 aims at (1.2, 1.2, 1).
    /// </summary>
    private protected override void Aim(int index) =>
        tagetScale = index < PartCount ? new Vector3(partScale![index], partScale[index], 1f) : defaultScale;

    private protected override void StepToward(float maxStep)
    {
        var now = Node.LocalScale;
        var d = tagetScale - now;
        var len = d.Length();
        // A final step shorter than maxStep lands exactly on the target, avoiding overshoot and
        // division by a zero length.
        Node.LocalScale = len <= maxStep || len == 0f ? tagetScale : now + d / len * maxStep;
    }
}
