/*
 * Starts the castle art scenes in a fresh host and checks two things: that the sprite names in use
 * exist in the art, and that the outline probe tells a tap on a castle from a tap beside it. Start
 * registers the scenes and runs ten frames before a test looks at the result.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Development;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Development;

/// <summary>The castle game's art checks: they build with every sprite found, and the probe reads the real colliders.</summary>
public class CastleArtScenesTests
{
    private static AppHost Start(string scene)
    {
        var app = new AppHost();
        DevelopmentScenes.Register(app.engine);
        app.engine.StartFirstScene(scene);
        app.host.RunFrames(10);
        return app;
    }

    [Theory]
    [InlineData(CastlesScene.Name)]
    [InlineData(CastleBeachScene.Name)]
    [InlineData(CastlePatScene.Name)]
    public void EachSceneShowsOnlySpritesThatExist(string scene)
    {
        using var app = Start(scene);
        var renderers = app.engine.FindObjectsOfType<SpriteRenderer>();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(app.engine.sprites.Contains(r.spriteName!), r.spriteName + " is not in the art"));
        Assert.Empty(app.LinesContaining("[Sprites]"));
    }

    [Fact]
    public void ATapOnATowerIsInsideItsCastleAndATapBetweenBattlementsIsNot()
    {
        using var app = Start(CastlesScene.Name);
        var probe = app.engine.FindObjectOfType<CastleOutlineProbe>()!;
        var at = CastlesScene.CastlePositions[0];
        var s = CastlesScene.CastleScale;

        // Offsets are in the castle's unscaled units, hence the multiplication by the scale.
        app.Tap(at + (new Vector2(-76, 0) * s));
        app.host.RunFrames(2);
        // The probe counts castles from 1, so position 0 reports 1 and position 4 reports 5, while
        // 0 means no castle was hit.
        Assert.Equal(1, probe.lastCastle);

        app.Tap(at + (new Vector2(-84, 40) * s));
        app.host.RunFrames(2);
        Assert.Equal(0, probe.lastCastle);

        app.Tap(CastlesScene.CastlePositions[4] + (new Vector2(0, 55) * s));
        app.host.RunFrames(2);
        Assert.Equal(5, probe.lastCastle);
    }
}
