using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brickvale.Engine;

public enum ParticleShape { Point, Box, Ring }

/// <summary>
/// A small CPU particle effect drawn in the node's local space: a burst (or a stream over
/// <see cref="Duration"/>) of <see cref="Count"/> particles that fly, fall under
/// <see cref="Gravity"/>, shrink or grow and fade from <see cref="StartColor"/> to
/// <see cref="EndColor"/>. The renderer reads <see cref="Particles"/> and multiplies their colour by
/// the graphic's. Random draws come from a per-runtime effects stream seeded once from the
/// runtime's random source, so effects repeat for a seed without disturbing the game's own draws.
/// </summary>
public sealed class ParticleBurst : Graphic
{
    public const int MaxCount = 4096;

    /// <summary>One live particle, in the node's local units.</summary>
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Size;
        public float StartSize;
        public Color Color;
        /// <summary>Degrees, counter-clockwise.</summary>
        public float Rotation;
        public float AngularVelocity;
        public float Age;
        public float Lifetime;
    }

    private static readonly ConditionalWeakTable<Runtime, Random> EffectStreams = new();

    private Particle[] _particles = new Particle[16];
    private int _count;
    private bool _emitting;
    private bool _finishPending;
    private float _cycleTime;
    private int _emittedThisCycle;
    private Random? _random;

    public ParticleBurst() { RaycastTarget = false; }

    // ------------------------------------------------------------------ settings
    private int _countSetting = 20;

    /// <summary>Particles per cycle.</summary>
    public int Count { get => _countSetting; set => _countSetting = Math.Clamp(value, 0, MaxCount); }
    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;
    public float StartSpeedMin { get; set; } = 100f;
    public float StartSpeedMax { get; set; } = 200f;
    public float StartSizeMin { get; set; } = 8f;
    public float StartSizeMax { get; set; } = 16f;
    /// <summary>Size at the end of life as a factor of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Acceleration in local units per second squared (y up).</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Centre of the emission cone in degrees (90 = up).</summary>
    public float DirectionAngle { get; set; } = 90f;
    /// <summary>Width of the emission cone in degrees; 360 sends particles all around.</summary>
    public float SpreadAngle { get; set; } = 360f;
    public float StartRotationMin { get; set; }
    public float StartRotationMax { get; set; }
    /// <summary>Spin in degrees per second, chosen per particle between minus and plus this.</summary>
    public float AngularSpeed { get; set; }
    /// <summary>Seconds over which a cycle's particles are let out; 0 lets them all out at once.</summary>
    public float Duration { get; set; }
    /// <summary>Start a new cycle when one ends (every <see cref="Duration"/>, or every <see cref="Lifetime"/> for a burst).</summary>
    public bool Loop { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Point;
    /// <summary>Box: the emission area. Ring: X is the diameter.</summary>
    public Vector2 ShapeSize { get; set; } = new(50, 50);
    public bool PlayOnEnable { get; set; } = true;
    /// <summary>Run on real time, ignoring the game's time scale.</summary>
    public bool Unscaled { get; set; }
    /// <summary>A fixed seed for this effect alone (null: the runtime's effects stream).</summary>
    public int? Seed { get; set; }

    /// <summary>Raised once per play, when emission is over and the last particle has died.</summary>
    public event Action? Finished;

    // ------------------------------------------------------------------ state
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;
    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    /// <summary>Starts a cycle from the beginning; particles already flying finish their lives.</summary>
    public void Play()
    {
        _random ??= Seed is { } s ? new Random(s) : EffectStreams.GetValue(Runtime, static rt => new Random(rt.Random.Next()));
        _emitting = true;
        _finishPending = true;
        _cycleTime = 0f;
        _emittedThisCycle = 0;
        EmitDue();
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too (and no Finished is raised).</summary>
    public void Stop(bool clear = true)
    {
        _emitting = false;
        if (clear)
        {
            _count = 0;
            _finishPending = false;
        }
    }

    public void Clear() => _count = 0;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop(true);

    protected internal override void Update()
    {
        var ts = Runtime.TimeState;
        Simulate(Unscaled ? ts.UnscaledDeltaTime : ts.DeltaTime);
    }

    /// <summary>Moves the effect on by <paramref name="dt"/> seconds (the frame update calls this).</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        var g = Gravity;
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            var t = p.Age / p.Lifetime;
            p.Size = p.StartSize * MathUtil.LerpUnclamped(1f, EndSizeFactor, t);
            p.Color = Color.Lerp(StartColor, EndColor, t);
            _particles[w++] = p;
        }
        _count = w;

        if (_emitting)
        {
            _cycleTime += dt;
            EmitDue();
            var cycle = CycleLength;
            if (_cycleTime >= cycle)
            {
                if (Loop)
                {
                    // a long frame may span several cycles; one fresh cycle is enough to look right
                    _cycleTime = cycle > 0f ? _cycleTime % cycle : 0f;
                    _emittedThisCycle = 0;
                    EmitDue();
                }
                else _emitting = false;
            }
        }

        if (!_emitting && _count == 0 && _finishPending)
        {
            _finishPending = false;
            Finished?.Invoke();
        }
    }

    private float CycleLength => Duration > 0f ? Duration : Math.Max(Lifetime, 0.01f);

    private void EmitDue()
    {
        var due = Duration > 0f
            ? (int)MathF.Min(Count, MathF.Floor(Count * _cycleTime / Duration))
            : Count;
        while (_emittedThisCycle < due)
        {
            Emit();
            _emittedThisCycle++;
        }
    }

    private void Emit()
    {
        if (_count == _particles.Length)
        {
            if (_count >= MaxCount * 4) return; // long lives in a fast loop: keep the oldest, drop the new
            Array.Resize(ref _particles, _count * 2);
        }
        var r = _random!;
        var pos = Vector2.Zero;
        float angle;
        switch (Shape)
        {
            case ParticleShape.Box:
                pos = new Vector2((Next(r) - 0.5f) * ShapeSize.X, (Next(r) - 0.5f) * ShapeSize.Y);
                angle = Cone(r);
                break;
            case ParticleShape.Ring:
                var a = Next(r) * MathF.Tau;
                pos = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (ShapeSize.X * 0.5f);
                angle = a; // ring particles fly outwards
                break;
            default:
                angle = Cone(r);
                break;
        }
        var speed = Between(r, StartSpeedMin, StartSpeedMax);
        var size = Math.Max(0f, Between(r, StartSizeMin, StartSizeMax));
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Size = size,
            StartSize = size,
            Color = StartColor,
            Rotation = Between(r, StartRotationMin, StartRotationMax),
            AngularVelocity = Between(r, -AngularSpeed, AngularSpeed),
            Age = 0f,
            Lifetime = Math.Max(Lifetime, 0.001f),
        };
    }

    private float Cone(Random r) => (DirectionAngle + (Next(r) - 0.5f) * SpreadAngle) * MathF.PI / 180f;

    private static float Next(Random r) => (float)r.NextDouble();

    private static float Between(Random r, float min, float max) => min + Next(r) * (max - min);
}
