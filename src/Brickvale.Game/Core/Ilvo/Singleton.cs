using Brickvale.Engine;
using Brickvale.Core;

namespace Ilvo.Collections;

/// <summary>
/// A scene-wide single instance. <see cref="Instance"/> is the recorded one, else the first in the
/// scene, else a new node named "Controller" carrying a new one. The first created records itself;
/// a later one destroys its own node.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    public static T Instance => SingletonLookup.Get<T>("Controller");

    /// <summary>False on a duplicate that is destroying itself; subclasses skip their set-up then.</summary>
    protected bool IsRecordedInstance { get; private set; }

    protected override void Awake() => IsRecordedInstance = SingletonLookup.RecordFirst((T)this);
}
