using Tanquil.Platform;

namespace Tanquil.Desktop.Tests;

/// <summary>moundel's command line: what each option sets, and the message for each mistake.</summary>
public sealed class CommandLineTests
{
    public static TheoryData<string, string> GoodCommandLines() => new()
    {
        { "", "size 1280x720, log Info, art 2x" },
        { "--size 1920x1080", "size 1920x1080, log Info, art 2x" },
        { "--size=1024X768", "size 1024x768, log Info, art 2x" },
        { "--size 800×600", "size 800x600, log Info, art 2x" },
        { "--size 320x180", "size 320x180, log Info, art 2x" },
        { "--size 16384x16384", "size 16384x16384, log Info, art 2x" },
        { "--log-level debug", "size 1280x720, log Debug, art 2x" },
        { "--log-level WARNING", "size 1280x720, log Warning, art 2x" },
        { "--log-level=warn", "size 1280x720, log Warning, art 2x" },
        { "--log-level none", "size 1280x720, log None, art 2x" },
        { "--art 1x --fullscreen", "size 1280x720, log Info, art 1x, fullscreen" },
        { "--gallery", "size 1280x720, log Info, art 2x, scene Gallery" },
        { "--demo-sprites", "size 1280x720, log Info, art 2x, scene Gallery" },
        { "--scene Gallery", "size 1280x720, log Info, art 2x, scene Gallery" },
        { "--gallery --scene Splash", "size 1280x720, log Info, art 2x, scene Splash" },
        { "--bench 2 --scene Splash", "size 1280x720, log Info, art 2x, scene Splash, bench 2" },
        { "--bench=0.5", "size 1280x720, log Info, art 2x, bench 0.5" },
        { "--bench-atlas", "size 1280x720, log Info, art 2x, bench-atlas" },
        { "--seed -42", "size 1280x720, log Info, art 2x, seed -42" },
        { "--data-dir /tmp/m --input in.txt --screenshot-dir shots", "size 1280x720, log Info, art 2x, data /tmp/m, input in.txt, shots shots" },
        { "--input in.txt --draw-read-frames-only", "size 1280x720, log Info, art 2x, input in.txt, draw read frames only" },
        { "--help", "size 1280x720, log Info, art 2x, help" },
        { "-h", "size 1280x720, log Info, art 2x, help" },
        { "--no-stats", "size 1280x720, log Info, art 2x, services [--no-stats]" },
        { "--version-password s3cret --version-user ann", "size 1280x720, log Info, art 2x, services [--version-password s3cret --version-user ann]" },
        { "--version-password=s3cret", "size 1280x720, log Info, art 2x, services [--version-password s3cret]" },
        { "--stats-url http://h/s --connectivity-url http://h/", "size 1280x720, log Info, art 2x, services [--stats-url http://h/s --connectivity-url http://h/]" },
        { "--store-package-id org.x.full --ios-app-id=42", "size 1280x720, log Info, art 2x, services [--store-package-id org.x.full --ios-app-id 42]" },
        { "--amazon-store-url https://www.amazon.de/gp/mas/dl/android?", "size 1280x720, log Info, art 2x, services [--amazon-store-url https://www.amazon.de/gp/mas/dl/android?]" },
        { "--kiosk", "size 1280x720, log Info, art 2x, services [--kiosk on]" },
        { "--kiosk --scene Splash", "size 1280x720, log Info, art 2x, scene Splash, services [--kiosk on]" },
        { "--kiosk off", "size 1280x720, log Info, art 2x, services [--kiosk off]" },
        { "--kiosk=yes", "size 1280x720, log Info, art 2x, services [--kiosk yes]" },
        { "--tap-mode --fullscreen", "size 1280x720, log Info, art 2x, fullscreen, services [--tap-mode on]" },
        { "--tap-mode off", "size 1280x720, log Info, art 2x, services [--tap-mode off]" },
        { "--switch-scan=on --scan-interval 2.5", "size 1280x720, log Info, art 2x, services [--switch-scan on --scan-interval 2.5]" },
        { "--switch-scan --scene Splash", "size 1280x720, log Info, art 2x, scene Splash, services [--switch-scan on]" },
    };

