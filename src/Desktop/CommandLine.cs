/*
 * Turns the argument list into one DesktopOptions value, or throws a CommandLineException at the
 * first argument it cannot accept. Parse walks the list once from left to right; its local helpers
 * share the loop index, so reading a value also moves the walk past it. Options for the window
 * host are checked and stored in named fields, where a repeated option keeps its last value.
 * Options for the services are appended to serviceArgs as text, in the order given, and are
 * interpreted later by the code that receives that list.
 */
using System.Globalization;
using Tanquil.Platform;
using Tanquil.Platform.Raylib;

namespace Tanquil.Desktop;

/// <summary>Reads moundel's command line; "--name value" and "--name=value" both work.</summary>
public static class CommandLine
{
    /// <summary>
    /// These limits are inclusive and apply to each side alone: 320x180 and 16384x16384 pass
    /// ParseSize, 319x180 does not.
    /// </summary>
    public const int MinWidth = 320;
    public const int MinHeight = 180;
    public const int MaxSide = 16384;

    /// <summary>
    /// The help text is not tied to the switch in Parse, so a new option has to be added in both
    /// places. The indentation of the closing quotes is stripped from each line, so no line of text
    /// may be indented less than they are.
    /// </summary>
    public const string Usage = """
        Usage: moundel [options]

          --data-dir DIR        where profiles, pictures, settings and the log are kept
                                (default: $XDG_DATA_HOME/moundel, i.e. ~/.local/share/moundel)
          --size WxH            window size in pixels (default: 1280x720)
          --fullscreen          start full screen (F11 toggles)
          --kiosk [on|off]      hold the screen for a child: full screen, the close button and
                                Escape at the top ask the grown-ups' gate, F11 does nothing; the
                                way out is "Leave Moundel" in the grown-ups' area (also
                                "kiosk = on" in moundel.conf)
          --log-level LEVEL     debug, info, warning, error or none (default: info)
          --scene NAME          start at this scene instead of the first one
          --input FILE          play a scripted input file (tap, press, move, release, key,
                                wait, scene, screenshot, report, quit; one step a line), each
                                frame 1/60 s of game time, drawn as fast as the machine can
          --screenshot-dir DIR  where the script's screenshots go (default: the current folder)
          --draw-read-frames-only  with --input: draw only the frames a screenshot or a capture
                                reads (the game still runs every frame; for the end-to-end tests)
          --no-stats            send no statistics at all (also "stats = off" in moundel.conf)
          --stats-url URL       where statistics go (default: the companion server on 127.0.0.1)
          --version-url URL     the version document; --version-user NAME and --version-password
                                SECRET log in to it (better kept in moundel.conf in the data folder)
          --connectivity-url URL  the address the connection probe asks
          --store-package-id ID the full app's package id in the store links; --ios-app-id N,
                                --ios-campaign-token, --ios-affiliate-token, --ios-provider-token
                                its iOS store record; --amazon-store-url URL the Amazon web store
          --music-volume V      the music, voice and effects levels, 0 to 1 (also --voice-volume,
                                --effects-volume; the grown-ups' settings page saves them)
          --tap-mode [on|off]   every drag also works as a tap, then a tap (also "tap-mode = on")
          --switch-scan [on|off]  one switch: the focus ring steps on by itself, Space, Enter or
                                the mouse button chooses (also "switch-scan = on")
          --scan-interval S     seconds between the ring's steps, 0.8 to 4 (default 1.5)
          --help                show this text

        For developers:
          --gallery             start at the gallery: every sprite and clip with its name, then
                                every narration line, effect and the theme (tap a name to hear it);
                                the same as --scene Gallery
          --demo-sprites        the same as --gallery
          --bench SECONDS       time SECONDS of frames of the starting scene, uncapped, and print
                                first_frame_ms, frame_median_ms and frame_p99_ms
          --bench-record FILE   with --bench: write 240 frames' draw calls to FILE, for the raw
                                raylib program of tools/bench-frame to draw the same sprites
          --bench-atlas         build the sprite atlases at 1x and 2x in a temporary cache folder
                                and print the cold and warm times (atlas_cold_ms_2x …); no window
          --art 1x|2x           the asset set: 2x (default) rasterises at the density the window
                                needs; 1x at most at 2 pixels a world unit
          --seed N              seed the random numbers (for repeatable scripted runs)
          --profile N           start with profile N (1 to 3) as the current one, so a scene
                                started with --scene saves its pictures and records there
        """;

