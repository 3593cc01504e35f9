namespace Threadline;

/// <summary>
/// The player's lasting progress as the game manager sees it: read into the game data once per run and
/// written on demand. The save store (services/Save) is one; a run without one keeps nothing.
/// </summary>
public interface IProgressArchive
{
    /// <summary>Reads the save into <paramref name="data"/> (once per run; later calls find it read).</summary>
    void Load(ManagerVars data);

    /// <summary>Writes the save now if the lasting data changed; false when the write failed.</summary>
    bool Flush();
}
