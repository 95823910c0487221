using Tanquil.Games.MoundelBadge;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games;

/// <summary>The castle game's art list and the shipped collection name the same sprites.</summary>
public sealed class MoundelBadgeArtTests
{
    [Fact]
    public void TheArtListAndTheCollectionHoldTheSameSprites()
    {
        using var app = new AppHost(registerContent: false);
        var listed = MoundelBadgeArt.All().ToList();
        Assert.Equal(listed.Count, listed.Distinct().Count());
        var shipped = app.engine.sprites.sprites.Where(s => s.collection == MoundelBadgeArt.COLLECTION).Select(s => s.name).Order().ToList();
        Assert.Equal(shipped, listed.Order().ToList());
        Assert.Equal(["bucket1", "castle5"], [MoundelBadgeArt.Bucket(0), MoundelBadgeArt.Castle(4)]);
    }

    [Fact]
    public void TheSizesTheStagesLeanOnMatchTheDrawings()
    {
        using var app = new AppHost(registerContent: false);
        var sprites = app.engine.sprites;
        Assert.Equal(2 * MoundelBadgeArt.GROUND_HALF_HEIGHT, sprites.Find(MoundelBadgeArt.GROUND)!.height);
        // Wide enough for a 21:9 window (787.5 units across) and tall enough for a 4:3 one (450 units high).
        Assert.True(sprites.Find(MoundelBadgeArt.SEA)!.width > 787.5f && sprites.Find(MoundelBadgeArt.GROUND)!.width > 787.5f);
        Assert.True(sprites.Find(MoundelBadgeArt.SKY)!.height >= 450f);
        for (var c = 0; c < 5; c++)
        {
            // A castle and its flag fit the 232-unit castle picture.
            var castle = sprites.Find(MoundelBadgeArt.Castle(c))!;
            Assert.True(castle.width <= 232f && castle.height <= 232f, MoundelBadgeArt.Castle(c));
        }
    }
}
