namespace Threadline;

/// <summary>A data file that cannot be used; the message names the file and the field.</summary>
public sealed class GameDataException : Exception
{
    public GameDataException() { }
    public GameDataException(string message) : base(message) { }
    public GameDataException(string message, Exception inner) : base(message, inner) { }
}
