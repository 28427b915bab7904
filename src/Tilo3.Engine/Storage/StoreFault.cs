namespace Tilo3.Engine;

/// <summary>Why the store cannot write the player's progress just now. The file itself is never touched for these.</summary>
public enum StoreFault
{
    None,
    /// <summary>Another program holds the file (a backup tool, a database browser).</summary>
    Busy,
    /// <summary>The file or its folder is read-only.</summary>
    ReadOnly,
    /// <summary>The disk is full.</summary>
    DiskFull,
    /// <summary>The file or its folder cannot be opened (a folder where the file should be, no such folder, no permission).</summary>
    CannotOpen,
}
