namespace Threadline;

/// <summary>What a run may do with the files in the user's data folder.</summary>
public enum ArchiveMode
{
    /// <summary>Neither read nor written (--fresh, demos, tests): the game starts from the authored data.</summary>
    Off,
    /// <summary>Read at start-up and written after every change and on quit.</summary>
    ReadWrite,
    /// <summary>Read but never written: another copy holds the data folder, or a damaged file could not be moved aside.</summary>
    ReadOnly,
}
