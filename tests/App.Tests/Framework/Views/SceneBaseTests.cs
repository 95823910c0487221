/*
 * Exercises what a scene base does around its own life: leaving for another scene, entering the
 * history, showing popups and saving a part of the screen as a picture. StartAt sets up a host
 * with two plain scenes, A and B, and a popup asset, starts one of them and returns its
 * TQ_BaseScene. The tests call that scene or its loader and popup manager, run frames so the work
 * can go on, and then check the scene's state, the events raised and the static history and
 * globals. Those static values belong to the current engine, so a new host starts each test
 * afresh.
 */
using Tanquil.Base;
using Tanquil.Data;
using Tanquil.History;
using Tanquil.Loaders;
using Tanquil.Popups;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Framework;

public class SceneBaseTests
{
    /// <summary>
    /// The scenes and the popup asset are registered before the first scene starts, and two frames
    /// run so that the scene object is there to be found. The init action is applied to scene A
    /// only. The caller disposes of the returned host.
    /// </summary>
    private static (AppHost app, TQ_BaseScene scene) StartAt(string name, Action<TQ_BaseScene>? init = null)
    {
        var app = new AppHost();
        ProbeScenes.AddPlainScene(app.engine, "A", init);
        ProbeScenes.AddPlainScene(app.engine, "B");
        ProbeScenes.AddPopupAsset(app.engine);
        app.engine.StartFirstScene(name);
        app.host.RunFrames(2);
        return (app, app.engine.FindObjectOfType<TQ_BaseScene>()!);
    }

    [Fact]
    public void OutroWithoutAnimatorLoadsTheNextSceneAfterAFifthOfASecond()
    {
        var (app, scene) = StartAt("A");
        using var _ = app;
        var config = new KeyValueObject();
        config.SetKeyValue("gameId", 6);

        // The state changes within this call, but the scene is left only after 0.2 s, which is 12
        // frames. The way to B leads through the scene EmptyLoader, so the wait is measured up to
        // that one.
        scene.PlayOutroAndLoad("B", "Outro", config);
        Assert.Equal(TQ_BaseScene.STATE_LOADING_NEXT_SCENE, scene.State());
        var start = app.engine.time.time;
        Assert.True(app.RunUntilScene("EmptyLoader", 60));
        var waited = app.engine.time.time - start;

        Assert.InRange(waited, 0.2, 0.25);
        Assert.True(app.RunUntilScene("B", 5));
        app.host.RunFrames(1);
        // The very object passed in must arrive in the next scene, not a copy with the same
        // values.
        Assert.Same(config, TQ_BaseScene.SCENE_CONFIG_OBJECT);
        Assert.Equal("B", TQ_Globals.nextSceneName);
        Assert.Equal(["A", "B"], TQ_SceneHistory.entries);
    }

    [Fact]
    public void AnImmediateLoadSkipsTheOutroAndFiresNoStateEvent()
    {
        var (app, scene) = StartAt("A");
        using var _ = app;
        var states = new List<string>();
        // The handler is attached after start-up, so the list would hold only changes caused by
        // the load. The state does move to loading, but without an event.
        scene.OnStateChanged += (_, s) => states.Add(s);

        scene.LoadScene("B", null, immediate: true);

        Assert.Equal(TQ_BaseScene.STATE_LOADING_NEXT_SCENE, scene.State());
        Assert.Empty(states);
        Assert.True(app.RunUntilScene("B", 60));
        // A null config is passed on as null, so the next scene finds no settings left from an
        // earlier one.
        Assert.Null(TQ_BaseScene.SCENE_CONFIG_OBJECT);
    }

