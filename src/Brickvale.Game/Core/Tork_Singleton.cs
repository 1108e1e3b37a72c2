using Brickvale.Engine;

namespace Brickvale.Core;

/// <summary>
/// A single instance where the latest one wins: each created instance records itself, replacing
/// the earlier one, and nothing is destroyed. Lookup as for <see cref="Singleton{T}"/>, the new
/// node being unnamed.
/// </summary>
public abstract class Tork_Singleton<T> : Behaviour where T : Tork_Singleton<T>, new()
{
    public static T Instance => SingletonLookup.Get<T>(null);

    protected override void Awake() => Runtime.SetSingleton((T)this);
}
