namespace Threadline.Platform;

/// <summary>Log lines and warnings of the current world (the console when no world runs).</summary>
public static class Log
{
    /// <summary>Detail for whoever chases a fault: kept and written to the log file, never on the console unless asked for.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>What the game did: kept and written to the log file, on the console only with --verbose.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Something went wrong and the game carried on.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Something failed.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        var w = Engine.World;
        if (w is not null) w.Log.Write(level, message);
        else if (level >= LogLevel.Warning) Console.Error.WriteLine($"[{level}] {message}");
    }
}
