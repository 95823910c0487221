namespace Tanquil.Platform;

/// <summary>
/// The system around the app: device facts, screen settings, reachability, links, permissions and
/// quitting. Every value is settable so that hosts and tests describe their own device.
/// </summary>
public sealed class SystemServices
{
    private readonly List<string> _openedUrls = [];
    private readonly HashSet<string> _granted = new(StringComparer.Ordinal);

    public RuntimePlatform platform { get; set; } = RuntimePlatform.LinuxPlayer;

    /// <summary>The system's own text keyboard.</summary>
    public DeviceKeyboard keyboard { get; } = new();

    public bool isEditor => platform is RuntimePlatform.LinuxEditor or RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor;

    public bool isDebugBuild { get; set; }

    public string deviceModel { get; set; } = "Desktop";

    public string systemLanguage { get; set; } = "English";

    /// <summary>Graphics memory in megabytes.</summary>
    public int graphicsMemorySize { get; set; } = 1024;

    /// <summary>The system's API level; the desktop stands in with a modern one.</summary>
    public int androidApiLevel { get; set; } = 34;

    /// <summary>Seconds of inactivity before the screen sleeps (-1: never).</summary>
    public int sleepTimeout { get; set; } = -1;

    public ScreenOrientation orientation { get; set; } = ScreenOrientation.LandscapeLeft;

    public bool autorotateToPortrait { get; set; } = true;

    public bool autorotateToPortraitUpsideDown { get; set; } = true;

    public bool autorotateToLandscapeLeft { get; set; } = true;

    public bool autorotateToLandscapeRight { get; set; } = true;

    /// <summary>Answers whether the internet is reachable; unknown counts as not reachable.</summary>
    public Func<Reachability> reachability { get; set; } = () => Reachability.NotReachable;

    public Reachability internetReachability => reachability();

    /// <summary>The local date and time; tests set their own clock.</summary>
    public Func<DateTime> localClock { get; set; } = () => DateTime.Now;

    public DateTime now => localClock();

    /// <summary>The expansion-file folder, or null when external storage is not available (Android only).</summary>
    public Func<string?> expansionFileFolder { get; set; } = () => null;

    /// <summary>The main expansion file in the given folder, or null when it is missing.</summary>
    public Func<string, string?> mainExpansionFilePath { get; set; } = _ => null;

    /// <summary>Starts the store's expansion-file download; a desktop has no split build, so nothing happens.</summary>
    public Action startExpansionDownload { get; set; } = () => { };

    /// <summary>Opens a link with the system; the desktop host sets this to its safe opener.</summary>
    public Action<string> urlOpener { get; set; } = _ => { };

    /// <summary>Permissions are granted on the desktop unless a host or test says otherwise.</summary>
    public Func<string, bool> permissionAnswer { get; set; } = _ => true;

    public IReadOnlyList<string> openedUrls => _openedUrls;

    /// <summary>Every permission asked for, in order.</summary>
    public List<string> requestedPermissions { get; } = [];

    public bool quitRequested { get; private set; }

    /// <summary>
    /// Kiosk mode: the app holds the screen. The host stays full screen and hands the window's
    /// close requests to the app (<see cref="TakeCloseRequest"/>) instead of quitting.
    /// </summary>
    public bool Kiosk { get; set; }

    private int _closeRequests;

    /// <summary>The host saw the window's close button used in kiosk mode.</summary>
    public void RequestClose() => Interlocked.Increment(ref _closeRequests);

    /// <summary>True once for every batch of close requests since the last call.</summary>
    public bool TakeCloseRequest() => Interlocked.Exchange(ref _closeRequests, 0) > 0;

    public void OpenURL(string url)
    {
        _openedUrls.Add(url);
        try
        {
            urlOpener(url);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            Log.Error($"[SystemServices] Could not open '{url}': {e.Message}");
        }
    }

    public bool HasPermission(string permission) => _granted.Contains(permission);

    /// <summary>Asks for a permission; the answer arrives through the callback ("granted" or "denied").</summary>
    public void RequestPermission(string permission, Action<string>? answer = null)
    {
        requestedPermissions.Add(permission);
        var granted = permissionAnswer(permission);
        if (granted)
        {
            _granted.Add(permission);
        }

        answer?.Invoke(granted ? "granted" : "denied");
    }

    /// <summary>The exit code the host should end with once it stops (0 unless a failure asked to quit).</summary>
    public int exitCode { get; private set; }

    public void Quit(int code = 0)
    {
        quitRequested = true;
        if (code != 0)
        {
            exitCode = code;
        }
    }
}
