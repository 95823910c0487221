/*
 * Builds the castle decorations outside the game and checks their pictures, tap boxes and wiggles.
 * Most tests build an item through DecorationArt, run frames on a headless host, and play moves on
 * the item's Animator by name. Pose turns an item's visible state into text, so rest and movement
 * can be compared as strings. The last tests cover dressing an existing object, and building with
 * no art at all.
 */
using System.Numerics;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games;

/// <summary>The castle decorations with the shipped art: every item builds, every wiggle plays, stays small and ends at rest.</summary>
public sealed class DecorationArtTests
{
    /// <summary>
    /// Numbers start at 1, not 0, and run up to and including COUNT, so a newly added decoration is
    /// tested without any change here.
    /// </summary>
    public static TheoryData<int> AllItems => [.. Enumerable.Range(1, DecorationArt.COUNT)];

    public static TheoryData<int> AnimatedItems => [.. DecorationArt.ANIMATED];

    /// <summary>How far a wiggle may carry a decoration's middle: a few units, so it stays on its castle.</summary>
    private const float MaxWander = 16f;

    [Theory]
    [InlineData(1, "item_01")]
    [InlineData(7, "item_07")]
    [InlineData(9, "item_09")]
    [InlineData(10, "item_10")]
    [InlineData(42, "item_42")]
    [InlineData(51, "item_51")]
    public void SpriteNamesPadSingleDigits(int n, string name) => Assert.Equal(name, DecorationArt.SpriteName(n));

