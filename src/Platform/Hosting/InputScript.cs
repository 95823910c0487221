using System.Globalization;
using System.Numerics;

namespace Tanquil.Platform;

/// <summary>
/// A scripted input file that drives the real app, one step per line, run in order:
/// <code>
/// scene Splash        # wait until this scene is the active one (at most 30 s)
/// wait 0.5            # seconds
/// tap 640 360         # press, one frame, release (window pixels from the top-left)
/// press 640 360
/// move 700 360 12     # to a point over N frames (default 1)
/// release
/// key escape          # escape (back) or f11 (full screen)
/// screenshot out.png  # capture the next finished frame
/// load Carousel       # load a scene directly (for benchmarks that go round the scenes)
/// quit
/// </code>
/// Blank lines and text after '#' are ignored.
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<InputScriptStep> steps)
    {
        this.steps = steps;
    }

    public IReadOnlyList<InputScriptStep> steps { get; }

    /// <summary>Parses the script; a bad line throws <see cref="FormatException"/> naming its line number.</summary>
    public static InputScript Parse(string text)
    {
        var steps = new List<InputScriptStep>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw;
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            var parts = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            try
            {
                steps.Add(ParseStep(parts));
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
            {
                throw new FormatException($"input script line {lineNo}: '{raw.Trim()}': {e.Message}", e);
            }
        }

        return new InputScript(steps);
    }

    private static InputScriptStep ParseStep(string[] p)
    {
        var verb = p[0].ToLowerInvariant();
        return verb switch
        {
            "scene" => new InputScriptStep(verb, text: p[1]),
            "wait" => new InputScriptStep(verb, seconds: Num(p[1])),
            "tap" or "press" => new InputScriptStep(verb, new Vector2(Num(p[1]), Num(p[2]))),
            "move" => new InputScriptStep(verb, new Vector2(Num(p[1]), Num(p[2])), frames: p.Length > 3 ? (int)Num(p[3]) : 1),
            "release" or "quit" => new InputScriptStep(verb),
            "key" => p[1].ToLowerInvariant() is "escape" or "f11"
                ? new InputScriptStep(verb, text: p[1].ToLowerInvariant())
                : throw new FormatException("keys are 'escape' and 'f11'"),
            "screenshot" or "load" => new InputScriptStep(verb, text: p[1]),
            _ => throw new FormatException($"unknown step '{p[0]}'"),
        };
    }

    private static float Num(string s) =>
        float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
