using System.Diagnostics;
using System.Globalization;
using Tanquil.Platform.Testing;

namespace Tanquil.Tools.Bench;

/// <summary>The headless set-up, frame timing and figure printing the scene benchmarks share.</summary>
public static class BenchKit
{
    /// <summary>The first argument as a positive count, or the fallback.</summary>
    public static int Count(string[] args, int fallback) =>
        args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : fallback;

    /// <summary>A 1280 × 720 headless host with the app's config and sprites from the repository's assets.</summary>
    public static HeadlessHost CreateHost()
    {
        var assets = FindAssets();
        var host = new HeadlessHost(1280, 720);
        var configPath = Path.Combine(host.files.readOnlyDataPath, "Localised/Data/config.xml");
        host.files.CreateDirectory(Path.GetDirectoryName(configPath)!);
        host.files.WriteAllBytes(configPath, File.ReadAllBytes(Path.Combine(assets, "Localised/Data/config.xml")));
        host.engine.sprites.ScanSvgFolder(Path.Combine(assets, "Sprites"));
        return host;
    }

    /// <summary>Runs one engine frame and returns its time and the bytes it allocated on this thread.</summary>
    public static (double us, long bytes) TimedFrame(HeadlessHost host)
    {
        var a0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        host.engine.Frame();
        var us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        return (us, GC.GetAllocatedBytesForCurrentThread() - a0);
    }

    public static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];

    public static double Average(List<long> values) => values.Count == 0 ? 0 : values.Average();

    /// <summary>Prints one "name value" line with invariant number formatting.</summary>
    public static void Figure(FormattableString line) => Console.WriteLine(FormattableString.Invariant(line));

    public static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "Sprites");
            if (Directory.Exists(candidate))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new DirectoryNotFoundException("assets folder not found above " + AppContext.BaseDirectory);
    }
}
