/*
 * Runs the app from its first scene to the slides and beyond, frame by frame in an AppHost, and
 * judges it by the scenes loaded, the lines logged and the state of the fake system. Several tests
 * enter the chain later, at Splash or MainApp, to look at one step alone. System answers, screen
 * sizes and replacement documents are set before the step that reads them, and expected errors are
 * announced before they can be logged. The steps covered are permissions, the choice of asset set,
 * the expansion check, the configuration document and the taps on the slides.
 */
using System.Numerics;
using Tanquil.Data;
using Tanquil.History;
using Tanquil.Platform;
using Tanquil.Scenes;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Framework;

public class StartupChainTests
{
    [Fact]
    public void StartReachesTheSlidesThroughTheAppSceneAndTheEmptyLoader()
    {
        using var app = new AppHost();
        app.engine.StartFirstScene();

        Assert.True(app.RunUntilScene("Splash"));
        Assert.Equal(["AndroidLoader", "MainApp", "EmptyLoader", "Splash"], app.engine.loadedScenes);
        // Reaching the slides is not enough: this lookup shows that the configuration was also
        // read on the way.
        Assert.Equal("Moundel", Tanquil.Utils.TQ_Utils.GetNodeValueFromConfigXML("config/copy/game_titles/text", "title_6"));
    }

    /// <summary>
    /// Three taps are just enough to leave the slides; four and seven check that the surplus ones
    /// do not start a second load.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(7)]
    public void ThreeOrMoreTapsLoadTheIntroOnceThroughTheEmptyLoader(int taps)
    {
        using var app = new AppHost();
        app.engine.StartFirstScene(TQ_Globals.SCENE_SPLASH);
        app.host.RunFrames(2);
        // Taken while the slides are still up, since the last assertion needs the old object to
        // see that it was destroyed.
        var splash = app.engine.FindObjectOfType<TQ_SplashScene>()!;

        for (var i = 0; i < taps; i++)
        {
            app.Tap(Vector2.Zero);
        }

        Assert.True(app.RunUntilScene("MoundelBadgeIntro"));
        // These extra frames give a wrongly repeated load time to show up in the count.
        app.host.RunFrames(30);
        Assert.Equal(1, app.engine.loadedScenes.Count(s => s == "MoundelBadgeIntro"));
        var tail = app.engine.loadedScenes.SkipWhile(s => s != "Splash").ToList();
        Assert.Equal(["Splash", "EmptyLoader", "MoundelBadgeIntro"], tail);
        // The empty loader is in loadedScenes but must stay out of the history.
        Assert.Equal(["Splash", "MoundelBadgeIntro"], TQ_SceneHistory.entries);
        Assert.True(splash.isDestroyed);
    }

    [Fact]
    public void EveryTapOnTheSlidesIsAnsweredWithASoundAndAMovement()
    {
        using var app = new AppHost();
        app.engine.StartFirstScene(TQ_Globals.SCENE_SPLASH);
        app.host.RunFrames(2);
        var root = app.engine.Find("SplashScene")!;
        var animator = root.GetComponent<Animator>()!;
        var sound = Tanquil.Sound.TQ_SoundManager.instance;
        // Counts afresh at each call, so the same function serves after every tap.
        int Taps() => sound.played.Count(p => p == TQ_SplashScene.TapSound);

        // The first two show the next slide, which settles in from a little larger.
        foreach (var (slide, tap) in new[] { ("slide1", 1), ("slide2", 2) })
        {
            app.Tap(Vector2.Zero);
            Assert.Equal("Slide" + tap, animator.currentStateName);
            Assert.Equal(tap, Taps());
            // Read straight after the tap, before the slide settles: it must be above 1.01 now and
            // exactly 1 after 40 frames.
            var scale = root.transform.Find(slide)!.localScale.X;
            app.host.RunFrames(40);
            Assert.True(scale > 1.01f && root.transform.Find(slide)!.localScale.X == 1f, $"{slide} did not move: {scale}");
        }

        // The third plays the last slide out.
        app.Tap(Vector2.Zero);
        Assert.Equal("Outro", animator.currentStateName);
        Assert.Equal(3, Taps());
        // The third tap only starts the outro, so the slides are still the active scene at this
        // moment.
        Assert.Equal("Splash", app.engine.activeSceneName);
    }