    public static TheoryData<string, string> BadCommandLines() => new()
    {
        { "--size 1280", "--size '1280' is not WIDTHxHEIGHT" },
        { "--size 1280x", "--size '1280x' is not WIDTHxHEIGHT" },
        { "--size x720", "--size 'x720' is not WIDTHxHEIGHT" },
        { "--size -1280x720", "--size '-1280x720' is not WIDTHxHEIGHT" },
        { "--size +1280x720", "--size '+1280x720' is not WIDTHxHEIGHT" },
        { "--size 1280x720x2", "--size '1280x720x2' is not WIDTHxHEIGHT" },
        { "--size 12.5x720", "--size '12.5x720' is not WIDTHxHEIGHT" },
        { "--size 99999999999x720", "--size '99999999999x720' is not WIDTHxHEIGHT" },
        { "--size 319x180", "--size '319x180' is outside 320x180 to 16384x16384" },
        { "--size 320x179", "--size '320x179' is outside 320x180 to 16384x16384" },
        { "--size 16385x720", "--size '16385x720' is outside 320x180 to 16384x16384" },
        { "--size 0x0", "--size '0x0' is outside" },
        { "--size", "--size needs a value" },
        { "--size --fullscreen", "--size needs a value" },
        { "--log-level loud", "--log-level 'loud' is not one of debug, info, warning, error, none" },
        { "--log-level", "--log-level needs a value" },
        { "--no-stats=yes", "--no-stats takes no value" },
        { "--kiosk=maybe", "--kiosk 'maybe' is not on or off" },
        { "--draw-read-frames-only=yes", "--draw-read-frames-only takes no value" },
        { "--scan-interval", "--scan-interval needs a value" },
        { "--fullscreen=1", "--fullscreen takes no value" },
        { "--gallery=1", "--gallery takes no value" },
        { "--bench-atlas=2", "--bench-atlas takes no value" },
        { "--version-password", "--version-password needs a value" },
        { "--version-password --no-stats", "--version-password needs a value" },
        { "--version-password=", "--version-password needs a value" },
        { "--bench 0", "--bench '0' is not a number of seconds between 0 and 3600" },
        { "--bench 3601", "--bench '3601' is not a number" },
        { "--bench NaN", "--bench 'NaN' is not a number" },
        { "--bench soon", "--bench 'soon' is not a number" },
        { "--art 3x", "--art '3x' is not 1x or 2x" },
        { "--seed 1.5", "--seed '1.5' is not a whole number" },
        { "--scene=", "--scene needs a value" },
        { "--data-dir \"\"", "--data-dir needs a value" },
        { "--input \"\"", "--input needs a value" },
        { "--frobnicate", "unknown option '--frobnicate'" },
        { "-x", "unknown option '-x'" },
        { "stray", "unexpected argument 'stray'" },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void AGoodCommandLineSetsWhatItSays(string args, string expected)
    {
        Assert.Equal(expected, Describe(CommandLine.Parse(Split(args))));
    }

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void ABadCommandLineIsRefusedWithAMessageNamingTheArgument(string args, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(Split(args)));

        // Only a fragment has to match, so rows may leave out the end of a long message.
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The mistake sits after the password, or in the option name itself. In the misspelled rows
    /// the parser cannot know that the text is a password, whether it follows a space or an equals
    /// sign, so an unknown option must be reported without its value.
    /// </summary>
    [Theory]
    [InlineData("--version-password hunter2 --size bad")]
    [InlineData("--version-password=hunter2 --frobnicate")]
    [InlineData("--version-pasword hunter2")]
    [InlineData("--versionpassword=hunter2")]
    [InlineData("--version-user ann --version-password hunter2 --bench never")]
    public void AMistakeNearAPasswordDoesNotRepeatThePassword(string args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(Split(args)));

        Assert.DoesNotContain("hunter2", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheUsageTextNamesEveryOptionTheParserTakes()
    {
        string[] options =
        [
            "--data-dir", "--size", "--fullscreen", "--log-level", "--scene", "--input", "--screenshot-dir", "--no-stats",
            "--stats-url", "--version-url", "--version-user", "--version-password", "--connectivity-url", "--help",
            "--gallery", "--demo-sprites", "--bench", "--bench-atlas", "--art", "--seed", "--draw-read-frames-only",
        ];

        foreach (var option in options)
        {
            Assert.Contains(option, CommandLine.Usage, StringComparison.Ordinal);

            // Each is an option the parser knows (it may want a value; it must not be unknown).
            var e = Record.Exception(() => CommandLine.Parse([option]));
            Assert.False(e is CommandLineException { Message: var m } && m.StartsWith("unknown option", StringComparison.Ordinal), option);
        }

        Assert.Contains("--scene Gallery", CommandLine.Usage, StringComparison.Ordinal);
    }

    /// <summary>Splits on spaces; "" stands for an empty argument.</summary>
    private static string[] Split(string args) =>
        args.Length == 0 ? [] : [.. args.Split(' ').Select(a => a == "\"\"" ? string.Empty : a)];

    private static string Describe(DesktopOptions o)
    {
        var parts = new List<string> { $"size {o.width}x{o.height}", $"log {o.logLevel}", $"art {o.art}" };
        if (o.fullscreen)
        {
            parts.Add("fullscreen");
        }

        if (o.scene is { } scene)
        {
            parts.Add("scene " + scene);
        }

        if (o.benchSeconds > 0)
        {
            parts.Add("bench " + o.benchSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        if (o.benchAtlas)
        {
            parts.Add("bench-atlas");
        }

        if (o.seed is { } seed)
        {
            parts.Add("seed " + seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        if (o.dataDir is { } dataDir)
        {
            parts.Add("data " + dataDir);
        }

        if (o.inputScript is { } input)
        {
            parts.Add("input " + input);
        }

        if (o.screenshotDir is { } shots)
        {
            parts.Add("shots " + shots);
        }

        if (o.DrawReadFramesOnly)
        {
            parts.Add("draw read frames only");
        }

        if (o.help)
        {
            parts.Add("help");
        }

        if (o.serviceArgs.Count > 0)
        {
            parts.Add("services [" + string.Join(' ', o.serviceArgs) + "]");
        }

        return string.Join(", ", parts);
    }
}