    [Fact]
    public void TheAnimatedItemsAreTheGamesTwentyOne()
    {
        int[] expected = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 16, 30, 31, 32, 34, 35, 36];
        Assert.Equal(expected, DecorationArt.ANIMATED);
        // Checks each number both ways, so IsAnimated and the ANIMATED list can't drift apart.
        // Numbers just outside the range answer false, while DecorationItems.Get throws for them.
        Assert.All(Enumerable.Range(1, DecorationArt.COUNT), n => Assert.Equal(expected.Contains(n), DecorationArt.IsAnimated(n)));
        Assert.False(DecorationArt.IsAnimated(0));
        Assert.False(DecorationArt.IsAnimated(52));
        Assert.Throws<ArgumentOutOfRangeException>(() => DecorationItems.Get(52));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(52)]
    [InlineData(-3)]
    public void AnUnknownItemNumberIsLoggedAndBuildsAnEmptyDecoration(int n)
    {
        // The game's content is not registered, as the tests need only the engine and its sprites.
        using var app = new AppHost(registerContent: false);
        var item = app.engine.Build(() => DecorationArt.Build(app.engine, n));
        app.host.RunFrames(2);

        Assert.Null(item.GetComponent<Animator>());
        Assert.Empty(item.GetComponentsInChildren<SpriteRenderer>());
        // Building doesn't throw for a bad number: it returns an object with neither Animator nor
        // renderer and logs one line.
        Assert.Single(app.LinesContaining($"No decoration {n}"));
    }

    [Theory]
    [MemberData(nameof(AllItems))]
    public void EveryItemBuildsWithItsPictureATapBoxAndOnlySpritesThatExist(int n)
    {
        using var app = new AppHost(registerContent: false);
        var item = app.engine.Build(() => DecorationArt.Build(app.engine, n));
        app.host.RunFrames(2);

        var sprite = item.transform.Find(DecorationClipBuilder.SPRITE)!.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(DecorationArt.SpriteName(n), sprite.spriteName);
        foreach (var name in DecorationArt.SpritesOf(n))
        {
            Assert.True(app.engine.sprites.Contains(name), name + " is not in the art");
            Assert.Equal(DecorationArt.COLLECTION, app.engine.sprites.Find(name)!.collection);
        }

        // SpritesOf has to name all that the item may draw, because other code relies on it to
        // know which art the scene must hold.
        Assert.All(item.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Contains(r.spriteName!, DecorationArt.SpritesOf(n)));

        // The box covers most of the picture and no more: a press on the item finds it, one beside it does not.
        var box = item.GetComponent<BoxCollider2D>()!;
        var info = app.engine.sprites.Find(sprite.spriteName)!;
        // For a picture 60 wide the box must be 48 to 60 wide.
        Assert.InRange(box.size.X, info.width * 0.8f, info.width);
        Assert.InRange(box.size.Y, info.height * 0.8f, info.height);
        // Big enough to read in the strip, small enough to sit several to a castle.
        Assert.InRange(MathF.Max(info.width, info.height), 36f, 80f);
        Assert.InRange(info.height, 20f, 72f);
        Assert.True(box.OverlapPoint(Vector2.Zero));
        // A point one full width from the middle is clear of a box that reaches at most half a
        // width to either side.
        Assert.False(box.OverlapPoint(new Vector2(info.width, 0)));

        Assert.Equal(DecorationArt.IsAnimated(n), item.GetComponent<Animator>() is not null);
        // Parts other than the main sprite exist from the start but stay inactive until a move
        // shows them; at rest the single whole picture is drawn.
        Assert.All(item.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(r => r != sprite), r => Assert.False(r.gameObject.activeSelf, r.gameObject.name + " shows at rest"));
        Assert.DoesNotContain(app.lines, l => l.level >= LogLevel.Warning);
    }

    [Theory]
    [MemberData(nameof(AnimatedItems))]
    public void EveryWiggleIsShortMovesSomethingStaysNearAndEndsAtRest(int n)
    {
        using var app = new AppHost(registerContent: false);
        var item = app.engine.Build(() => DecorationArt.Build(app.engine, n));
        var animator = item.GetComponent<Animator>()!;
        app.host.RunFrames(1);
        // Taken after one frame and before any move, this is the pose each wiggle must return to.
        var rest = Pose(item);

        for (var m = 1; m <= DecorationClips.MOVE_COUNT; m++)
        {
            var move = DecorationClips.MoveName(m);
            Assert.True(animator.HasState(move), move);
            var clip = animator.controller!.Get(move)!.clip;
            Assert.InRange(clip.length, 0.4f, 1.5f);
            Assert.False(clip.loop);

            // Cut another wiggle off half-way first: this one must still put everything back.
            animator.Play(DecorationClips.MoveName((m % DecorationClips.MOVE_COUNT) + 1));
            app.host.RunFrames(20);
            animator.Play(move);
            var moved = false;
            var sprite = item.transform.Find(DecorationClipBuilder.SPRITE)!;
            // Runs for the clip's length plus two spare frames: a clip of 0.5 s gets 32. The move
            // must have stopped by itself by then.
            for (var f = 0; f < (int)(clip.length * 60) + 2; f++)
            {
                app.host.RunFrames(1);
                moved |= Pose(item) != rest;
                // The distance is checked on every frame, since a wiggle that strays and comes
                // back would pass a check at its end.
                Assert.True(new Vector2(sprite.localPosition.X, sprite.localPosition.Y).Length() <= MaxWander, $"{move} carries item {n} {sprite.localPosition} away");
            }

            Assert.True(moved, $"{move} of item {n} moves nothing");
            Assert.False(animator.isPlaying);
            Assert.Equal(rest, Pose(item));
        }

        Assert.DoesNotContain(app.lines, l => l.level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(16, 1)] // the boat rocks
    [InlineData(10, 3)] // a flag sways
    [InlineData(5, 2)] // a starfish rocks on an arm
    [InlineData(1, 3)] // a crab hops and lands where it stood
    public void ARockingDecorationKeepsItsFootInPlace(int n, int move)
    {
        using var app = new AppHost(registerContent: false);
        var item = app.engine.Build(() => DecorationArt.Build(app.engine, n));
        // The foot is a point on the sprite, footY from its middle. Carried through the sprite's
        // transform on each frame, it shows whether the turn is made about the foot or about the
        // middle.
        var foot = new Vector3(0, DecorationItems.Get(n).footY, 0);
        var sprite = item.transform.Find(DecorationClipBuilder.SPRITE)!;
        var animator = item.GetComponent<Animator>()!;
        app.host.RunFrames(1);
        animator.Play(DecorationClips.MoveName(move));

        var turned = 0f;
        // Ends because moves don't loop.
        while (animator.isPlaying)
        {
            app.host.RunFrames(1);
            var at = sprite.TransformPoint(foot);
            turned = MathF.Max(turned, MathF.Abs(sprite.localRotation));
            Assert.True(MathF.Abs(at.X - foot.X) < 1.5f, $"the foot slides to {at}");
            // Only sinking is limited: the foot may rise freely, as the crab's does when it hops,
            // but may not go more than 1.5 units below its place.
            Assert.True(at.Y > foot.Y - 1.5f, $"the foot sinks to {at}");
        }

        // A foot that holds still proves nothing if the sprite never moved, so a turn of over 2
        // degrees is required. The crab is let off because its move is a hop.
        Assert.True(turned > 2 || n == 1, "it never turned");
    }

    [Fact]
    public void WhileAWigglePlaysTheBodyAndPartsShowInTheDecorationsOwnSortingSlot()
    {
        using var app = new AppHost(registerContent: false);
        var crab = app.engine.Build(() => DecorationArt.Build(app.engine, 1));
        var sprite = crab.transform.Find(DecorationClipBuilder.SPRITE)!.gameObject.GetComponent<SpriteRenderer>()!;
        var claw = crab.transform.Find("Sprite/" + DecorationItems.CLAW_L)!.gameObject;
        app.host.RunFrames(1);

        // As the game orders its eighth placed decoration.
        sprite.sortingOrder = 22;
        crab.GetComponent<Animator>()!.Play(DecorationClips.MoveName(2));
        app.host.RunFrames(10);

        // During the move the whole picture gives way to a body picture with separate parts over
        // it; once the move is over, both changes must be undone.
        Assert.Equal("item_01_body", sprite.spriteName);
        Assert.True(claw.activeInHierarchy);
        Assert.Equal(22, claw.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.NotEqual(0f, claw.transform.localRotation);

        app.host.RunFrames(60);
        Assert.Equal("item_01", sprite.spriteName);
        Assert.False(claw.activeSelf);
    }

    [Fact]
    public void DressingACopyOfTheGamesTemplateSetsItUpWithoutDoublingAnything()
    {
        using var app = new AppHost(registerContent: false);
        var template = app.engine.Build(() =>
        {
            // A template that already has the sprite, box and Animator. Dress must reuse these,
            // and dressing twice must not add a second of anything.
            var go = app.engine.CreateObject("DragItem");
            app.engine.CreateObject("Sprite", go.transform).AddComponent<SpriteRenderer>(r => r.sortingOrder = 90);
            go.AddComponent<BoxCollider2D>();
            go.AddComponent<Animator>();
            return go;
        });

        DecorationArt.Dress(template, 3);
        DecorationArt.Dress(template, 3);
        app.host.RunFrames(1);

        Assert.Single(template.GetComponents<Animator>());
        Assert.Single(template.GetComponents<BoxCollider2D>());
        Assert.Single(template.transform.Find("Sprite")!.children);
        Assert.Equal("item_03", template.transform.Find("Sprite")!.gameObject.GetComponent<SpriteRenderer>()!.spriteName);
        // The tail takes the order of 90 that the template's sprite already had.
        Assert.Equal(90, template.transform.Find("Sprite/" + DecorationItems.TAIL)!.gameObject.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.True(template.GetComponent<Animator>()!.HasState("Move4"));
        // Dressing adds the moves but starts none.
        Assert.Equal(string.Empty, template.GetComponent<Animator>()!.currentStateName);
    }

    [Fact]
    public void WithoutItsArtADecorationStillBuildsAndWigglesWithOneWarningPerMissingSprite()
    {
        // Only this test's own lines: tests beside it may warn about the same sprite.
        using (var log = new LogCapture(LogLevel.Warning))
        {
            // A host with no sprite folder scanned, so none of the pictures can be found.
            var host = new HeadlessHost();
            var crab = host.engine.Build(() => DecorationArt.Build(host.engine, 1));
            host.RunFrames(1);
            crab.GetComponent<Animator>()!.Play(DecorationClips.MoveName(1));
            // 90 frames are 1.5 s, the longest a wiggle may last, so the sprite's name is back to
            // the whole picture when it is read below.
            host.RunFrames(90);
            // A second crab asks for the same missing sprite, which must not bring a second
            // warning.
            DecorationArt.Build(host.engine, 1);
            host.RunFrames(2);

            // With no picture to measure, the tap box gets a fixed size, so the item can still be
            // picked up.
            Assert.Equal(DecorationArt.FallbackBox, crab.GetComponent<BoxCollider2D>()!.size);
            Assert.Equal("item_01", crab.transform.Find(DecorationClipBuilder.SPRITE)!.gameObject.GetComponent<SpriteRenderer>()!.spriteName);
            // The closing quote is part of the search, so warnings about longer names such as
            // item_01_body are not counted.
            Assert.Single(log.Containing("item_01"), l => l.Contains("'item_01'", StringComparison.Ordinal));
        }
    }

    /// <summary>What a placed decoration looks like: its sprite's place, turn, size and picture, and each part's.</summary>
    private static string Pose(GameObject item)
    {
        var sprite = item.transform.Find(DecorationClipBuilder.SPRITE)!;
        // Turns are brought into 0 to 360 first, so -90 and 270 give the same text. Rounding to
        // two decimals lets tiny float differences pass as equal.
        return string.Join("; ", new[] { sprite }.Concat(sprite.children).Select(t =>
            $"{t.gameObject.name} {t.gameObject.activeSelf} ({R(t.localPosition.X)}, {R(t.localPosition.Y)}) ({R(t.localScale.X)}, {R(t.localScale.Y)}) "
            + $"{R(((t.localRotation % 360) + 360) % 360 % 360)} {t.gameObject.GetComponent<SpriteRenderer>()?.spriteName}"));
    }

    /// <summary>
    /// A small negative such as -0.001 would print as -0.00 and differ from 0.00 in a string
    /// comparison, so the sign is removed. The invariant culture keeps the decimal point the same
    /// on every machine.
    /// </summary>
    private static string R(float v) => MathF.Round(v + 0f, 2).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture).Replace("-0.00", "0.00", StringComparison.Ordinal);
}
