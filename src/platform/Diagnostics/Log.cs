namespace Threadline.Platform;

/// <summary>Log lines and warnings of the current world (the console when no world runs).</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        var w = Engine.World;
        if (w is not null) w.Log.Write(level, message);
        else Console.Error.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
    }
}