    [Fact]
    public void ASceneOutOfTheHistoryMakesBackGoToTheSceneBeforeIt()
    {
        var app = new AppHost();
        using var _ = app;
        ProbeScenes.AddPlainScene(app.engine, "A");
        app.engine.AddScene("Hidden", e =>
        {
            e.CreateObject("Main Camera").AddComponent<Tanquil.Platform.Camera>();
            e.CreateObject("HiddenRoot").AddComponent<UnlistedScene>();
        });
        app.engine.StartFirstScene("A");
        app.host.RunFrames(2);
        app.engine.FindObjectOfType<TQ_BaseScene>()!.LoadScene("Hidden", null, true);
        Assert.True(app.RunUntilScene("Hidden", 60));
        app.host.RunFrames(2);

        // Hidden is the scene on screen, yet the history holds only A. The current item is
        // therefore the scene to go back to, and there is no previous item, which is reported as
        // an empty string.
        Assert.Equal(["A"], TQ_SceneHistory.entries);
        Assert.Equal(string.Empty, TQ_SceneHistory.GetPreviousItem());
        Assert.Equal("A", TQ_SceneHistory.GetCurrentItem());
    }

    [Fact]
    public void OnlyTheFirstLoadRequestOfALoaderCounts()
    {
        var (app, scene) = StartAt("A");
        using var _ = app;
        scene.loader!.loadLevel("B");
        // This second request is ignored: the target stays B and B is the scene that loads.
        scene.loader.loadLevel("A");

        Assert.Equal("B", TQ_Globals.nextSceneName);
        Assert.True(app.RunUntilScene("B", 10));
    }

    [Fact]
    public void AnAdditiveLoadReportsProgressThenCompletion()
    {
        var (app, scene) = StartAt("A");
        using var _ = app;
        var events = new List<string>();
        // This loader is made by hand and belongs to no scene, so the test calls CheckProgress
        // itself. The first check reports progress at 90, the second reports it again at 100 and
        // then completion.
        var loader = new TQ_SceneLoader();
        loader.OnLoadingProgress += (_, e) => events.Add(e);
        loader.OnLoadingComplete += (_, e) => events.Add(e);

        Assert.Equal(0, loader.getProgressPercentage());
        loader.loadLevelAdditive("B");
        app.host.RunFrames(1);
        loader.CheckProgress();
        Assert.Equal(90, loader.getProgressPercentage());
        app.host.RunFrames(1);
        loader.CheckProgress();

        Assert.Equal(["loaderProgress", "loaderProgress", "loaderComplete"], events);
        Assert.Equal(100, loader.getProgressPercentage());
        Assert.NotNull(app.engine.Find("BRoot"));
        Assert.NotNull(app.engine.Find("ARoot"));
        // An additive load leaves the old scene in place: the roots of both exist and A remains
        // the active one.
        Assert.Equal("A", app.engine.activeSceneName);
    }

    /// <summary>
    /// The second popup waits while the first is open and takes its place when that closes. The
    /// scene stays paused across the change; only after the second close does it leave the paused
    /// state and return from the ignore-raycast layer to layer 0.
    /// </summary>
    [Fact]
    public void TwoPopupsKeepTheScenePausedUntilTheSecondHasClosed()
    {
        var (app, scene) = StartAt("A");
        using var _ = app;
        var pv = new TQ_PopupVO(4, ProbeScenes.PopupAsset, "one", "first");
        scene.ShowPopup(4, pv);
        scene.ShowPopup(4, new TQ_PopupVO(4, ProbeScenes.PopupAsset, "two", "second"));
        app.host.RunFrames(3);
        Assert.Equal(TQ_BaseView.STATE_PAUSED, scene.State());
        Assert.Equal(TQ_Globals.IGNORE_RAYCAST_LAYER, scene.gameObject.layer);

        scene.CurrentPopup!.Close();
        app.host.RunFrames(3);
        Assert.Equal(TQ_BaseView.STATE_PAUSED, scene.State());
        Assert.Equal("two", scene.popupManager!.CurrentPopupScript!.vo!.title);

        scene.CurrentPopup!.Close();
        app.host.RunFrames(3);
        Assert.NotEqual(TQ_BaseView.STATE_PAUSED, scene.State());
        Assert.False(scene.popupManager.PopupIsShowing);
        Assert.Equal(0, scene.gameObject.layer);
    }

