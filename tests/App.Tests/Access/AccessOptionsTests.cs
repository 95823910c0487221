/*
 * Checks how tap mode, switch scanning and the scan interval are settled from the settings file
 * and the command line, and that the result belongs to one engine. The theory writes the file
 * before calling LoadOptions, then reads the three values back through AccessOptions.Of.
 */
using Tanquil.Access;
using Tanquil.Services;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Access;

public class AccessOptionsTests
{
    /// <summary>
    /// The command line wins over the file. An interval out of range is clamped, 0.2 to 0.8 and 9
    /// to 4, while an unreadable one changes nothing: "soon" leaves 1.5, NaN leaves the file's 2.
    /// </summary>
    [Theory]
    // moundel.conf lines, command line, expected tap mode, switch scanning, interval
    [InlineData("", "", false, false, 1.5f)]
    [InlineData("tap-mode = on\nswitch-scan = yes\nscan-interval = 2.5", "", true, true, 2.5f)]
    [InlineData("tap-mode", "", true, false, 1.5f)]
    [InlineData("tap-mode = on", "--tap-mode off", false, false, 1.5f)]
    [InlineData("", "--switch-scan --scan-interval 3", false, true, 3f)]
    [InlineData("", "--switch-scan=on --tap-mode", true, true, 1.5f)]
    [InlineData("scan-interval = 0.2", "", false, false, 0.8f)]
    [InlineData("scan-interval = 9", "", false, false, 4f)]
    [InlineData("scan-interval = soon\ntap-mode = sometimes", "", false, false, 1.5f)]
    [InlineData("scan-interval = 2", "--scan-interval NaN", false, false, 2f)]
    public void FileThenCommandLine(string conf, string args, bool tapMode, bool switchScan, float interval)
    {
        using var app = new AppHost();
        app.host.files.WriteAllText(Path.Combine(app.host.files.persistentDataPath, ServiceSettings.SETTINGS_FILE_NAME), conf);
        AccessContent.LoadOptions(app.engine, args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var o = AccessOptions.Of(app.engine);
        Assert.Equal((tapMode, switchScan, interval), (o.TapMode, o.SwitchScan, o.ScanInterval));
    }

    [Fact]
    public void EachEngineHasItsOwn()
    {
        using var a = new AppHost();
        using var b = new AppHost();
        AccessOptions.Of(a.engine).TapMode = true;
        Assert.False(AccessOptions.Of(b.engine).TapMode);
    }
}
