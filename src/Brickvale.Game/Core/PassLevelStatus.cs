namespace Brickvale.Core;

/// <summary>Level outcome carried in the log messages.</summary>
public enum PassLevelStatus
{
    None = 0,
    Fail = 1,
    Pass = 2,
    FailAfterPassed = 3,
    Repass = 4,
    Start = 5,
}
