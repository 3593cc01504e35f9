using Threadline.Platform;
using Threadline.Platform.Storage;

namespace Threadline.Desktop;

/// <summary>
/// The host's log: warnings and errors on the console (every line with --verbose), and every line in
/// log.txt in the user's state folder, capped at <see cref="FileCap"/> with the previous file kept as log.1.txt.
/// </summary>
internal static class HostLog
{
    /// <summary>The most one log file may hold.</summary>
    public const long FileCap = 4L * 1024 * 1024;

    private static Logger? logger;

    /// <summary>The logger the host's world writes to.</summary>
    public static Logger Logger => logger ??= new Logger();

    /// <summary>The log file's path: log.txt in the user's state folder (the data folder where the system has none).</summary>
    public static string FilePath => Path.Combine(UserFolders.State(), "log.txt");

    /// <summary>Sets the console's level and attaches the log file; a log file that cannot be written is said once and the game goes on.</summary>
    public static void Start(bool verbose)
    {
        Logger.ConsoleLevel = verbose ? LogLevel.Debug : LogLevel.Warning;
        // Detail lines (a light switching, a pole placed) go to the file only when asked for: a long run's
        // log would otherwise be mostly them.
        Logger.FileLevel = verbose ? LogLevel.Debug : LogLevel.Info;
        if (!Logger.AttachFile(FilePath, FileCap, out var error))
            Console.Error.WriteLine($"threadline: no log file: {error}");
        // A run's first line says which build wrote the rest.
        Logger.Info(StartLine);
    }

    /// <summary>The line a run's log starts with: the game's version and commit, and the system it runs on.</summary>
    public static string StartLine =>
        $"Threadline {GameVersion.Full} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier})";

    /// <summary>Writes an unexpected error with its stack trace to the log file only.</summary>
    public static void WriteCrash(Exception ex)
    {
        try
        {
            if (Logger.FilePath is null) Logger.AttachFile(FilePath, FileCap, out _);
            Logger.WriteToConsole = false;
            Logger.Error($"unexpected error in Threadline {GameVersion.Full}: {ex}");
            Logger.Dispose();
        }
        catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
        {
            // Nothing more to be done: the console line has been written.
        }
    }

    /// <summary>Writes out folded repeats and closes the file.</summary>
    public static void Stop() => logger?.Dispose();
}
