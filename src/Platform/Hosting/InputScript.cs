using System.Globalization;
using System.Numerics;

namespace Tanquil.Platform;

/// <summary>
/// A scripted input file that drives the real app, one step per line, run in order:
/// <code>
/// scene Splash        # wait until this scene is the active one (at most 30 s)
/// wait 0.5            # seconds
/// tap 640 360         # press, one frame, release (window pixels from the top-left)
/// tap @Game/Filling/Spade   # the same, aimed at an object by path (or name)
/// tap @"Content/shell (0)"  # a name with spaces goes in double quotes
/// press 640 360       # or press @path
/// move 700 360 12     # to a point over N frames (default 1); or move @path 12
/// release
/// drag @A @B 20       # press on A, move onto B over N frames (default 10), release
/// key escape          # escape (back), f11 (full screen), or a page key: up, down, pageup, pagedown, home, end
/// wheel -3            # turn the mouse wheel by notches (negative: towards the user, scrolling down)
/// screenshot out.png  # capture the next finished frame
/// report @Content      # log where an object is (world and window), its scale, rotation and clip, as the tests read it
/// load Carousel       # load a scene directly (for benchmarks that go round the scenes)
/// quit
/// </code>
/// Blank lines and text after '#' are ignored. An object named with '@' is aimed at where a pointer
/// would hit it (its collider's centre, else its sprite's, else its position); a step waits for its
/// object to be there (at most 30 s, like a scene step).
/// </summary>
public sealed class InputScript
{
    public const int DefaultDragFrames = 10;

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

            try
            {
                var parts = Tokens(line);
                if (parts.Length == 0)
                {
                    continue;
                }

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
            "tap" or "press" when IsTarget(p[1]) => new InputScriptStep(verb, target: Target(p[1])),
            "tap" or "press" => new InputScriptStep(verb, new Vector2(Num(p[1]), Num(p[2]))),
            "move" when IsTarget(p[1]) => new InputScriptStep(verb, frames: Frames(p, 2, 1), target: Target(p[1])),
            "move" => new InputScriptStep(verb, new Vector2(Num(p[1]), Num(p[2])), frames: p.Length > 3 ? (int)Num(p[3]) : 1),
            "drag" => IsTarget(p[1]) && IsTarget(p[2])
                ? new InputScriptStep(verb, frames: Frames(p, 3, DefaultDragFrames), target: Target(p[1]), target2: Target(p[2]))
                : throw new FormatException("a drag goes from one object to another: drag @from @to [frames]"),
            "release" or "quit" => new InputScriptStep(verb),
            "key" => p[1].ToLowerInvariant() is "escape" or "f11" || ScrollKeyNamed(p[1].ToLowerInvariant()) != ScrollKey.None
                ? new InputScriptStep(verb, text: p[1].ToLowerInvariant())
                : throw new FormatException("keys are escape, f11, up, down, pageup, pagedown, home and end"),
            "wheel" => new InputScriptStep(verb, seconds: Num(p[1])),
            "screenshot" or "load" => new InputScriptStep(verb, text: p[1]),
            "report" => IsTarget(p[1])
                ? new InputScriptStep(verb, text: Target(p[1]))
                : throw new FormatException("a report names its object: report @path"),
            _ => throw new FormatException($"unknown step '{p[0]}'"),
        };
    }

    /// <summary>Words split at spaces; a part in double quotes keeps its spaces (@"Content/shell (0)").</summary>
    private static string[] Tokens(string line)
    {
        var tokens = new List<string>();
        var word = new System.Text.StringBuilder();
        var quoted = false;
        var any = false;
        foreach (var c in line)
        {
            if (c == '"')
            {
                quoted = !quoted;
                any = true;
            }
            else if (!quoted && c is ' ' or '\t' or '\r')
            {
                if (any)
                {
                    tokens.Add(word.ToString());
                    word.Clear();
                    any = false;
                }
            }
            else
            {
                word.Append(c);
                any = true;
            }
        }

        if (quoted)
        {
            throw new FormatException("a quote is not closed");
        }

        if (any)
        {
            tokens.Add(word.ToString());
        }

        return [.. tokens];
    }

    private static bool IsTarget(string s) => s.StartsWith('@');

    private static string Target(string s) =>
        s.Length > 1 ? s[1..] : throw new FormatException("'@' needs an object path after it");

    private static int Frames(string[] p, int at, int fallback)
    {
        if (p.Length <= at)
        {
            return fallback;
        }

        var frames = (int)Num(p[at]);
        return frames >= 1 ? frames : throw new FormatException("the number of frames must be 1 or more");
    }

    /// <summary>The page key a script names ("pagedown"), or None.</summary>
    public static ScrollKey ScrollKeyNamed(string name) => name switch
    {
        "up" => ScrollKey.Up,
        "down" => ScrollKey.Down,
        "pageup" => ScrollKey.PageUp,
        "pagedown" => ScrollKey.PageDown,
        "home" => ScrollKey.Home,
        "end" => ScrollKey.End,
        _ => ScrollKey.None,
    };

    private static float Num(string s) =>
        float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
