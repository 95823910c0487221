/*
 * Checks the wait for the Android expansion file, the connectivity probe and two native plugin
 * components, all on a fake app host. For the expansion file, FakeAndroid replaces the system
 * hooks with ones the test controls, AddDownloader sets the static build values and adds the
 * component, and RunFrames then moves time forward. Results are read from log lines, counters and
 * OkToProceed. The probe tests deliver the web reply by hand, so they can look at the state before
 * and after it.
 */
using Tanquil.Platform;
using Tanquil.Services;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Expansion;

public class ExpansionCheckTests
{
    private const string Key = "MIIBIjANBgkqhkiG9w0BAQEFAAOCAQ8AMIIBCgKCAQEA";
    private const string Folder = "/storage/emulated/0/Android/obb/com.tanquil.moundel";

    /// <summary>An Android phone whose expansion file the test puts in place or takes away.</summary>
    private sealed class FakeAndroid : IDisposable
    {
        public FakeAndroid(bool storage = true)
        {
            app = new AppHost(registerContent: false);

            // The downloader writes each look at the storage as an error line.
            app.ExpectErrors("[OBBDownloader] ---- mainPath:", "[OBBDownloader] ---- External storage is not availible");
            // These hooks are set before a downloader is added, so its first look already meets
            // the fake phone. A null folder means there is no external storage, and a null path
            // means the file is missing.
            var system = app.engine.system;
            system.platform = RuntimePlatform.Android;
            system.expansionFileFolder = () => storage ? Folder : null;
            // Reads filePresent at each call, so a test can make the file appear in the middle of
            // a run.
            system.mainExpansionFilePath = folder => filePresent ? folder + "/main.13.com.tanquil.moundel.obb" : null;
            // Counts the request and does nothing more. The file appears when the test sets
            // filePresent, not because a download was started.
            system.startExpansionDownload = () => downloadsStarted++;
        }

        public AppHost app { get; }

        public bool filePresent { get; set; }

        public int downloadsStarted { get; private set; }

        /// <summary>
        /// Counts looks by their log line, so changing that text in the downloader breaks these
        /// tests.
        /// </summary>
        public int looks => app.LinesContaining("[OBBDownloader] ---- LookForOBBFile()").Count();

        public OBBDownloader AddDownloader(TQ_BuildPlatforms platform, string key, bool split)
        {
            // These three values are static and must be set before AddComponent, so that the new
            // component does not see what an earlier test left behind.
            TQ_Globals.PLATFORM_ID = platform;
            OBBDownloader.base64_PublicKey = key;
            OBBDownloader.splitApplicationBinary = split;
            return app.engine.CreateObject("MainApp").AddComponent<OBBDownloader>();
        }

        public void Dispose() => app.Dispose();
    }

    [Fact]
    public void AMissingFileIsFetchedAndLookedForEveryThreeSecondsUntilItArrives()
    {
        using var phone = new FakeAndroid();
        var obb = phone.AddDownloader(TQ_BuildPlatforms.GooglePlay, Key, split: true);

        // The first look happens in the first frame, without an initial wait of three seconds.
        phone.app.host.RunFrames(1);
        Assert.Equal(1, phone.looks);
        Assert.Equal(1, phone.downloadsStarted);
        Assert.True(obb.isDownloadingOBB);
        Assert.False(obb.OkToProceed());
        Assert.Equal(Folder, obb.expPath);

        // Three seconds are about 180 frames. After 1 + 179 = 180 frames the second look is still
        // due, and two more frames bring it.
        phone.app.host.RunFrames(179);
        Assert.Equal(1, phone.looks);
        phone.app.host.RunFrames(2);
        Assert.Equal(2, phone.looks);
        // A look that finds no file starts the download again, so downloads keep pace with looks
        // until the file is there.
        Assert.Equal(2, phone.downloadsStarted);

        phone.filePresent = true;
        // Long enough for the third look, which finds the file. It therefore starts no download
        // and the count stays at 2.
        phone.app.host.RunFrames(181);
        Assert.True(obb.OkToProceed());
        Assert.False(obb.isDownloadingOBB);
        Assert.Equal(3, phone.looks);
        Assert.Single(phone.app.LinesContaining("[OBBDownloader] ---- _obbPresent is present"));
        Assert.Single(phone.app.LinesContaining("[OBBDownloader] ---- mainPath: " + Folder + "/main.13.com.tanquil.moundel.obb"));

        // More than two further intervals pass without a look, so the polling has ended.
        phone.app.host.RunFrames(400);
        Assert.Equal(3, phone.looks);
        Assert.Equal(2, phone.downloadsStarted);
    }

