/*
 * Holds the tweens a runtime advances by itself and serves kills and lookups by target or id. Of
 * creates the manager on first use and hooks Update into the runtime's post-update systems; the
 * Tween constructor registers each new tween through Add. Killed or sequence-owned tweens stay
 * listed until the sweep that ends Update, so lookups and kills go through Alive, which filters
 * them out.
 */
namespace Brickvale.Engine;

/// <summary>
/// Runs the free-standing tweens of one runtime, once per frame after the scripts and routines.
/// Tweens are updated in the order they were made; tweens made during the update wait for the
/// next frame.
/// </summary>
internal sealed class TweenManager
{
    private readonly Runtime _runtime;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _incoming = new();
    private bool _updating;

    private TweenManager(Runtime runtime) { _runtime = runtime; }

    public static TweenManager Of(Runtime runtime)
    {
        var m = runtime.GetSingleton<TweenManager>();
        if (m != null) return m;
        m = new TweenManager(runtime);
        runtime.SetSingleton(m);
        runtime.PostUpdateSystems.Add(m.Update);
        return m;
    }

    public void Add(Tween t) => (_updating ? _incoming : _tweens).Add(t);

    /// <summary>Free-standing tweens that are still alive.</summary>
    public IEnumerable<Tween> Alive
    {
        get
        {
            foreach (var t in _tweens) if (!t.Killed && t.Owner == null) yield return t;
            foreach (var t in _incoming) if (!t.Killed && t.Owner == null) yield return t;
        }
    }

    public int Count => Alive.Count();

    public void Update()
    {
        var time = _runtime.TimeState;
        _updating = true;
        try
        {
            for (var i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.Killed || t.Owner != null) continue;
                // MarkKilled skips the kill callback, unlike Kill.
                if (t.IsTargetDestroyed) { t.MarkKilled(); continue; }
                // Goto can complete a tween without killing it, so the kill happens here, ahead of
                // the Playing test so that a paused one is covered too.
                if (t.IsComplete)
                {
                    if (t.AutoKill) t.Kill();
                    continue;
                }
                if (!t.Playing) continue;
                var dt = t.IsUnscaled ? time.UnscaledDeltaTime : time.DeltaTime;
                // The negated test also rejects NaN.
                if (!(dt > 0f)) continue;
                try
                {
                    t.Tick(dt);
                }
                catch (Exception ex)
                {
                    // a setter that fails (its object torn down under it) ends the tween, not the frame
                    _runtime.ReportException(ex, $"tween ({t.Target ?? t.Id ?? t.GetType().Name})");
                    t.MarkKilled();
                }
            }
        }
        finally
        {
            // Incoming tweens join after the sweep, behind the older ones, which keeps creation
            // order.
            _updating = false;
            _tweens.RemoveAll(t => t.Killed || t.Owner != null);
            _tweens.AddRange(_incoming);
            _incoming.Clear();
        }
    }

    /// <summary>
    /// Targets match by reference but ids by Equals, so two separately boxed 5s are the same id.
    /// </summary>
    private static bool Matches(Tween t, object targetOrId)
        => ReferenceEquals(t.Target, targetOrId) || (t.Id != null && t.Id.Equals(targetOrId));

    public int Kill(object targetOrId, bool complete)
    {
        var n = 0;
        // Kill runs callbacks that may add tweens, which would break a live enumeration, hence the
        // snapshot.
        foreach (var t in Alive.Where(t => Matches(t, targetOrId)).ToArray())
        {
            // An earlier callback may have killed this one already; it is not counted.
            if (t.Killed) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int KillAll(bool complete)
    {
        var n = 0;
        foreach (var t in Alive.ToArray())
        {
            if (t.Killed) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>
    /// Paused or delayed tweens count as well.
    /// </summary>
    public bool IsTweening(object targetOrId) => Alive.Any(t => !t.IsComplete && Matches(t, targetOrId));
}
