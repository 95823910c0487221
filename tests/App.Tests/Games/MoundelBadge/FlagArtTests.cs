/*
 * Checks the castle flag and the row of seven colour buttons, built directly by FlagArt and
 * ColourButtonArt on a headless host. The colours in FlagColours.ALL tie the two together: button
 * i shows entry i, and the flag's cloth is tinted with an entry of the same list. The flag test
 * follows one flag from rest through its opening into the endless flutter.
 */
using System.Numerics;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games;

/// <summary>The castle flag and its colour buttons with the shipped art.</summary>
public sealed class FlagArtTests
{
    /// <summary>The flag colours in button order, in 8-bit components.</summary>
    public static TheoryData<int, byte, byte, byte> Colours => new()
    {
        { 0, 255, 0, 0 }, { 1, 255, 127, 0 }, { 2, 255, 255, 0 }, { 3, 0, 255, 0 }, { 4, 0, 0, 255 }, { 5, 75, 0, 130 }, { 6, 143, 0, 255 },
    };

    /// <summary>
    /// The comparison is exact, so the byte values must convert to the very same floats as the list
    /// holds. The colour is read from the button's swatch, which is tinted rather than drawn in
    /// seven versions.
    /// </summary>
    [Theory]
    [MemberData(nameof(Colours))]
    public void EachColourButtonShowsItsFlagColourExactly(int i, byte r, byte g, byte b)
    {
        Assert.Equal(Colour.FromBytes(r, g, b), FlagColours.ALL[i]);
        using var app = new AppHost(registerContent: false);
        var row = app.engine.Build(() => ColourButtonArt.Build(app.engine, null, Vector3.Zero));
        var button = row.transform.Find(ColourButtonArt.ITEMS)!.GetChild(i);
        Assert.Equal(FlagColours.ALL[i], button.Find(ColourButtonArt.COLOUR)!.gameObject.GetComponent<SpriteRenderer>()!.color);
    }

    [Fact]
    public void TheColourRowHasSevenSeparateRoundButtonsEachRingedOnlyWhenChosen()
    {
        using var app = new AppHost(registerContent: false);
        var row = app.engine.Build(() => ColourButtonArt.Build(app.engine, null, new Vector3(0, -139.33334f, 0), order: 40));
        app.host.RunFrames(1);
        var items = row.transform.Find(ColourButtonArt.ITEMS)!;
        Assert.Equal(FlagColours.COUNT, items.childCount);

        for (var i = 0; i < items.childCount; i++)
        {
            var button = items.GetChild(i);
            var circle = button.gameObject.GetComponent<CircleCollider2D>()!;
            var centre = new Vector2(button.position.X, button.position.Y);
            Assert.True(circle.OverlapPoint(centre));
            // One unit inside the rim, so the whole visible button answers a press.
            Assert.True(circle.OverlapPoint(centre + new Vector2(0, ColourButtonArt.RADIUS - 1)));

            // A press never lands on two buttons.
            Assert.False(circle.OverlapPoint(centre + new Vector2(ColourButtonArt.SPACING / 2 + 0.5f, 0)));
            // Half the spacing plus 0.5 is just beyond the midpoint between two neighbours; a
            // circle that stops short of it on both sides leaves the next button's half alone.
            Assert.False(circle.OverlapPoint(centre - new Vector2(ColourButtonArt.SPACING / 2 + 0.5f, 0)));
            Assert.False(button.Find(ColourButtonArt.SELECT)!.gameObject.activeSelf);
        }

        var select = items.GetChild(3).Find(ColourButtonArt.SELECT)!.gameObject;
        // Switching the ring on is enough to start its animation. Half a second later its scale
        // must differ from 1, which shows that it is really pulsing.
        select.SetActive(true);
        app.host.RunFrames(30);
        Assert.Equal(ColourButtonArt.SELECT, select.GetComponent<Animator>()!.currentStateName);
        Assert.NotEqual(1f, select.transform.localScale.X);

        // Inactive objects are included because six of the seven rings are hidden and their
        // sprites must exist too.
        var sprites = row.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        Assert.All(sprites, r => Assert.True(app.engine.sprites.Contains(r.spriteName!), r.spriteName));
        // The ring must sort above the swatch, or the colour would cover it.
        Assert.True(sprites.Single(r => r.gameObject == select).sortingOrder > items.GetChild(3).Find(ColourButtonArt.COLOUR)!.gameObject.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.DoesNotContain(app.lines, l => l.level >= LogLevel.Warning);
    }

    [Fact]
    public void TheFlagOpensIntoItsFlutterKeepsItsColourAndNeverMovesItsOwnRoot()
    {
        using var app = new AppHost(registerContent: false);
        var flag = app.engine.Build(() => FlagArt.Build(app.engine, null, new Vector3(-75, 20, 0), FlagColours.ALL[2]));
        var cloth = flag.transform.Find(FlagArt.CLOTH)!.gameObject.GetComponent<SpriteRenderer>()!;
        var animator = flag.GetComponent<Animator>()!;
        app.host.RunFrames(1);
        // Building leaves the flag unplayed; the opening starts when a caller plays OPEN.
        Assert.Equal(string.Empty, animator.currentStateName);

        // As the game's outro gives the flag its placeholder's scale.
        flag.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        animator.Play(FlagArt.OPEN);
        app.host.RunFrames(10);
        Assert.True(flag.transform.Find(FlagArt.POLE)!.localScale.Y < 1, "the pole does not grow");

        // The game recolours the cloth while it flutters.
        cloth.color = FlagColours.ALL[5];
        // Ten frames have already run, so adding the full length of the opening goes past its end
        // and the flutter must have taken over without a further call.
        app.host.RunFrames((int)(FlagArt.OPEN_LENGTH * 60));
        Assert.Equal(FlagArt.IDLE, animator.currentStateName);
        var frames = new HashSet<string>();
        // Two seconds of flutter have to show each cloth picture at least once. ClothFrames may
        // name a picture twice, so distinct names are compared.
        for (var f = 0; f < 120; f++)
        {
            app.host.RunFrames(1);
            frames.Add(cloth.spriteName!);
        }

        Assert.Equal(FlagArt.ClothFrames.Distinct().Count(), frames.Count);
        Assert.True(animator.isPlaying);
        Assert.Equal(FlagColours.ALL[5], cloth.color);
        // The animation may move the pole and cloth but not the root, because the game sets the
        // root's position and scale and a clip writing to them would undo that.
        Assert.Equal(new Vector3(-75, 20, 0), flag.transform.localPosition);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1), flag.transform.localScale);
        Assert.Equal(FlagArt.ClothCorner.Y, flag.transform.Find(FlagArt.CLOTH_CORNER)!.localPosition.Y, 0.01f);
        Assert.All(flag.GetComponentsInChildren<SpriteRenderer>(), r => Assert.True(app.engine.sprites.Contains(r.spriteName!), r.spriteName));
        Assert.DoesNotContain(app.lines, l => l.level >= LogLevel.Warning);
    }
}
