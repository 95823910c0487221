using Tanquil.Platform;

namespace Tanquil.Desktop;

/// <summary>
/// The log file in the data folder: this run's lines in "moundel.log", the previous run's kept as
/// "moundel.log.1". Lines are written as the log gives them and flushed at once, so a crash loses
/// nothing already said.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "moundel.log";

    private readonly object _gate = new();
    private StreamWriter? _writer;

    private LogFile(StreamWriter writer, string path)
    {
        _writer = writer;
        this.path = path;
    }

    public string path { get; }

    /// <summary>Starts a new log in the folder, moving the last one to ".1" first.</summary>
    public static LogFile Open(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            File.Move(path, path + ".1", overwrite: true);
        }

        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new LogFile(new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true }, path);
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _writer?.WriteLine(message);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
