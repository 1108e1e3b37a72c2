namespace Ilvo.Collections;

/// <summary>One direction of a part's animation: where it goes, how long it takes, how long it waits.</summary>
public sealed class AniInfo<T>
{
    private float _time;
    private float _delay;

    public T Target { get; set; } = default!;

    /// <summary>Seconds; kept at 0 or more.</summary>
    public float Time { get => _time; set => _time = value > 0f ? value : 0f; }

    /// <summary>Seconds; kept at 0 or more.</summary>
    public float Delay { get => _delay; set => _delay = value > 0f ? value : 0f; }
}