    /// <summary>
    /// An empty list gives the defaults of DesktopOptions. No partial result comes back: one bad
    /// argument throws even when "--help" came before it, because help only sets a flag and the
    /// walk goes on.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            // Splits at the first "=", so a value may hold more of them, as a URL query does.
            // "--size=800x600" has it at index 6 and becomes "--size" and "800x600". The index
            // must be above 2 so that a name is left: "--=x" stays whole and ends as an unknown
            // option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=', StringComparison.Ordinal) is var eq and > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Call this at most once for an option: without an inline value each call takes
            // another argument from the list.
            string Value()
            {
                if (inline is not null)
                {
                    return inline;
                }

                // A following argument that starts with "--" counts as the next option, so
                // "--scene --fullscreen" fails here instead of taking "--fullscreen" as a scene
                // name. A value that really starts that way must be written inline. A single dash
                // is let through, which "--seed -5" depends on.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineException($"{arg} needs a value");
                }

                // Moves the index onto the value, so the loop's own step then goes past it and the
                // value is not read as an option.
                return args[++i];
            }

            // Catches only the inline form, including a bare "--fullscreen=", whose text is empty
            // but not null. In "--fullscreen on" the word "on" is left for the next round, which
            // rejects it as an unexpected argument.
            void NoValue()
            {
                if (inline is not null)
                {
                    throw new CommandLineException($"{arg} takes no value");
                }
            }

            // The name is matched without its "=value" part and with case respected, so "--Size"
            // falls to the default branch.
            switch (arg)
            {
                case "--help" or "-h":
                    NoValue();
                    o = o with { help = true };
                    break;
                case "--data-dir":
                    o = o with { dataDir = NonEmpty(arg, Value()) };
                    break;
                case "--size":
                    var (w, h) = ParseSize(Value());
                    o = o with { width = w, height = h };
                    break;
                case "--fullscreen":
                    NoValue();
                    o = o with { fullscreen = true };
                    break;
                case "--log-level":
                    var levelText = Value();
                    if (!Log.TryParseLevel(levelText, out var level))
                    {
                        throw new CommandLineException($"--log-level '{levelText}' is not one of debug, info, warning, error, none");
                    }

                    o = o with { logLevel = level };
                    break;
                case "--scene":
                    o = o with { scene = NonEmpty(arg, Value()) };
                    break;
                case "--input":
                    o = o with { inputScript = NonEmpty(arg, Value()) };
                    break;
                case "--draw-read-frames-only":
                    NoValue();
                    o = o with { DrawReadFramesOnly = true };
                    break;
                case "--screenshot-dir":
                    o = o with { screenshotDir = NonEmpty(arg, Value()) };
                    break;
                case "--gallery" or "--demo-sprites":
                    NoValue();
                    // Writes the same field as "--scene", so the later of the two on the command
                    // line wins.
                    o = o with { scene = GalleryScene.Name };
                    break;
                case "--bench":
                    var secondsText = Value();
                    // The range is written as a negated "inside" test because "NaN" parses as a
                    // number and fails both comparisons, so it is rejected too. Testing for
                    // "outside" instead would let it through.
                    if (!double.TryParse(secondsText, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0 && seconds <= 3600))
                    {
                        throw new CommandLineException($"--bench '{secondsText}' is not a number of seconds between 0 and 3600");
                    }

                    o = o with { benchSeconds = seconds };
                    break;
                case "--bench-record":
                    o = o with { benchRecord = Value() };
                    break;
                case "--bench-atlas":
                    NoValue();
                    o = o with { benchAtlas = true };
                    break;
                case "--art":
                    var art = Value();
                    if (!AssetScale.IsKnown(art))
                    {
                        throw new CommandLineException($"--art '{art}' is not 1x or 2x");
                    }

                    o = o with { art = art };
                    break;
                case "--seed":
                    var seedText = Value();
                    // Takes digits with an optional leading sign; spaces, separators and numbers
                    // too large for an int get the same message.
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        throw new CommandLineException($"--seed '{seedText}' is not a whole number");
                    }

                    o = o with { seed = seed };
                    break;
                case "--profile":
                    var profileText = Value();
                    // Digits only, so "+1" is refused before the range is looked at.
                    if (!int.TryParse(profileText, NumberStyles.None, CultureInfo.InvariantCulture, out var profile)
                        || profile < 1 || profile > Tanquil.TQ_Globals.NUM_PROFILES)
                    {
                        throw new CommandLineException($"--profile '{profileText}' is not a profile number from 1 to {Tanquil.TQ_Globals.NUM_PROFILES}");
                    }

                    o = o with { profile = profile };
                    break;
                case "--kiosk":
                    // On alone; "--kiosk off" (or =off) says so outright. The services read it with moundel.conf.
                    var kioskValue = inline ?? (i + 1 < args.Count && Tanquil.Services.KioskSettings.Switch(args[i + 1]) is not null ? args[++i] : string.Empty);
                    // A separate word is taken only if Switch recognises it; otherwise it stays in
                    // the list for the next round. Inline text arrives here unfiltered, so this
                    // check is what rejects a bad one.
                    if (Tanquil.Services.KioskSettings.Switch(kioskValue) is null)
                    {
                        throw new CommandLineException($"--kiosk '{kioskValue}' is not on or off");
                    }

                    // Empty text is passed on as "on", so the name is followed by an explicit
                    // value in serviceArgs.
                    o = o with { serviceArgs = [.. o.serviceArgs, "--kiosk", kioskValue.Length == 0 ? "on" : kioskValue] };
                    break;
                case "--no-stats":
                    NoValue();
                    // Passed on as a lone name, unlike the name and value pairs of the other
                    // service options.
                    o = o with { serviceArgs = [.. o.serviceArgs, arg] };
                    break;
                case "--tap-mode" or "--switch-scan":
                    // On alone, or "on"/"off" after it; the options read the value themselves.
                    var onOff = inline ?? (i + 1 < args.Count && args[i + 1].ToLowerInvariant() is "on" or "off" or "yes" or "no" or "true" or "false" or "1" or "0"
                        ? args[++i]
                        : "on");
                    // Inline text goes on unchecked, and a separate word keeps its own case, since
                    // lowering is used only for the test. In "--tap-mode 800" the option becomes
                    // "on" and "800" is then rejected as an unexpected argument.
                    o = o with { serviceArgs = [.. o.serviceArgs, arg, onOff] };
                    break;
                case "--scan-interval":
                    o = o with { serviceArgs = [.. o.serviceArgs, arg, NonEmpty(arg, Value())] };
                    break;
                // Only blank values are refused here; a wrong number or address is not noticed at
                // this point. A new service option must be listed in this switch, or the default
                // branch throws on it.
                case "--stats" or "--stats-url" or "--version-url" or "--version-user" or "--version-password" or "--connectivity-url"
                    or "--store-package-id" or "--ios-app-id" or "--ios-campaign-token" or "--ios-affiliate-token" or "--ios-provider-token"
                    or "--amazon-store-url" or "--music-volume" or "--voice-volume" or "--effects-volume":
                    // The services read these themselves (and from moundel.conf); the host only passes them on.
                    o = o with { serviceArgs = [.. o.serviceArgs, arg, NonEmpty(arg, Value())] };
                    break;
                default:
                    throw new CommandLineException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            }
        }

        return o;
    }

    /// <summary>"1280x720" (or "1280X720", "1280×720") to a width and height within sensible limits.</summary>
    public static (int width, int height) ParseSize(string text)
    {
        // At most two parts, so "800x600x2" becomes "800" and "600x2", and the second fails the
        // digits-only parse below.
        var parts = text.Split(['x', 'X', '×'], 2);
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            throw new CommandLineException($"--size '{text}' is not WIDTHxHEIGHT, e.g. 1280x720");
        }

        // A side too large for an int never gets here: it fails to parse and is reported as a
        // format error, not as out of range.
        if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide)
        {
            throw new CommandLineException($"--size '{text}' is outside {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}");
        }

        return (w, h);
    }

    /// <summary>
    /// Needed because Value returns inline text as it is, so "--scene=" would otherwise yield an
    /// empty name. A value that passes is returned untrimmed.
    /// </summary>
    private static string NonEmpty(string arg, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{arg} needs a value") : value;
}
