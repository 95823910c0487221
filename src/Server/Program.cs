/*
 * Builds and runs the server, turning failures into exit codes: 2 for unusable settings or command
 * line, 3 for an I/O error, 0 after a normal stop.
 */
using Tanquil.Server;

try
{
    await using var app = ServerApp.Build(args);
    await app.RunAsync();
    return 0;
}
catch (ServerSettingsException e)
{
    Console.Error.WriteLine("[ServerApp] cannot start: " + e.Message);
    return 2;
}
catch (IOException e)
{
    // Most often the port is taken by another server.
    Console.Error.WriteLine("[ServerApp] cannot listen: " + e.Message);
    return 3;
}
catch (FormatException e)
{
    Console.Error.WriteLine("[ServerApp] cannot read the command line: " + e.Message);
    return 2;
}
