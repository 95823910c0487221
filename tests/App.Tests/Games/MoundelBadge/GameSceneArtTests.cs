using Tanquil.Content;
using Tanquil.Games.MoundelBadge;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games;

/// <summary>
/// The castle game scene's art lists hold everything the game shows (castles, decorations, flag and
/// colour buttons), and its first frame only what the filling shows.
/// </summary>
public sealed class GameSceneArtTests
{
    [Fact]
    public void TheGameSceneHoldsTheCollectionOfEverySpriteItMayShow()
    {
        using var app = new AppHost();

        // A scene that lists nothing would be given every collection: the game lists its own.
        Assert.True(app.engine.sprites.ListsArt(MoundelBadgeContent.GAME_SCENE));
        var held = app.engine.sprites.CollectionsFor(MoundelBadgeContent.GAME_SCENE).Concat(app.engine.sprites.OnDemandFor(MoundelBadgeContent.GAME_SCENE)).ToList();
        var sprites = Enumerable.Range(1, DecorationArt.COUNT).SelectMany(DecorationArt.SpritesOf)
            .Concat(FlagArt.ClothFrames).Append(FlagArt.POLE_SPRITE)
            .Append(ColourButtonArt.BASE_SPRITE).Append(ColourButtonArt.SWATCH_SPRITE).Append(ColourButtonArt.SELECT_SPRITE)
            .Append(CarouselPrefab.BackgroundSprite)
            .Concat(MoundelBadgeArt.All());

        Assert.All(sprites, name =>
        {
            var info = app.engine.sprites.Find(name);
            Assert.NotNull(info);
            Assert.Contains(info.collection, held);
        });
    }

    [Fact]
    public void TheFirstFrameLoadsNoCharactersBucketAndNoDecorating()
    {
        using var app = new AppHost();
        var sprites = app.engine.sprites;
        var first = sprites.CollectionsFor(MoundelBadgeContent.GAME_SCENE);
        for (var c = 0; c < 5; c++)
        {
            // Each character's bucket and castle come alone, when the chosen one is drawn.
            var group = MoundelBadgeArt.CharacterCollection(c);
            Assert.Equal((group, group), (sprites.Find(MoundelBadgeArt.Bucket(c))!.collection, sprites.Find(MoundelBadgeArt.Castle(c))!.collection));
            Assert.DoesNotContain(group, first);
        }

        Assert.DoesNotContain(DecorationArt.COLLECTION, first);
        Assert.All(MoundelBadgeHelpPopupPrefab.Art, help => Assert.DoesNotContain(help, first));
    }
}