    /// <summary>
    /// The first asset is not registered at all. The second creates an object that lacks a popup
    /// component, and that object must not be left in the scene, which the search for "bare"
    /// checks.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Nothing_Here")]
    [InlineData("Prefabs/No_Popup_Component")]
    public void APopupThatCannotBeShownDoesNotLeaveTheScenePaused(string asset)
    {
        var (app, scene) = StartAt("A");
        using var _ = app;
        app.ExpectErrors("[TQ_PopupManager]");
        app.engine.resources.RegisterPrefab(new Tanquil.Platform.Prefab("Prefabs/No_Popup_Component", e => e.CreateObject("bare")));

        scene.ShowPopup(4, new TQ_PopupVO(4, asset, "t", "b"));
        app.host.RunFrames(2);

        Assert.NotEqual(TQ_BaseView.STATE_PAUSED, scene.State());
        Assert.False(scene.popupManager!.PopupIsShowing);
        Assert.Null(app.engine.Find("bare"));
    }

    /// <summary>
    /// Listeners hear which option was chosen before they hear that the popup has closed, so they
    /// can act on the choice first.
    /// </summary>
    [Fact]
    public void ClosingAPopupReportsTheOptionBeforeTheClose()
    {
        var (app, scene) = StartAt("A");
        using var _ = app;
        var events = new List<string>();
        scene.popupManager!.OnPopupEvent += (_, e) => events.Add(e);
        scene.ShowPopup(4, new TQ_PopupVO(4, ProbeScenes.PopupAsset, "t", "b"));
        app.host.RunFrames(2);

        scene.CurrentPopup!.Close();
        app.host.RunFrames(1);

        Assert.Equal(["popupOpen", "popupStarted", "optionClose", "popupClosed"], events);
    }

    /// <summary>
    /// The size fw by fh is that of the saved picture, and 0 keeps the captured pixels: 232 units
    /// become 494 pixels, about 2.13 each. In the last row 200 units would make some 426 pixels,
    /// but the picture is 214 by 147, so it is cut and not padded.
    /// </summary>
    [Theory]
    [InlineData(-254f, -111f, 232f, 232f, 200, 200, 200, 200)]
    [InlineData(-254f, -111f, 232f, 232f, 0, 0, 494, 494)]
    [InlineData(200f, 100f, 200f, 200f, 0, 0, 214, 147)]
    public void ScreenAreasAreSavedAsPicturesInTheCurrentProfileFolder(float x, float y, float w, float h, int fw, int fh, int pw, int ph)
    {
        var (app, scene) = StartAt("A");
        using var _ = app;
        var profiles = Tanquil.Services.TQ_UserProfileManager.instance;
        // The current profile must be set before saving, because it decides both the folder and
        // the number in front of the file name: profile 1 and "Pic_6_2" give "1_Pic_6_2.png".
        profiles.CurrentProfile = profiles.GetProfileVO(1);

        scene.SaveScreenArea(new Tanquil.Platform.WorldRect(x, y, w, h), "Pic_6_2", new System.Numerics.Vector2(fw, fh));
        app.host.RunFrames(1);

        var file = profiles.GetProfileFolder(1) + "1_Pic_6_2.png";
        var picture = Tanquil.Platform.PngCodec.Decode(app.host.files.ReadAllBytes(file));
        Assert.Equal((pw, ph), (picture.width, picture.height));
    }

    private sealed class UnlistedScene : TQ_BaseScene
    {
        protected override void ViewStart()
        {
            // Set ahead of the base call so that the base start-up already finds the flag off; the
            // history test relies on this scene not being entered.
            _addSceneToHistory = false;
            base.ViewStart();
        }
    }
}
