/*
 * Checks the cast of the framework scene: where the members stand, which reactions taps set off,
 * and that the dog ends his hug by himself. The constructor starts the scene and runs two frames,
 * and the tests then read the members through Cast, which looks them up afresh and sorts them from
 * left to right.
 */
using System.Numerics;
using Tanquil.Development;
using Tanquil.Games.Common.Cast;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Development;

/// <summary>The "Framework" development scene with the shipped art: the cast in place and each reacting to taps.</summary>
public sealed class FrameworkSceneTests : IDisposable
{
    private readonly AppHost _app = new();

    public FrameworkSceneTests()
    {
        DevelopmentScenes.Register(_app.engine);
        _app.engine.StartFirstScene(FrameworkScene.Name);
        _app.host.RunFrames(2);
    }

    /// <summary>
    /// The order comes from X positions, so index comparisons and Cast[^1] depend on the layout;
    /// the dog is last because he stands furthest right.
    /// </summary>
    private List<FrameworkCastMember> Cast => [.. _app.engine.FindObjectsOfType<FrameworkCastMember>().OrderBy(c => c.transform.position.X)];

    public void Dispose() => _app.Dispose();

    [Fact]
    public void TheWholeCastStandsInOrderOnScreenAboveTheFreeLowerThird()
    {
        Assert.Equal([.. TQ_Globals.CHARACTERS, CastRoster.DOG_NAME], Cast.Select(c => c.member.name));
        var cam = _app.engine.mainCamera!.ScreenExtents;
        // The extents' y is the bottom edge: with y at -300 and a height of 600, the line lies at
        // -100.
        var lowerThirdTop = cam.y + (cam.height / 3f);
        foreach (var c in Cast)
        {
            var box = c.GetComponent<BoxCollider2D>()!;
            // The collider is centred on position plus offset, so a member at Y 0 with offset 90
            // and height 180 has its bottom at 0.
            var bottom = c.transform.position.Y + box.offset.Y - (box.size.Y / 2f);
            Assert.True(bottom >= lowerThirdTop, $"{c.member.name} reaches into the lower third ({bottom} < {lowerThirdTop})");
            Assert.True(c.transform.position.X - (box.size.X / 2f) >= cam.x && c.transform.position.X + (box.size.X / 2f) <= cam.xMax, c.member.name + " is off screen");
        }

        Assert.NotNull(_app.engine.Find("FrameworkScene/Panels"));
        Assert.DoesNotContain(_app.lines, l => l.level >= LogLevel.Warning);
    }

    [Fact]
    public void ATapOnEachPlaysItsReactionsInTurnAndOnlyItsOwn()
    {
        foreach (var c in Cast)
        {
            var animator = c.GetComponent<Animator>()!;
            foreach (var expected in c.reactionClips)
            {
                var centre = c.transform.position + new Vector3(0, CastParts.For(c.member).height / 2f, 0);
                // Summed before the tap, so that a neighbour whose collider also took it would
                // show up as a higher total.
                var othersBefore = Cast.Where(o => o != c).Sum(o => o.reactions);
                _app.Tap(new Vector2(centre.X, centre.Y));
                Assert.Equal(expected, animator.currentStateName);
                Assert.True(animator.isPlaying);
                Assert.Equal(othersBefore, Cast.Where(o => o != c).Sum(o => o.reactions));
                // Gives the reaction time to end, so the next tap meets a member at rest and plays
                // the next clip in the list.
                _app.host.RunFrames(150);
            }
        }

        Assert.All(Cast, c => Assert.Equal(c.reactionClips.Count, c.reactions));
    }

    [Fact]
    public void TheDogLetsGoOfHisHugAfterHoldingIt()
    {
        var dog = Cast[^1];
        var animator = dog.GetComponent<Animator>()!;
        animator.Play(CastClips.DOG_HUG);
        _app.host.RunFrames(80);
        Assert.Equal(CastClips.DOG_HUG, animator.currentStateName);

        // The hold is in seconds and is turned into frames at sixty a second, plus half a second
        // to spare: a hold of 2 would give 150 frames.
        _app.host.RunFrames((int)(FrameworkCastMember.HUG_HOLD * 60) + 30);

        Assert.NotEqual(CastClips.DOG_HUG, animator.currentStateName);
        // A changed state alone would not show that the arm came back, so its rotation is checked
        // too.
        Assert.Equal(0f, dog.transform.Find(CastParts.ARM_L)!.localRotation);
    }
}
