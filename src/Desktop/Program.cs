/*
 * Turns a command line into a running host and an exit code. Main parses the options, answers a
 * help request or runs the atlas benchmark and returns, and otherwise checks the display, reads
 * any input script and prepares the data folder before handing all of them to DesktopHost. Each
 * check that fails prints its reason on standard error and returns 2, so the host starts only with
 * usable inputs. A log file that cannot be opened is the exception: the run goes on without it.
 */
using System.Diagnostics;
using Tanquil.Platform;
using Tanquil.Platform.Raylib;

namespace Tanquil.Desktop;

/// <summary>moundel's entry point: the command line, the data folder and the log, then the host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // StartTime is local time, so it can be subtracted from DateTime.Now below; the elapsed
        // figures therefore include the runtime's own startup before Main.
        DateTime processStart;
        using (var self = Process.GetCurrentProcess())
        {
            processStart = self.StartTime;
        }

        DesktopOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine("moundel: " + e.Message);
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (options.help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        Log.MinimumLevel = options.logLevel;
        if (Log.MinimumLevel <= LogLevel.Debug)
        {
            // What a start loads, and when: a warm start should load no picture or XML library.
            AppDomain.CurrentDomain.AssemblyLoad += (_, e) =>
                Log.Debug($"[Desktop] Loaded {e.LoadedAssembly.GetName().Name} {(DateTime.Now - processStart).TotalMilliseconds:0} ms after the start");
        }

        // Measured here, ahead of the display and file work, but logged only once the sinks are in
        // place.
        var mainEntered = DateTime.Now - processStart;
        if (options.benchAtlas)
        {
            // Figures on standard output, the log on standard error; no window, so no display is needed.
            Log.AddSink(static (_, message) => Console.Error.WriteLine(message));
            return AtlasBench.Run(Path.Combine(DataFolders.AssetsFolder(), "Sprites"), Console.Out);
        }

        // The probe's connection stays open until the window has its own (see DisplayProbe.Connect).
        using var display = DisplayProbe.Connect(out var problem);
        if (problem is not null)
        {
            Console.Error.WriteLine(DisplayProbe.Message(problem));
            return 2;
        }

        InputScript? script = null;
        if (options.inputScript is { } scriptPath)
        {
            try
            {
                // Parsed before the data folder is created, so a bad script ends the run without
                // touching that folder. A FormatException means the text was read but is
                // malformed; the second catch covers a file that could not be read.
                script = InputScript.Parse(File.ReadAllText(scriptPath));
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"moundel: {scriptPath}: {e.Message}");
                return 2;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"moundel: cannot read the input script {scriptPath}: {e.Message}");
                return 2;
            }
        }

        string dataDir;
        try
        {
            dataDir = DataFolders.PersistentFolder(options.dataDir);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"moundel: cannot use the data folder: {e.Message}");
            return 2;
        }

        // Added before the log file is opened, so the warning about a failed open has somewhere to
        // go.
        Log.AddSink(static (_, message) => Console.Error.WriteLine(message));
        LogFile? logFile = null;
        try
        {
            logFile = LogFile.Open(dataDir);
            Log.AddSink(logFile.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[Desktop] No log file in {dataDir}: {e.Message}");
        }

        try
        {
            Log.Info($"[Desktop] moundel starting; data folder {dataDir}");
            Log.Debug($"[Desktop] The runtime reached Main {mainEntered.TotalMilliseconds:0} ms after the start; the log was open at {(DateTime.Now - processStart).TotalMilliseconds:0} ms");
            // The finally block closes the log after Run ends, even by an exception; display is
            // disposed after that, when Main's scope ends.
            return new DesktopHost(options, script, dataDir, processStart, display).Run();
        }
        finally
        {
            if (logFile is not null)
            {
                // This is a new delegate, but it equals the one added earlier because target and
                // method match. The standard error sink stays registered.
                Log.RemoveSink(logFile.Write);
                logFile.Dispose();
            }
        }
    }
}
