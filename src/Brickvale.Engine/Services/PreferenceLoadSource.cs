namespace Brickvale.Engine;

/// <summary>Where a file store found its entries when it opened.</summary>
public enum PreferenceLoadSource
{
    /// <summary>No store file yet (first run): empty.</summary>
    None,
    /// <summary>The store file.</summary>
    File,
    /// <summary>The store file was unreadable; the backup was used.</summary>
    Backup,
    /// <summary>Neither file could be read: empty, the bad files moved aside.</summary>
    Fresh,
}
