using Brickvale.Engine;

namespace Hexlet.UI.Animation;

/// <summary>
/// The shared beat of the attention effects: a run of steps toward a list of poses, back to rest,
/// then a pause before the next cycle. Speeds and pauses may be picked at random per step and cycle.
/// </summary>
public abstract class ButtonCycleEffect : Component
{
    public bool isDelay;
    public bool isRandomDelay;
    public float minDelay;
    public float maxDelay;
    public bool isRandomVelocity;
    public float minVelocity;
    public float maxVelocity = 1f;
    public bool unScaleTime;

    public int partIndex = -1;
    public float delay;
    public float timeDelay;
    public float velocity;

    // its own generator, seeded from the object's name: effects never take numbers from the game's
    // seeded source (which deals the shapes), and a scripted run looks the same every time
    private Random? _random;
    private float Pick(float min, float max)
    {
        if (_random == null)
        {
            var seed = 17;
            foreach (var ch in Node.Name) seed = seed * 31 + ch;
            _random = new Random(seed);
        }
        return min + (float)_random.NextDouble() * (max - min);
    }

    /// <summary>The lowest speed allowed when the settings are put in order.</summary>
    private protected virtual float VelocityFloor => 0f;

    /// <summary>Puts the settings in order (after they were edited): floors, then each maximum no less than its minimum.</summary>
    public virtual void OnValidate()
    {
        minDelay = MathF.Max(0f, minDelay);
        maxDelay = isRandomDelay ? MathF.Max(minDelay, maxDelay) : minDelay;
        minVelocity = MathF.Max(VelocityFloor, minVelocity);
        maxVelocity = isRandomVelocity ? MathF.Max(minVelocity, maxVelocity) : minVelocity;
    }

    /// <summary>Arms the pause before the next cycle.</summary>
    public void RadnomDelay()
    {
        delay = isDelay ? (isRandomDelay ? Pick(minDelay, maxDelay) : minDelay) : 0f;
        timeDelay = 0f;
    }

    private protected float FrameTime => unScaleTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    /// <summary>How many poses one cycle visits before heading back to rest.</summary>
    private protected abstract int PartCount { get; }
    private protected abstract bool Arrived { get; }
    /// <summary>Aims at pose <paramref name="index"/>, or at the rest pose once the index reaches <see cref="PartCount"/>.</summary>
    private protected abstract void Aim(int index);
    private protected abstract void StepToward(float maxStep);

    /// <summary>One frame of the cycle.</summary>
    private protected void Tick(float dt)
    {
        if (delay > timeDelay)
        {
            timeDelay += dt;
            return;
        }
        if (partIndex < 0 || Arrived)
        {
            velocity = isRandomVelocity ? Pick(minVelocity, maxVelocity) : minVelocity;
            if (partIndex < 0 || partIndex > PartCount)
            {
                partIndex = 0;
                Aim(0);
                RadnomDelay();
                return;
            }
            partIndex++;
            Aim(partIndex);
        }
        StepToward(velocity * dt);
    }
}
