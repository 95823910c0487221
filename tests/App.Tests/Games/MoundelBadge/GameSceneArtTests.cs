using Tanquil.Content;
using Tanquil.Games.MoundelBadge;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games;

/// <summary>The castle game scene's art list holds everything the game shows: castles, decorations, flag and colour buttons.</summary>
public sealed class GameSceneArtTests
{
    [Fact]
    public void TheGameSceneHoldsTheCollectionOfEverySpriteItMayShow()
    {
        using var app = new AppHost();

        // A scene that lists nothing would be given every collection: the game lists its own.
        Assert.True(app.engine.sprites.ListsArt(MoundelBadgeContent.GAME_SCENE));
        var held = app.engine.sprites.CollectionsFor(MoundelBadgeContent.GAME_SCENE);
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
}
