namespace Tanquil.Desktop;

/// <summary>Where the app keeps its files: the persistent data folder and the shipped assets.</summary>
public static class DataFolders
{
    /// <summary>--data-dir, else $XDG_DATA_HOME/moundel, else ~/.local/share/moundel (absolute).</summary>
    public static string PersistentFolder(string? dataDirArgument)
    {
        if (!string.IsNullOrWhiteSpace(dataDirArgument))
        {
            return Path.GetFullPath(dataDirArgument);
        }

        // The XDG rules say a relative value is to be ignored.
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "moundel");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            throw new IOException("neither XDG_DATA_HOME nor HOME is set; pass --data-dir DIR");
        }

        return Path.Combine(home, ".local", "share", "moundel");
    }

    /// <summary>The assets folder next to the executable.</summary>
    public static string AssetsFolder() => Path.Combine(AppContext.BaseDirectory, "assets");
}
