namespace MossenTools;

/// <summary>When a pool component creates its startup pools.</summary>
public enum StartupPoolMode
{
    /// <summary>When the component comes alive.</summary>
    Awake = 0,
    /// <summary>Just before its first frame.</summary>
    Start = 1,
    /// <summary>Only when CreateStartupPools is called.</summary>
    CallManually = 2,
}
