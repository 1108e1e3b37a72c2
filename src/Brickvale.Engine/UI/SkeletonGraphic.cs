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

    // each track's current animation (null: the track is empty), with what waits behind it chained
    // on through Next: the frame reaches every track's animation in one step from here
    private Entry?[] _tracks = [];

    private sealed class Entry(string name, bool loop, float delay)
    {
        public readonly string Name = name;
        public readonly bool Loop = loop;
        /// <summary>When to start, in the previous entry's time.</summary>
        public readonly float Delay = delay;
        public float Time;
        public bool Completed;
        /// <summary>The animation queued after this one.</summary>
        public Entry? Next;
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

    // the variant of one runtime, kept as its singleton so that hosts side by side each have their own
    private sealed class VariantOfRuntime { public string Name = ""; }

    /// <summary>
    /// The skin variant every skinned graphic of the runtime is drawn in, as a skin combined with
    /// another would be: "" draws the plain skins; another name draws each skin's art of that
    /// variant where it has one (and its plain art where not). The skins themselves stay as set.
    /// </summary>
    public static string SkinVariantOf(Runtime rt) => rt.GetSingleton<VariantOfRuntime>()?.Name ?? "";

    /// <summary>Sets the runtime's skin variant (see <see cref="SkinVariantOf"/>); null or "" for the plain skins.</summary>
    public static void SetSkinVariant(Runtime rt, string? variant)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var held = rt.GetSingleton<VariantOfRuntime>();
        if (held == null) rt.SetSingleton(held = new VariantOfRuntime());
        held.Name = variant ?? "";
    }

    /// <summary>
    /// What the renderer found for the skin (its tile's place in a texture), kept here so that
    /// drawing it again asks no table by name. The renderer alone reads and writes it.
    /// </summary>
    public object? RendererSlot { get => _rendererSlot; set => _rendererSlot = value; }

    // (a copy of the node finds its own)
    private object? _rendererSlot;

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
    public bool Loop => TrackAt(0)?.Loop ?? false;

    /// <summary>Seconds into the current cycle of track 0 (held at the end once a one-time animation is over).</summary>
    public float AnimationTime => CycleTime(TrackAt(0));

    /// <summary>Seconds since track 0's animation started.</summary>
    public float TrackTime => TrackAt(0)?.Time ?? 0f;

    public string GetCurrent(int track) => TrackAt(track)?.Name ?? "";

    public float GetAnimationTime(int track) => CycleTime(TrackAt(track));

    /// <summary>How many animations wait behind the current one on a track.</summary>
    public int QueuedCount(int track)
    {
        var n = 0;
        for (var e = TrackAt(track)?.Next; e != null; e = e.Next) n++;
        return n;
    }

    /// <summary>The length of track 0's animation (<see cref="DurationOf(string)"/> of <see cref="CurrentAnimation"/>), kept on the track.</summary>
    public float CurrentDuration => TrackAt(0) is { } e ? DurationOf(e) : DurationOf("");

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
        SetTrack(track, new Entry(name, loop, 0f));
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
        var last = TrackAt(track);
        if (last == null) { SetTrack(track, new Entry(name, loop, 0f)); WakeUpdates(); return; }
        while (last.Next != null) last = last.Next;
        if (!float.IsFinite(delay)) delay = 0f;
        if (delay <= 0f) delay = Math.Max(0f, DurationOf(last) + delay);
        last.Next = new Entry(name, loop, delay);
    }

    public void ClearTrack(int track)
    {
        if (track >= 0 && track < _tracks.Length) _tracks[track] = null;
    }

    public void ClearTracks() => Array.Clear(_tracks);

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
            if (t != null) return;
        SleepUpdates();
    }

    /// <summary>Moves every track on by <paramref name="dt"/> seconds (the frame update calls this).</summary>
    public void Advance(float dt)
    {
        if (!(dt > 0f)) dt = 0f;
        for (var i = 0; i < _tracks.Length; i++)
        {
            var cur = _tracks[i];
            if (cur == null) continue;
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
                if (i >= _tracks.Length || !ReferenceEquals(_tracks[i], cur)) continue;
            }
            if (cur.Next is { } next && cur.Time >= next.Delay)
            {
                next.Time = cur.Time - next.Delay; // keep the schedule exact across frame boundaries
                _tracks[i] = next;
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

    private Entry? TrackAt(int track) => track >= 0 && track < _tracks.Length ? _tracks[track] : null;

    /// <summary>Starts <paramref name="e"/> on a track, dropping whatever was there and queued behind it.</summary>
    private void SetTrack(int track, Entry e)
    {
        if (_tracks.Length <= track) Array.Resize(ref _tracks, track + 1);
        _tracks[track] = e;
    }

    private static void CheckTrack(int track)
    {
        if (track is < 0 or >= MaxTracks) throw new ArgumentOutOfRangeException(nameof(track), track, $"Tracks are 0 to {MaxTracks - 1}.");
    }
}
