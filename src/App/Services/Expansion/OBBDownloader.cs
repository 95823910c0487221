using Tanquil.Platform;

namespace Tanquil.Services;

/// <summary>
/// The expansion-file check of a split Google Play build: every three seconds it looks for the
/// main expansion file and, while it is missing, asks the platform to download it. The app leaves
/// its first scene only once <see cref="OkToProceed"/> is true. Any other build, an unsplit one, or
/// a desktop (not Android) proceeds at once.
/// </summary>
public class OBBDownloader : Component
{
    public const float _counterMax = 3.0f;

    protected bool _isGooglePlayBuild;
    protected bool _splitApplicationBinary;
    protected bool _obbPresent;
    protected bool _isDownloadingOBB;
    protected float _counter;

    /// <summary>The expansion-file folder the platform last reported (none until a look).</summary>
    public string? expPath;

    private static readonly ServiceSlot<string> Base64PublicKeySlot = new("base64_PublicKey", static () => string.Empty);

    /// <summary>The store's public key for expansion downloads (Base64), set from the build settings.</summary>
    public static string base64_PublicKey { get => Base64PublicKeySlot.Value; set => Base64PublicKeySlot.Value = value; }

    private static readonly ServiceSlot<bool> SplitApplicationBinarySlot = new("splitApplicationBinary", static () => default);

    /// <summary>Whether the build keeps its large assets in an expansion file, set from the build settings.</summary>
    public static bool splitApplicationBinary { get => SplitApplicationBinarySlot.Value; set => SplitApplicationBinarySlot.Value = value; }

    public bool isGooglePlayBuild => _isGooglePlayBuild;

    public bool obbPresent => _obbPresent;

    public bool isDownloadingOBB => _isDownloadingOBB;

    /// <summary>
    /// True unless a split Google Play build on Android still lacks its file. Off Android there is no
    /// expansion file to wait for (and no look would ever find one), so the app goes on.
    /// </summary>
    public virtual bool OkToProceed() => !_isGooglePlayBuild || !_splitApplicationBinary || _obbPresent || !IsAndroid;

    protected override void OnFirstRun()
    {
        _isGooglePlayBuild = TQ_Globals.PLATFORM_ID == TQ_BuildPlatforms.GooglePlay;
        _splitApplicationBinary = base64_PublicKey.Length > 0 && splitApplicationBinary;
        Log.Warn("[OBBDownloader] ---- _isGooglePlayBuild: " + Flag(_isGooglePlayBuild) + ", _splitApplicationBinary: " + Flag(_splitApplicationBinary));
    }

    protected override void OnFrame()
    {
        if (_obbPresent || !_splitApplicationBinary || !IsAndroid || !_isGooglePlayBuild)
        {
            return;
        }

        _counter -= engine.time.deltaTime;
        if (_counter < 0)
        {
            _counter = _counterMax;
            LookForOBBFile();
        }
    }

    protected void LookForOBBFile()
    {
        Log.Warn("[OBBDownloader] ---- LookForOBBFile() _isDownloadingOBB: " + Flag(_isDownloadingOBB));
        if (!IsAndroid)
        {
            Log.Error("[OBBDownloader] Android platform not detected");
            return;
        }

        var system = engine.system;
        expPath = system.expansionFileFolder();
        if (expPath is null)
        {
            Log.Error("[OBBDownloader] ---- External storage is not availible");
            return;
        }

        var mainPath = system.mainExpansionFilePath(expPath);
        Log.Error("[OBBDownloader] ---- mainPath: " + mainPath);
        if (mainPath is not null)
        {
            Log.Info("[OBBDownloader] ---- _obbPresent is present");
            _obbPresent = true;
            _isDownloadingOBB = false;
        }
        else
        {
            Log.Info("[OBBDownloader] ---- The expansion file is missing: starting its download");
            system.startExpansionDownload();
            _isDownloadingOBB = true;
        }
    }

    private bool IsAndroid => engine.system.platform == RuntimePlatform.Android;

    private static string Flag(bool b) => b ? "True" : "False";
}
