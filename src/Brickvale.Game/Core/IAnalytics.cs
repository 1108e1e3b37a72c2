namespace Brickvale;

/// <summary>
/// The analytics and attribution events features and screens send. The services layer records
/// an implementation in each runtime; without one the events go nowhere.
/// </summary>
public interface IAnalytics
{
    /// <summary>One app start (the attribution service counts them).</summary>
    void LogSessionStart();
    /// <summary>The count of classic games played, after each one ends.</summary>
    void LogCountPlay(int count);
}
