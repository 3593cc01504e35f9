namespace Threadline.Platform.Storage;

/// <summary>A stored file that cannot be used: unreadable, malformed, of a newer version, or holding values the game cannot take.</summary>
public sealed class DamagedDataException : Exception
{
    public DamagedDataException() { }

    public DamagedDataException(string reason) : base(reason) { }

    public DamagedDataException(string reason, Exception inner) : base(reason, inner) { }
}
