using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Development;
using Tanquil.Games.LevelSelect;
using Tanquil.Loaders;
using Tanquil.Platform;
using Tanquil.Tests.Games.Common;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.App;

/// <summary>
/// The art lists the features register: every sprite a scene shows lies in a collection that scene
/// holds (otherwise the window would draw nothing there), every listed collection exists, and the
/// real scene changes release a scene's art at the loader and load it again when it returns.
/// </summary>
public class SceneArtTests
{
    [Theory]
    [InlineData("Splash")]
    [InlineData("MoundelBadgeIntro")]
    [InlineData("MoundelBadgeOutro")]
    [InlineData("MoundelScenery")]
    [InlineData("Help")]
    [InlineData("ParentsArea")]
    [InlineData("MoreInfo")]
    [InlineData("WebViewGeneric")]
    [InlineData("LevelSelectScene")]
    [InlineData("WhosPlaying")]
    [InlineData("ParentsChildren")]
    [InlineData("ParentsCastles")]
    [InlineData("ParentsSettings")]
    [InlineData("Controls")]
    [InlineData("Carousel")]
    [InlineData("Castles")]
    [InlineData("CastleBeach")]
    [InlineData("CastlePat")]
    [InlineData("Decorations")]
    [InlineData("DecorationsFlag")]
    public void EverySpriteASceneShowsIsInTheArtItHolds(string scene)
    {
        using var app = new AppHost();
        DevelopmentScenes.Register(app.engine);
        Start(app, scene);
        app.host.RunFrames(90);

        var held = app.host.renderer.art.resident;
        var shown = app.engine.FindObjectsOfType<SpriteRenderer>().Where(r => r.sprite is not null).Select(r => r.sprite!).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, s => Assert.True(held.Contains(s.collection), $"'{s.name}' is in '{s.collection}', which {scene} does not hold"));
    }

    /// <summary>
    /// Each popup over a scene that does not hold popup art: what it shows is resident on the frame
    /// it opens, and the panels' art goes when it closes; a page that shows pills itself keeps them.
    /// </summary>
    [Theory]
    [InlineData("LevelSelectScene", GatingPopupPrefab.Path)]
    [InlineData("LevelSelectScene", GamePausedPopupPrefab.Path)]
    [InlineData("LevelSelectScene", GameQuitPopupPrefab.Path)]
    [InlineData("ParentsChildren", ConfirmProfileDeletePopupPrefab.Path)]
    [InlineData("ParentsCastles", CameraPopupPrefab.Path)]
    public void APopupsArtIsThereOnTheFrameItOpensAndGoesWhenItCloses(string scene, string popupPath)
    {
        using var app = new AppHost();
        Start(app, scene);
        app.host.RunFrames(30);
        var art = app.host.renderer.art;
        var scenesOwn = app.engine.sprites.CollectionsFor(scene);
        Assert.DoesNotContain(ControlsContent.GateArt, art.resident);

        var popup = app.engine.Instantiate(popupPath)!;
        app.host.RunFrames(1);
        var shown = popup.GetComponentsInChildren<SpriteRenderer>(includeInactive: false).Where(r => r.sprite is not null).Select(r => r.sprite!).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, s => Assert.True(art.resident.Contains(s.collection), $"'{s.name}' is in '{s.collection}', not held when the popup opened over {scene}"));

        app.engine.Destroy(popup);
        app.host.RunFrames(2);
        foreach (var group in new[] { ControlsContent.PopupArt, ControlsContent.GateArt })
        {
            Assert.Equal(scenesOwn.Contains(group), art.resident.Contains(group));
        }
    }

    /// <summary>Starts a scene as the app reaches it: the level select with the castle game's entry, the web pages with an offline cache.</summary>
    private static void Start(AppHost app, string scene)
    {
        app.ExpectErrors("[TQ_SceneHistory]", "CacheClearCheck() Expired!");
        TQ_BaseScene.SCENE_CONFIG_OBJECT = scene == LevelSelectSceneBuilder.Name ? LoopRig.Config(6) : null;
        app.engine.StartFirstScene(scene);
    }

    [Fact]
    public void EveryListedCollectionIsAFolderOfSprites()
    {
        using var app = new AppHost();
        DevelopmentScenes.Register(app.engine);
        var folders = app.engine.sprites.collectionNames;

        // Joins the lists of all scenes with the shared collections, so a misspelt name in either
        // fails the folder check below.
        var listed = app.engine.sceneList.SelectMany(s => app.engine.sprites.CollectionsFor(s.name)).Concat(app.engine.sprites.sharedCollections).Distinct();

        Assert.All(listed, c => Assert.Contains(c, folders));
        Assert.All(["AndroidLoader", "MainApp", "EmptyLoader"], s => Assert.Empty(app.engine.sprites.CollectionsFor(s)));
    }

    [Fact]
    public void LeavingTheSlidesReleasesTheirArtAndComingBackLoadsItAgain()
    {
        using var app = new AppHost();
        app.engine.StartFirstScene("Splash");
        app.host.RunFrames(2);
        var art = app.host.renderer.art;
        Assert.Contains("Splash", art.resident);

        new TQ_SceneLoader().loadLevel("MoundelBadgeIntro");
        Assert.True(app.RunUntilScene("MoundelBadgeIntro"));
        // One more frame runs after the scene change before the held art is compared.
        app.host.RunFrames(1);
        Assert.DoesNotContain("Splash", art.resident);
        Assert.Contains("MoundelIntro", art.resident);

        new TQ_SceneLoader().loadLevel("Splash");
        Assert.True(app.RunUntilScene("Splash"));
        app.host.RunFrames(1);
        Assert.DoesNotContain("MoundelIntro", art.resident);
        // Splash counts 2, for the first start and the return; UI counts 1, so neither scene
        // change loaded it again.
        Assert.Equal(2, art.LoadCount("Splash"));
        Assert.Equal(1, art.LoadCount("UI"));
    }
}
