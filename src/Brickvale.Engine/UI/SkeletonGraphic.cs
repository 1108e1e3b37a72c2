namespace Brickvale.Engine;

/// <summary>
/// The skinned block graphic: a skin (a colour name; "" draws nothing) and named animations on
/// tracks, as an animation state would run them. There are no bones here: the renderer draws the
/// block from <see cref="Skin"/>, <see cref="CurrentAnimation"/>, <see cref="AnimationTime"/> and
/// the colour. Only how long each animation lasts matters to the game, so that is all it knows.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    /// <summary>Lengths of the block animations; any other name lasts <see cref="FallbackDuration"/>.</summary>
    public static readonly IReadOnlyDictionary<string, float> StandardDurations = new Dictionary<string, float>
    {
        ["idle_1"] = 1.2f,
        ["idle_select"] = 0.6f,
        ["win"] = 0.5f,
        ["default"] = 1.0f,
        ["idle"] = 1.6f,
        ["select"] = 0.5f,
        ["die"] = 1.0f,
    };

    public const float FallbackDuration = 1f;
    public const int MaxTracks = 16;

    private readonly List<Track?> _tracks = new();

    private sealed class Track
    {
        public Entry? Current;
        public readonly List<Entry> Queue = new();
    }

    private sealed class Entry(string name, bool loop, float delay)
    {
        public readonly string Name = name;
        public readonly bool Loop = loop;
        /// <summary>When to start, in the previous entry's time.</summary>
        public readonly float Delay = delay;
        public float Time;
        public bool Completed;
        /// <summary>This entry's length, and the version of the lengths it was read at.</summary>
        public float Duration;
        public int DurationAt = -1;
    }

    // the standard table until a length is set here; then this graphic's own copy
    private IReadOnlyDictionary<string, float> _durations = StandardDurations;
    private Dictionary<string, float>? _ownDurations;
    // moves on with every change of a length, so that the lengths kept on the entries are asked again
    private int _durationsVersion;

    /// <summary>This graphic's animation lengths in seconds (the standard table until one is set).</summary>
    public IReadOnlyDictionary<string, float> Durations => _durations;

    /// <summary>Sets how long an animation lasts on this graphic alone.</summary>
    public void SetDuration(string name, float seconds)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_ownDurations == null) _durations = _ownDurations = new Dictionary<string, float>(StandardDurations);
        _ownDurations[name] = seconds;
        _durationsVersion++;
    }

    private string _skin = "";

    /// <summary>The skin (colour) name; "" draws nothing.</summary>
    public string Skin
    {
        get => _skin;
        set => _skin = value ?? "";
    }

    public void SetSkin(string? skin) => Skin = skin ?? "";

    /// <summary>Speed factor on top of the game's time scale.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Run on real time, ignoring the game's time scale.</summary>
    public bool Unscaled { get; set; }

    /// <summary>What <see cref="Rebuild"/> starts on track 0 (none when null or "").</summary>
    public string? StartingAnimation { get; set; }
    public bool StartingLoop { get; set; } = true;

    /// <summary>Raised when a one-time animation reaches its end, and at the end of every cycle of a looping one.</summary>
    public event Action<string>? Complete;

    // ------------------------------------------------------------------ reading
    /// <summary>The animation on track 0, or "" when it is empty.</summary>
    public string CurrentAnimation => GetCurrent(0);

    /// <summary>Whether track 0's animation loops.</summary>
    public bool Loop => TrackAt(0)?.Current?.Loop ?? false;

    /// <summary>Seconds into the current cycle of track 0 (held at the end once a one-time animation is over).</summary>
    public float AnimationTime => CycleTime(TrackAt(0)?.Current);

    /// <summary>Seconds since track 0's animation started.</summary>
    public float TrackTime => TrackAt(0)?.Current?.Time ?? 0f;

    public string GetCurrent(int track) => TrackAt(track)?.Current?.Name ?? "";

    public float GetAnimationTime(int track) => CycleTime(TrackAt(track)?.Current);

    /// <summary>How many animations wait behind the current one on a track.</summary>
    public int QueuedCount(int track) => TrackAt(track)?.Queue.Count ?? 0;

    public float DurationOf(string name) =>
        _durations.TryGetValue(name, out var d) && float.IsFinite(d) ? Math.Max(0f, d) : FallbackDuration;

    // the frame asks every track's length: keep it on the entry rather than look the name up each time
    private float DurationOf(Entry e)
    {
        if (e.DurationAt != _durationsVersion)
        {
            e.Duration = DurationOf(e.Name);
            e.DurationAt = _durationsVersion;
        }
        return e.Duration;
    }

    // ------------------------------------------------------------------ driving
    /// <summary>Starts an animation on a track at once, dropping whatever was queued there. An empty name clears the track.</summary>
    public void SetAnimation(int track, string? name, bool loop)
    {
        CheckTrack(track);
        if (string.IsNullOrEmpty(name)) { ClearTrack(track); return; }
        var t = TrackFor(track);
        t.Queue.Clear();
        t.Current = new Entry(name, loop, 0f);
        WakeUpdates();
    }

    /// <summary>
    /// Queues an animation after the last one on the track. A positive delay starts it that many
    /// seconds after the previous one started; zero or less counts from the previous one's end
    /// (its first cycle when it loops). On an empty track it starts at once.
    /// </summary>
    public void AddAnimation(int track, string? name, bool loop, float delay = 0f)
    {
        CheckTrack(track);
        if (string.IsNullOrEmpty(name)) return;
        var t = TrackFor(track);
        var last = t.Queue.Count > 0 ? t.Queue[^1] : t.Current;
        if (last == null) { t.Current = new Entry(name, loop, 0f); WakeUpdates(); return; }
        if (!float.IsFinite(delay)) delay = 0f;
        if (delay <= 0f) delay = Math.Max(0f, DurationOf(last) + delay);
        t.Queue.Add(new Entry(name, loop, delay));
    }

    public void ClearTrack(int track)
    {
        var t = TrackAt(track);
        if (t == null) return;
        t.Current = null;
        t.Queue.Clear();
    }

    public void ClearTracks()
    {
        foreach (var t in _tracks)
        {
            if (t == null) continue;
            t.Current = null;
            t.Queue.Clear();
        }
    }

    /// <summary>Resets the graphic after a skin change: tracks cleared, the starting animation (if any) begun.</summary>
    public void Rebuild()
    {
        ClearTracks();
        if (!string.IsNullOrEmpty(StartingAnimation)) SetAnimation(0, StartingAnimation, StartingLoop);
    }

    protected internal override void Start()
    {
        if (!string.IsNullOrEmpty(StartingAnimation) && CurrentAnimation == "") SetAnimation(0, StartingAnimation, StartingLoop);
    }

    protected internal override void Update()
    {
        var ts = Runtime.TimeState;
        Advance((Unscaled ? ts.UnscaledDeltaTime : ts.DeltaTime) * TimeScale);
        // with every track empty a frame has nothing to move on: sleep until an animation is set.
        // (A finished one still counts its time: what is queued after it, and the idle sheen, read it.)
        foreach (var t in _tracks)
            if (t?.Current != null) return;
        SleepUpdates();
    }

    /// <summary>Moves every track on by <paramref name="dt"/> seconds (the frame update calls this).</summary>
    public void Advance(float dt)
    {
        if (!(dt > 0f)) dt = 0f;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            var cur = t?.Current;
            if (t == null || cur == null) continue;
            var before = cur.Time;
            cur.Time += dt;
            var dur = DurationOf(cur);
            bool completed;
            if (cur.Loop) completed = dur <= 0f ? dt > 0f : MathF.Floor(before / dur) < MathF.Floor(cur.Time / dur);
            else if (!cur.Completed && cur.Time >= dur) { cur.Completed = true; completed = true; }
            else completed = false;

            if (completed)
            {
                Complete?.Invoke(cur.Name);
                // the handler may have changed or cleared the track
                if (i >= _tracks.Count || !ReferenceEquals(_tracks[i]?.Current, cur)) continue;
            }
            if (t.Queue.Count > 0 && cur.Time >= t.Queue[0].Delay)
            {
                var next = t.Queue[0];
                t.Queue.RemoveAt(0);
                next.Time = cur.Time - next.Delay; // keep the schedule exact across frame boundaries
                t.Current = next;
            }
        }
    }

    // ------------------------------------------------------------------ helpers
    private float CycleTime(Entry? e)
    {
        if (e == null) return 0f;
        var dur = DurationOf(e);
        if (dur <= 0f) return 0f;
        return e.Loop ? e.Time % dur : Math.Min(e.Time, dur);
    }

    private Track? TrackAt(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    private Track TrackFor(int track)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
        return _tracks[track] ??= new Track();
    }

    private static void CheckTrack(int track)
    {
        if (track is < 0 or >= MaxTracks) throw new ArgumentOutOfRangeException(nameof(track), track, $"Tracks are 0 to {MaxTracks - 1}.");
    }
}
