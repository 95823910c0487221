/*
 * Each case writes an optional settings file, passes it with a split command line to
 * ServiceSettings.Load, and reads the static result.
 */
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil.Tests.Services;

/// <summary>The kiosk switch from moundel.conf and the command line, the command line winning.</summary>
public sealed class KioskSettingsTests
{
    /// <summary>
    /// A bare key or option means on. In "--kiosk --scene Splash" the next option must not be taken
    /// as the value of --kiosk.
    /// </summary>
    [Theory]
    [InlineData(null, "", false)]
    [InlineData("kiosk = on", "", true)]
    [InlineData("kiosk", "", true)]
    [InlineData("KIOSK = yes", "", true)]
    [InlineData("kiosk = on", "--kiosk off", false)]
    [InlineData("kiosk = off", "--kiosk", true)]
    [InlineData(null, "--kiosk=1 --scene Splash", true)]
    [InlineData(null, "--kiosk --scene Splash", true)]
    // A value that is neither keeps what was there, and says so.
    [InlineData("kiosk = sometimes", "", false)]
    public void TheFileThenTheCommandLineSetKioskMode(string? file, string args, bool expected)
    {
        using var app = new Support.AppHost(registerContent: false);
        var files = app.host.files;
        if (file is not null)
        {
            files.WriteAllText(Path.Combine(files.persistentDataPath, ServiceSettings.SETTINGS_FILE_NAME), file);
        }

        // Without RemoveEmptyEntries an empty command line would become one empty argument instead
        // of none.
        ServiceSettings.Load(files, args.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(expected, KioskSettings.Kiosk);
        // A null file compares as not true, so it expects no complaint.
        Assert.Equal(file?.Contains("sometimes", StringComparison.Ordinal) == true ? 1 : 0, app.LinesContaining("is not on or off").Count());
    }
}
