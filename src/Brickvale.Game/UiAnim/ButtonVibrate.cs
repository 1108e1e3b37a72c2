/*
 * Supplies the rotation for the cycle that ButtonCycleEffect times. Start builds the tilts around
 * the node's current Z angle, and Tick aims at them in turn before returning to that angle.
 * Targets are quaternions but steps are taken in degrees, so velocity means degrees per second.
 */
using System.Numerics;
using Brickvale.Engine;

namespace Hexlet.UI.Animation;

/// <summary>A wobble: tilts the object one way and the other twice, back to rest, then pauses.</summary>
public sealed class ButtonVibrate : ButtonCycleEffect
{
    /// <summary>How far each tilt goes, in degrees.</summary>
    public float angle = 10f;
    public Quaternion defaultAngle = Quaternion.Identity;
    public Quaternion tagetAngle = Quaternion.Identity;
    public Quaternion[] partAngle = [];

    public ButtonVibrate()
    {
        isDelay = true;
        maxDelay = 1f;
    }

    protected override void Start()
    {
        var z = Node.LocalRotationZ;
        defaultAngle = ZRotation(z);
        tagetAngle = defaultAngle;
        // Computed once: a rest angle of 0 and a tilt of 10 give 10, -10, 10, -10, and later
        // changes to angle do not reach these poses.
        partAngle = [ZRotation(z + angle), ZRotation(z - angle), ZRotation(z + angle), ZRotation(z - angle)];
        RadnomDelay();
    }

    protected override void Update() => Tick(FrameTime);

    private protected override int PartCount => partAngle.Length;

    /// <summary>
    /// Abs is needed because q and -q are the same rotation. The dot product is the cosine of half
    /// the angle between them, so this accepts about 0.16 degrees.
    /// </summary>
    private protected override bool Arrived => MathF.Abs(Quaternion.Dot(ZRotation(Node.LocalRotationZ), tagetAngle)) > 0.999999f;

    private protected override void Aim(int index) => tagetAngle = index < partAngle.Length ? partAngle[index] : defaultAngle;

    private protected override void StepToward(float maxDegrees)
    {
        var target = ZDegrees(tagetAngle);
        var now = Node.LocalRotationZ;
        // Takes the short way round: from 350 to 10 the difference of -340 becomes 20.
        var diff = Wrap(target - now);
        Node.LocalRotationZ = MathF.Abs(diff) <= maxDegrees ? now + diff : now + MathF.CopySign(maxDegrees, diff);
    }

    internal static Quaternion ZRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    /// <summary>
    /// A quaternion holds the sine and cosine of half the angle, hence the doubling.
    /// </summary>
    private static float ZDegrees(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;

    private static float Wrap(float d)
    {
        // The remainder keeps its sign and stays within 360 either way, so one correction is
        // enough.
        d %= 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
