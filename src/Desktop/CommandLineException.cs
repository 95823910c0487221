namespace Tanquil.Desktop;

/// <summary>A command line the app cannot run with; the message says which argument and why.</summary>
public sealed class CommandLineException(string message) : Exception(message);
