/*
 * Runs the decorations scene and the flag scene for 150 frames each, then checks how often the
 * wiggler has acted, which sprites are on show and that nothing was logged at warning level or
 * above.
 */
using Tanquil.Development;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Development;

/// <summary>The decorations' development scenes with the shipped art: every item, the flag and the colour row, wiggling without a warning.</summary>
public sealed class DecorationsSceneTests
{
    [Theory]
    [InlineData(DecorationsScene.Name)]
    [InlineData(DecorationsScene.FlagName)]
    public void TheSceneShowsItsDecorationsAndTheyWiggleInTurn(string scene)
    {
        using var app = new AppHost();
        DevelopmentScenes.Register(app.engine);
        app.engine.StartFirstScene(scene);
        app.host.RunFrames(150);

        // Single throws unless the scene holds exactly one wiggler.
        var wiggler = app.engine.FindObjectsOfType<DecorationWiggler>().Single();
        Assert.InRange(wiggler.wiggles, 4, 6);
        var shown = app.engine.FindObjectsOfType<SpriteRenderer>().Select(r => r.spriteName).ToHashSet();
        if (scene == DecorationsScene.Name)
        {
            // Decorations are numbered from 1 up to and including COUNT, so a new one needs its
            // sprite in this scene too.
            Assert.All(Enumerable.Range(1, DecorationArt.COUNT), n => Assert.Contains(DecorationArt.SpriteName(n), shown));
        }
        else
        {
            Assert.Contains(FlagArt.POLE_SPRITE, shown);
            Assert.Contains(ColourButtonArt.SWATCH_SPRITE, shown);
        }

        Assert.DoesNotContain(app.lines, l => l.level >= LogLevel.Warning);
    }
}
