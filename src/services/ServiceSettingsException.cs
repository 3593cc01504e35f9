namespace Threadline;

/// <summary>The services settings file cannot be used; the message names the file and the setting.</summary>
public sealed class ServiceSettingsException : Exception
{
    public ServiceSettingsException() { }
    public ServiceSettingsException(string message) : base(message) { }
    public ServiceSettingsException(string message, Exception inner) : base(message, inner) { }
}
