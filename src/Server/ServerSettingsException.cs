namespace Tanquil.Server;

/// <summary>A setting the server cannot start with; the message says which one and why.</summary>
public sealed class ServerSettingsException : Exception
{
    public ServerSettingsException(string message)
        : base(message)
    {
    }

    public ServerSettingsException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