    [Fact]
    public void WithoutExternalStorageTheLookIsLoggedAndRepeated()
    {
        using var phone = new FakeAndroid(storage: false);
        var obb = phone.AddDownloader(TQ_BuildPlatforms.GooglePlay, Key, split: true);

        phone.app.host.RunFrames(200);

        Assert.False(obb.OkToProceed());
        Assert.Equal(0, phone.downloadsStarted);
        // 200 frames hold two looks, one in the first frame and one about 180 frames later. Both
        // stop at the missing storage, before any download is started.
        Assert.Equal(2, phone.app.LinesContaining("[OBBDownloader] ---- External storage is not availible").Count());
    }

    /// <summary>
    /// Waiting needs a Google Play build, a key and the split flag together. The first two rows
    /// take away the key or the flag, and the others change the store.
    /// </summary>
    [Theory]
    [InlineData(TQ_BuildPlatforms.GooglePlay, "", true)]
    [InlineData(TQ_BuildPlatforms.GooglePlay, Key, false)]
    [InlineData(TQ_BuildPlatforms.Amazon, Key, true)]
    [InlineData(TQ_BuildPlatforms.Samsung, Key, true)]
    [InlineData(TQ_BuildPlatforms.iOS, Key, true)]
    public void BuildsWithoutASplitFileProceedAtOnceAndNeverLook(TQ_BuildPlatforms platform, string key, bool split)
    {
        using var phone = new FakeAndroid();
        var obb = phone.AddDownloader(platform, key, split);

        phone.app.host.RunFrames(400);

        Assert.True(obb.OkToProceed());
        Assert.Equal(0, phone.looks);
        Assert.Equal(0, phone.downloadsStarted);
        // The logged value reflects the store alone: it is True for the Google Play rows even
        // though they have no file to wait for.
        Assert.Single(phone.app.LinesContaining("[OBBDownloader] ---- _isGooglePlayBuild: " + (platform == TQ_BuildPlatforms.GooglePlay ? "True" : "False")));
    }

    [Fact]
    public void OnTheDesktopASplitGooglePlayBuildProceedsAtOnce()
    {
        // The platform is left as the host sets it, while store, key and split flag would all call
        // for a file. This isolates the platform check.
        using var app = new AppHost(registerContent: false);
        TQ_Globals.PLATFORM_ID = TQ_BuildPlatforms.GooglePlay;
        OBBDownloader.base64_PublicKey = Key;
        OBBDownloader.splitApplicationBinary = true;
        var downloads = 0;
        app.engine.system.startExpansionDownload = () => downloads++;
        var obb = app.engine.CreateObject("MainApp").AddComponent<OBBDownloader>();

        app.host.RunFrames(400);

        Assert.True(obb.OkToProceed());
        Assert.Equal(0, downloads);
        Assert.Empty(app.LinesContaining("LookForOBBFile"));
    }

    [Fact]
    public void TheAppSceneWaitsForTheExpansionFileBeforeTheSlides()
    {
        using var phone = new FakeAndroid();
        Content.GameContent.Register(phone.app.engine);
        phone.app.engine.AddScene("SplitMainApp", e =>
        {
            e.CreateObject("Main Camera").AddComponent<Camera>();
            var go = e.CreateObject("MainApp");
            // The build settings are added first, so the key and split flag are known before the
            // downloader and the main app join the same object.
            go.AddComponent<TQ_BuildSettings>(b =>
            {
                b.GooglePlay.base64_PublicKey = Key;
                b.GooglePlay.splitApplicationBinary = true;
            });
            go.AddComponent<OBBDownloader>();
            go.AddComponent<TQ_MainApp>(m => m.configXmlFile = e.resources.Load<TextAsset>("Localised/Data/config"));
        });

        phone.app.engine.StartFirstScene("SplitMainApp");
        phone.app.host.RunFrames(300);
        Assert.DoesNotContain("Splash", phone.app.engine.loadedScenes);
        // 300 frames cover the looks at about frames 1 and 181, but not the third near 361.
        Assert.Equal(2, phone.downloadsStarted);

        phone.filePresent = true;
        // The next look is less than 180 frames away, so the limit of 300 leaves room for it and
        // for the change to Splash.
        Assert.True(phone.app.RunUntilScene("Splash", 300));
    }