    [Fact]
    public void AnUnknownSceneNameIsLoggedAndTheAppGoesOnToTheLevelSelect()
    {
        using var app = new AppHost();
        app.ExpectErrors("There is no scene 'NoSuchScene'", "[TQ_SceneHistory]", "CacheClearCheck() Expired!");
        app.engine.StartFirstScene(TQ_Globals.SCENE_SPLASH);
        app.host.RunFrames(2);
        new Tanquil.Loaders.TQ_SceneLoader().loadLevel("NoSuchScene");
        app.host.RunFrames(5);
        // Five more frames must add exactly five drawn ones, which shows that the app keeps
        // drawing after the failed load.
        var drawn = app.host.renderer.framesDrawn;
        app.host.RunFrames(5);

        Assert.Equal(TQ_Globals.SCENE_GAME_LEVEL_SELECT, app.engine.activeSceneName);
        Assert.Equal(drawn + 5, app.host.renderer.framesDrawn);
        Assert.Single(app.LinesContaining("There is no scene 'NoSuchScene'"));
    }

    /// <summary>
    /// Level 23 asks for storage, and a refusal there keeps the app scene from loading. Level 24
    /// asks for nothing, and level 31 asks for the coarse location.
    /// </summary>
    [Theory]
    [InlineData(23, true, new[] { "android.permission.READ_EXTERNAL_STORAGE" }, true)]
    [InlineData(23, false, new[] { "android.permission.READ_EXTERNAL_STORAGE" }, false)]
    [InlineData(24, true, new string[0], true)]
    [InlineData(31, true, new[] { "android.permission.ACCESS_COARSE_LOCATION" }, true)]
    public void ThePermissionStepAsksWhatTheSystemLevelNeeds(int level, bool grant, string[] requested, bool reachesAppScene)
    {
        using var app = new AppHost();
        app.engine.system.androidApiLevel = level;
        app.engine.system.permissionAnswer = _ => grant;
        app.engine.StartFirstScene();
        app.host.RunFrames(3);

        Assert.Equal(requested, app.engine.system.requestedPermissions);
        Assert.Equal(reachesAppScene, app.engine.loadedScenes.Contains("MainApp"));
        Assert.Contains(app.LinesContaining("WHAT IS SDK LEVEL " + level), _ => true);
    }

    /// <summary>
    /// The rows sit at the limits: 121 of memory with a width of 1025 gives "2x", while a memory of
    /// 120 or a width of 1024 gives "1x" however large the other value is.
    /// </summary>
    [Theory]
    [InlineData(120, 2048, "1x")]
    [InlineData(121, 1025, "2x")]
    [InlineData(4096, 1024, "1x")]
    public void TheAssetSetFollowsGraphicsMemoryAndScreenWidth(int memory, int width, string expected)
    {
        using var app = new AppHost();
        app.engine.system.graphicsMemorySize = memory;
        app.engine.screenWidth = width;
        var go = app.engine.CreateObject("probe");
        var mainApp = go.AddComponent<TQ_MainApp>();

        Assert.Equal(expected, mainApp.GetPlatform());
    }

