using Tanquil.Platform;

namespace Tanquil.Desktop;

/// <summary>
/// The log file in the data folder: this run's lines in "moundel.log", the previous run's kept as
/// "moundel.log.1". Lines are written as the log gives them and flushed at once, so a crash loses
/// nothing already said. A log that cannot be written (a full disk) never stops the app: the
/// first failure is reported once on standard error and the file is given up.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "moundel.log";

    private readonly object _gate = new();
    private readonly TextWriter _errors;
    private StreamWriter? _writer;
    private Stream? _stream;

    /// <summary>A log writing to <paramref name="stream"/>; failures are reported on <paramref name="errors"/>.</summary>
    public LogFile(Stream stream, string path, TextWriter errors)
    {
        _stream = stream;
        _writer = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
        _errors = errors;
        this.path = path;
    }

    public string path { get; }

    /// <summary>True once a write failed; later lines are dropped (standard error still has them).</summary>
    public bool failed { get; private set; }

    /// <summary>Starts a new log in the folder, moving the last one to ".1" first.</summary>
    public static LogFile Open(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            File.Move(path, path + ".1", overwrite: true);
        }

        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new LogFile(stream, path, Console.Error);
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_writer is null)
            {
                return;
            }

            try
            {
                _writer.WriteLine(message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                GiveUp(e);
            }
        }
    }

    /// <summary>Closes the file; a last flush that fails is reported, never thrown, so quitting always ends cleanly.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_writer is null)
            {
                return;
            }

            try
            {
                _writer.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                GiveUp(e);
            }

            Close();
        }
    }

    // Drops the file after its first failure: one report, and no further attempt on every line.
    private void GiveUp(Exception e)
    {
        if (!failed)
        {
            failed = true;
            try
            {
                _errors.WriteLine($"moundel: the log file {path} cannot be written ({e.Message}); the log goes on on standard error only");
            }
            catch (IOException)
            {
                // Standard error is gone too: there is nobody left to tell.
            }
        }

        Close();
    }

    // The writer's own close may have failed half-way; the stream is closed whatever is still buffered.
    private void Close()
    {
        _writer = null;
        var stream = _stream;
        _stream = null;
        if (stream is null)
        {
            return;
        }

        try
        {
            stream.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Its buffer is lost; the failure was reported already.
        }
    }
}
