namespace VelkNetWork;

/// <summary>Which configuration the remote server hands out.</summary>
public enum Evironment
{
    RELEASED = 0,
    DEV = 1,
}
