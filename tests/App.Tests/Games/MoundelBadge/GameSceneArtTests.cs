using Tanquil.Content;
using Tanquil.Games.MoundelBadge;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;
using Tanquil.Tests.Games.MoundelBadge;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games;

/// <summary>
/// The castle game scene's art lists hold everything the game shows (castles, decorations, flag and
/// colour buttons), its first frame only what the filling shows, and a game played through holds
/// each stage's art while it draws it and not before or after.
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
        Assert.All(MoundelBadgeContent.OutroArt, cast => Assert.DoesNotContain(cast, first));
    }

    /// <summary>
    /// Played through to the outro: every frame's sprites are in groups held at that frame, the
    /// filling's group goes when decorating begins and no later frame draws from it (a frame that did
    /// would load it again, late), and the outro's cast is drawn only from the outro on.
    /// </summary>
    [Fact]
    public void EachStageDrawsOnlyArtThatIsHeldAndTheFillingsArtGoesForGoodAfterTheLift()
    {
        using var rig = new CastleGameRig(CastleGameRig.Config(2));
        rig.app.ExpectErrors("'BadgeAwardScene' couldn't be loaded");
        var art = rig.host.renderer.art;
        var filling = MoundelBadgeArt.FillingCollection;
        var cast = MoundelBadgeContent.OutroArt.Single();
        var drawnFrom = new Dictionary<int, HashSet<string>>();

        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                rig.host.RunFrames(1);
                var sprites = rig.host.renderer.lastFrame.OfType<SpriteRenderer>().Where(r => r.sprite is not null).Select(r => r.sprite!).ToList();
                Assert.All(sprites, s => Assert.True(art.IsResident(s.collection), $"'{s.name}' is drawn from '{s.collection}', which is not held"));
                var seen = drawnFrom.TryGetValue(rig.game.gameScene, out var had) ? had : drawnFrom[rig.game.gameScene] = [];
                seen.UnionWith(sprites.Select(s => s.collection));
            }
        }

        Frames(2);
        Assert.True(art.IsResident(filling), "the pile is drawn on the first frame");
        rig.FillBucket();
        rig.PatAndFlip();
        var bucket = rig.Object("Game/Patting/Bucket/Sprite").transform;
        rig.host.Press(CastleGameRig.Flat(bucket.position)).RunQueued();
        rig.host.MoveTo(new System.Numerics.Vector2(0, (rig.game.screenHeightWorld * 0.25f) + 20), 40).RunQueued();
        rig.host.Release().RunQueued();
        Assert.True(rig.host.RunUntil(() => rig.game.gameScene == 3, 240), "decorating never started");
        Frames(60);
        Assert.False(art.IsResident(filling));

        // One placed and one dropped beside the castle, which vanishes in a puff.
        foreach (var dx in new[] { 0f, 150f })
        {
            var item = rig.game.AddDragItem(rig.game.carousel!.GetItems().OfType<MoundelDragItem>().First().gameObject, System.Numerics.Vector3.Zero);
            item.transform.position = rig.game.playerCastle!.transform.position + new System.Numerics.Vector3(dx, 20, -1);
            rig.game.PlaceItem(item);
            Frames(30);
        }

        var tick = rig.At("TickBtn");
        rig.host.Tap(tick);
        Frames(2);
        Assert.True(rig.host.RunUntil(() => rig.Object("TickBtn").activeSelf, 240));
        rig.host.Tap(tick);
        Frames(240);

        Assert.Equal(5, rig.game.gameScene);
        Assert.Equal(1, art.LoadCount(filling));
        Assert.All(drawnFrom.Where(s => s.Key >= 3), s => Assert.DoesNotContain(filling, s.Value));
        Assert.All(drawnFrom.Where(s => s.Key < 5), s => Assert.DoesNotContain(cast, s.Value));
        Assert.Contains(cast, drawnFrom[5]);
    }
}
