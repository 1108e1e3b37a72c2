using Brickvale.Engine;

namespace Brickvale.Core;

/// <summary>
/// A single instance meant to live for the whole app run. Lookup as for <see cref="Singleton{T}"/>,
/// the new node being unnamed. The first created records itself; a later one destroys its own node.
/// The desktop runs one scene for the whole run, so surviving scene changes needs nothing more.
/// </summary>
public abstract class Tork_PersistentSingleton<T> : Behaviour where T : Tork_PersistentSingleton<T>, new()
{
    public static T Instance => SingletonLookup.Get<T>(null);

    /// <summary>False on a duplicate that is destroying itself; subclasses skip their set-up then.</summary>
    protected bool IsRecordedInstance { get; private set; }

    protected override void Awake() => IsRecordedInstance = SingletonLookup.RecordFirst((T)this);
}