    [Fact]
    public void TheAppSceneWaitsWhileTheExpansionCheckSaysNo()
    {
        using var app = new AppHost();
        var answer = false;
        app.engine.AddScene("MainAppWaiting", e =>
        {
            e.CreateObject("Main Camera").AddComponent<Camera>();
            var go = e.CreateObject("MainApp");
            // The lambda captures the local variable itself, so setting answer to true later
            // changes what the running scene is told.
            go.AddComponent<ScriptedExpansionCheck>(c => c.answer = () => answer);
            go.AddComponent<TQ_MainApp>(m => m.configXmlFile = e.resources.Load<TextAsset>("Localised/Data/config"));
        });
        app.engine.StartFirstScene("MainAppWaiting");
        app.host.RunFrames(30);
        Assert.DoesNotContain("Splash", app.engine.loadedScenes);
        Assert.Contains(app.LinesContaining("_obbDownloader.OkToProceed: False"), _ => true);

        // Nothing is restarted here: the waiting scene has to ask again by itself and then go on
        // to the slides.
        answer = true;
        Assert.True(app.RunUntilScene("Splash", 30));
    }

    private sealed class ScriptedExpansionCheck : Tanquil.Services.OBBDownloader
    {
        public Func<bool> answer = () => true;

        /// <summary>
        /// Asks the delegate on each call and keeps no result, so a changed answer is seen at the
        /// next check.
        /// </summary>
        public override bool OkToProceed() => answer();
    }

    /// <summary>
    /// The first document has only buttons, so config/buttons/button is the path not named. In the
    /// second, games is present but empty, and config/games/game still counts as missing. Its
    /// expected list stops at the paused popup's text, as the assertion looks for a part of the
    /// warning and not the whole line.
    /// </summary>
    [Theory]
    [InlineData("<config><buttons><button id='music'>Music</button></buttons></config>", "config/games/game, config/stickers/sticker, config/packs/pack, config/backgrounds/background, config/copy/game_titles/text, config/copy/game_paused_popup/text, config/copy/game_quit_popup/text, config/copy/confirm_profile_delete_popup/text, config/copy/gating_popup/parents/text, config/copy/gating_popup/profile_delete/text, config/copy/gating_popup/numbers/text")]
    [InlineData("<config><games/><copy><game_titles><text id='title_0'>Sand</text></game_titles></copy></config>", "config/games/game, config/stickers/sticker, config/packs/pack, config/backgrounds/background, config/buttons/button, config/copy/game_paused_popup/text")]
    public void AConfigurationDocumentMissingSectionsStartsWithOneWarningNamingEachMissingPath(string document, string named)
    {
        using var app = new AppHost();
        // Registered before the start, so that MainApp loads this document in place of the shipped
        // one.
        app.engine.resources.Register("Localised/Data/config", new TextAsset(document));
        app.engine.StartFirstScene("MainApp");

        Assert.True(app.RunUntilScene("Splash", 30));
        var warning = Assert.Single(app.lines, l => l.level == LogLevel.Warning && l.line.StartsWith("[Config]", StringComparison.Ordinal));
        Assert.Contains("config.xml has no " + named, warning.line, StringComparison.Ordinal);
    }

    [Fact]
    public void TheShippedConfigurationDocumentHasEveryPathTheAppReads()
    {
        using var app = new AppHost();
        app.engine.StartFirstScene("MainApp");

        Assert.True(app.RunUntilScene("Splash", 30));
        // The check is asked directly as well as through the log, so a path missing without a
        // warning would also fail.
        Assert.Empty(ConfigDocumentCheck.MissingPaths(TQ_Globals.CONFIG_XML));
        Assert.Empty(app.LinesContaining("[Config]"));
    }

    [Fact]
    public void AMalformedConfigurationDocumentNamesTheLineAndQuitsWithAnError()
    {
        using var app = new AppHost();
        app.ExpectErrors("[TQ_MainApp] The configuration document");
        app.engine.resources.Register("Localised/Data/config", new TextAsset("<config>\n  <copy>\n</config>"));
        app.engine.StartFirstScene("MainApp");
        app.host.RunFrames(5);

        Assert.True(app.engine.system.quitRequested);
        Assert.Equal(TQ_MainApp.EXIT_BAD_CONFIG, app.engine.system.exitCode);
        var line = Assert.Single(app.LinesContaining("malformed at line 3"));
        Assert.Contains("config.xml", line, StringComparison.Ordinal);
        Assert.DoesNotContain("Splash", app.engine.loadedScenes);
    }
}
