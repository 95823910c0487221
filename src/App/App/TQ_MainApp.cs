using Tanquil.Analytics;
using Tanquil.Base;
using Tanquil.Data;
using Tanquil.Platform;
using Tanquil.Services;

namespace Tanquil;

/// <summary>
/// The app scene: starts analytics, fixes landscape, sets the sleep timeout, picks the asset set,
/// parses the configuration document, waits for the expansion-file check and loads the slides.
/// </summary>
public class TQ_MainApp : TQ_BaseScene
{
    /// <summary>Process exit code when the configuration document cannot be read.</summary>
    public const int EXIT_BAD_CONFIG = 3;

    public TextAsset? configXmlFile;

    protected OBBDownloader? _obbDownloader;
    protected bool _initDone;

    public bool initDone => _initDone;

    /// <summary>"1x" for small screens or little graphics memory, "2x" otherwise.</summary>
    public string GetPlatform()
    {
        var sys = engine.system;
        if (sys.graphicsMemorySize <= 120 || engine.screenWidth <= 1024)
        {
            log("** LOW RES");
            return "1x";
        }

        log("** HIGH RES ANDROID");
        return "2x";
    }

    private static readonly ServiceSlot<string> AssetPlatformSlot = new("assetPlatform", static () => string.Empty);

    /// <summary>The asset set chosen at start ("" before the app scene has run).</summary>
    public static string assetPlatform { get => AssetPlatformSlot.Value; private set => AssetPlatformSlot.Value = value; }

    protected override void Awake()
    {
        _obbDownloader = GetComponent<OBBDownloader>();
        TQ_Analytics.Init();
    }

    protected override void ViewStart()
    {
        TQ_Analytics.Setup(TQ_Globals.ANALYTICS_APP_ID);
        base.ViewStart();
        var sys = engine.system;
        sys.autorotateToLandscapeLeft = true;
        sys.autorotateToLandscapeRight = true;
        sys.autorotateToPortrait = false;
        sys.autorotateToPortraitUpsideDown = false;
        sys.orientation = ScreenOrientation.AutoRotation;
        sys.sleepTimeout = 120;
        assetPlatform = GetPlatform();
        engine.sprites.assetPlatform = assetPlatform;
        if (configXmlFile is null)
        {
            error("No configuration document is set on the app scene");
            sys.Quit(EXIT_BAD_CONFIG);
            return;
        }

        try
        {
            TQ_Globals.CONFIG_XML = new TQ_XML_Parser(configXmlFile.text, TQ_XML_Parser.ConfigFilePath(engine.files!));
            ConfigDocumentCheck.WarnAboutMissing(TQ_Globals.CONFIG_XML);
        }
        catch (ConfigDocumentException e)
        {
            // The app cannot show a single word without its copy; say exactly where the file is broken.
            error(e.Message);
            sys.Quit(EXIT_BAD_CONFIG);
        }
    }

    protected override void Update()
    {
        if (_initDone || engine.system.quitRequested)
        {
            return;
        }

        var ok = _obbDownloader is null || _obbDownloader.OkToProceed();
        if (ok)
        {
            Init();
        }

        if (_obbDownloader is not null)
        {
            warn("_obbDownloader.OkToProceed: " + (ok ? "True" : "False"));
        }
    }

    public override void Init()
    {
        // The view base also calls Init shortly after start; that call must not skip the expansion check.
        if (_initDone || _loader is null || engine.system.quitRequested || (_obbDownloader is not null && !_obbDownloader.OkToProceed()))
        {
            return;
        }

        warn("Init()");
        _initDone = true;
        _loader.loadLevel(TQ_Globals.SCENE_SPLASH);
    }
}
