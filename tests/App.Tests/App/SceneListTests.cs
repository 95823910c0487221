/*
 * Pins the names and order of the engine's scene list, first as a new AppHost builds it and then
 * after DevelopmentScenes.Register has been called on it. The two arrays are the expected lists,
 * so adding, renaming or moving a scene means changing them too.
 */
using Tanquil.Content;
using Tanquil.Development;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.App;

public class SceneListTests
{
    private static readonly string[] DevelopmentSceneNames = ["Controls", "Carousel", "Gallery", "Bench", "Framework", "FrameworkParts", "Castles", "CastleBeach", "CastlePat", "CastleDecorating", "Decorations", "DecorationsFlag", "CastlePour", "MoundelScenery"];

    private static readonly string[] ProductSceneNames =
        ["AndroidLoader", "MainApp", "EmptyLoader", "Splash", "ParentsArea", "MoreInfo", "Help", "WebViewGeneric", "LevelSelectScene", "MoundelBadgeIntro", "MoundelBadgeGame",
            "MoundelBadgeOutro", "BadgeAwardScene", "WhosPlaying", "ParentsChildren", "ParentsCastles", "ParentsSettings"];

    [Fact]
    public void TheProductListsItsOwnScenesInOrderAndNoDevelopmentScene()
    {
        using var app = new AppHost();

        Assert.Equal(ProductSceneNames, app.engine.sceneList.Select(s => s.name));
        // The name is passed as the message, so a failure tells which development scene got in.
        Assert.All(DevelopmentSceneNames, name => Assert.False(app.engine.HasScene(name), name));
    }

    [Fact]
    public void DevelopmentScenesJoinAfterTheProductOnceEvenWhenRegisteredTwice()
    {
        using var app = new AppHost();
        DevelopmentScenes.Register(app.engine);
        DevelopmentScenes.Register(app.engine);

        var names = app.engine.sceneList.Select(s => s.name).ToList();
        // Skips the 17 product scenes and compares the whole rest, so a second registration that
        // added its scenes again would leave extra names and fail.
        Assert.Equal(DevelopmentSceneNames, names.Skip(ProductSceneNames.Length));
        Assert.Equal(["AndroidLoader", "MainApp"], names.Take(2));
    }
}
