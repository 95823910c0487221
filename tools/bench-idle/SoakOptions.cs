using System.Globalization;

namespace Tanquil.Tools.BenchIdle;

/// <summary>The "--name value" options the soaks share.</summary>
internal static class SoakOptions
{
    /// <summary>The minutes of warm-up before the first settled sample ("--warmup N"), or the fallback.</summary>
    public static double Warmup(string[] args, double fallback)
    {
        var at = Array.IndexOf(args, "--warmup");
        return at >= 0 && at + 1 < args.Length && double.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var m) && m >= 0 ? m : fallback;
    }

    /// <summary>The arguments without the soak's own options, for the app's command line.</summary>
    public static IEnumerable<string> Rest(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--warmup")
            {
                i++;
            }
            else if (args[i] is not ("--ticks" or "--census" or "--paused"))
            {
                yield return args[i];
            }
        }
    }
}