    /// <summary>
    /// A reply with an error counts as unreachable even though a server answered, as the row with
    /// code 500 shows.
    /// </summary>
    [Theory]
    [InlineData(200, "", true)]
    [InlineData(500, "HTTP/1.1 500 Internal Server Error", false)]
    [InlineData(0, "Cannot resolve destination host", false)]
    public void TheConnectivityProbeReportsWhetherThePageAnswered(int code, string failure, bool reachable)
    {
        using var app = new AppHost(registerContent: false);
        app.ExpectErrors("[TQ_ConnectionChecker] Error @ CheckInternetConnection");
        ServiceSettings.connectivityUrl = "https://probe.example/";
        app.host.http.handler = _ => (code, "<html/>", failure);
        // The probe needs a component to run on. The downloader merely provides one here, and its
        // own work plays no part.
        var host = app.engine.CreateObject("probe").AddComponent<OBBDownloader>();
        var answers = new List<bool>();

        TQ_ConnectionChecker.CheckInternetConnection(host, answers.Add);
        // The callback must not run before the reply is there. After the reply, a few frames let
        // the probe notice it and answer exactly once.
        Assert.Empty(answers);
        app.host.http.CompletePending();
        app.host.RunFrames(2);

        Assert.Equal([reachable], answers);
        Assert.Equal("https://probe.example/", Assert.Single(app.host.http.sent).url);
        Assert.Single(app.LinesContaining("[TQ_ConnectionChecker] CheckInternetConnection - Checking https://probe.example/"));
        Assert.Equal(reachable ? 0 : 1, app.LinesContaining("[TQ_ConnectionChecker] Error @ CheckInternetConnection - could not connect to https://probe.example/").Count());
    }

    [Fact]
    public void AProbeOnAnInactiveObjectStillAnswers()
    {
        using var app = new AppHost(registerContent: false);
        app.ExpectErrors("[TQ_ConnectionChecker] Error @ CheckInternetConnection - could not run the probe");
        var go = app.engine.CreateObject("probe");
        var host = go.AddComponent<OBBDownloader>();
        go.SetActive(false);
        var answers = new List<bool>();

        TQ_ConnectionChecker.CheckInternetConnection(host, answers.Add);

        // An inactive object cannot run the probe, so the callback gets false within the call
        // itself, with no frame run and no request sent. A caller waiting for an answer is
        // therefore not left hanging.
        Assert.Equal([false], answers);
        Assert.Empty(app.host.http.sent);
    }

    [Fact]
    public void ThePluginListenerOutlivesSceneChangesAndTheCameraAnswerIsLogged()
    {
        using var app = new AppHost(registerContent: false);
        app.engine.AddScene("A", e =>
        {
            e.CreateObject("PluginListener").AddComponent<PluginListener>();
            e.CreateObject("NativeUtils").AddComponent<TQNativeUtils>();
        });
        app.engine.AddScene("B", e => e.CreateObject("b"));
        app.engine.StartFirstScene("A");
        var listener = app.engine.FindObjectOfType<PluginListener>()!;
        // Called before the scene change, because TQNativeUtils does not survive it while
        // PluginListener does.
        app.engine.FindObjectOfType<TQNativeUtils>()!.CameraAllowed();

        app.engine.LoadScene("B");
        app.host.RunFrames(2);
        // A message arriving after the change must still be accepted by the surviving listener
        // without an exception.
        listener.HandleIncoming("anything");

        Assert.False(listener.isDestroyed);
        Assert.Null(app.engine.FindObjectOfType<TQNativeUtils>());
        Assert.Contains((LogLevel.Warning, "[TQNativeUtils] CameraAllowed"), app.lines);
    }
}
