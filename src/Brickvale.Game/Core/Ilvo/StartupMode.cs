namespace Ilvo.Collections;

/// <summary>When a pooling component creates its configured pools.</summary>
public enum StartupMode
{
    /// <summary>When the component comes alive.</summary>
    Awake = 0,
    /// <summary>Just before its first frame.</summary>
    Start = 1,
    /// <summary>Only when CreatePools is called.</summary>
    CallManually = 2,
}
