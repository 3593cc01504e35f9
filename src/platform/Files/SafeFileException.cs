namespace Threadline.Platform;

/// <summary>A file the game refused or could not read; the message is one line naming the file.</summary>
public sealed class SafeFileException : IOException
{
    public SafeFileException() { }

    public SafeFileException(string message) : base(message) { }

    public SafeFileException(string message, Exception inner) : base(message, inner) { }
}
