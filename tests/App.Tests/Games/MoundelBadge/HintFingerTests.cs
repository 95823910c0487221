/*
 * Runs the hint finger inside a whole castle game built by CastleGameRig and judges it by where
 * its tip goes. Two things bring it out here: quiet time, which the first test lets pass frame by
 * frame, and a direct ShowHint call, which the others make once their stage is set up. Trace then
 * steps the game through two gesture cycles, and the tests compare the collected tips with the
 * positions or colliders of that stage's objects.
 */
using System.Numerics;
using Tanquil.Games.Common;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Tests.Games.MoundelBadge;

/// <summary>The help popup's finger on the real objects: with each idle prompt, on a stage's first quiet seconds, gone at the next touch.</summary>
public class HintFingerTests
{
    private static HintFinger Finger(CastleGameRig rig) => rig.game.Finger!;

    /// <summary>
    /// Checks the finger's own flag and the scene tree, since a finger that counts as showing under
    /// an inactive parent would not be seen.
    /// </summary>
    private static bool Shown(CastleGameRig rig) => Finger(rig).Showing && Finger(rig).gameObject.activeInHierarchy;

    /// <summary>Where the fingertip goes over two passes of its gesture.</summary>
    private static List<Vector2> Trace(CastleGameRig rig)
    {
        var tips = new List<Vector2>();
        for (var f = 0; f < 2 * 60 * HintFinger.DragCycle; f++)
        {
            rig.host.RunFrames(1);
            tips.Add(Finger(rig).Tip);
        }

        return tips;
    }

    /// <summary>
    /// The distance must be strictly under the limit, and one tip out of the whole trace is enough.
    /// </summary>
    private static bool Near(IEnumerable<Vector2> tips, Vector2 at, float within = 12f) => tips.Any(t => Vector2.Distance(t, at) < within);

    [Fact]
    public void OnTheFirstPlayTheFingerComesAfter4QuietSecondsGoesAtATouchAndComesBackWithThePrompt()
    {
        using var rig = new CastleGameRig(voiceSeconds: 0.5f);
        // Stops half a second short of the first hint's time; the 40 frames that follow (0.67 s)
        // carry the game past it.
        rig.host.RunFrames((int)(60 * (MoundelBadgeGame.FirstHintSeconds - 0.5f)));
        Assert.False(Shown(rig));
        rig.host.RunFrames(40);
        Assert.True(Shown(rig), "no finger after 4 quiet seconds");
        Assert.Contains(HintFinger.Collection, rig.host.renderer.art.resident);
        Assert.DoesNotContain("MoundelHelp", rig.host.renderer.art.resident);
        Assert.Single(rig.app.LinesContaining("Hint finger shown on stage 1"));

        // A touch anywhere, even on a button, puts it away; it does not come again on its own.
        rig.host.Tap(CastleGameRig.Flat(Tanquil.Content.MoundelBadgeGameLayout.SpadeRestAt));
        rig.host.RunFrames(30);
        Assert.False(Shown(rig));
        // With the 30 frames before, this is 5.5 s after the touch: longer than the first hint's
        // wait, shorter than the 12 s idle prompt.
        rig.host.RunFrames(60 * 5);
        Assert.False(Shown(rig));

        // With the stage's idle prompt it traces again, in the frame the prompt is said.
        var sound = Tanquil.Sound.TQ_SoundManager.instance;
        Assert.True(rig.host.RunUntil(() => sound.played.Contains(MoundelBadgeGame.VO("vo_moundel_dragsand_1")), 60 * 13));
        Assert.True(Shown(rig));
        var tips = Trace(rig);
        Assert.True(Near(tips, rig.At("Game/Filling/Sand/GroundPile/HitArea")), "the finger never pressed the sand pile");
        Assert.True(Near(tips, new Vector2(rig.game.PourPointX, 0)), "the finger never reached the bucket");
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheFingerTracesTheStagesGestureOnItsObjects(int stage)
    {
        using var rig = new CastleGameRig();
        // The flag stage is entered by way of decorating, which gets two frames to run first.
        if (stage == 4)
        {
            rig.game.SetScene(3);
            rig.host.RunFrames(2);
        }

        rig.game.SetScene(stage);
        rig.host.RunFrames(90);
        Assert.True(rig.game.ShowHint());
        var tips = Trace(rig);
        switch (stage)
        {
            case 2:
                var bucket = rig.Object("Game/Patting/Bucket/Sprite").GetComponent<SpriteRenderer>()!.bounds;
                Assert.All(tips, t => Assert.True(bucket.Contains(t), "a tap beside the bucket"));
                break;
            case 3:
                var castle = rig.game.playerCastle!.GetComponent<PolygonCollider2D>()!;
                // The drag has to touch both ends, the carousel and the castle's outline; the
                // order of the two is not checked.
                Assert.Contains(tips, t => rig.game.carousel!.IsInCarousel(new Vector3(t, 0)));
                Assert.Contains(tips, t => castle.OverlapPoint(t));
                break;
            case 4:
                var colours = rig.game.flags.Select(f => f.GetComponent<CircleCollider2D>()!).ToList();
                // Holds for every tip, so the finger may not be seen in the gaps between the
                // colour buttons.
                Assert.All(tips, t => Assert.Contains(colours, c => c.OverlapPoint(t)));
                break;
        }
    }

    [Fact]
    public void TheLiftingFingerCarriesTheBucketUpPastWhereItFliesOff()
    {
        using var rig = new CastleGameRig();
        rig.FillBucket();
        rig.PatAndFlip();
        rig.host.RunFrames(2);
        Assert.True(rig.game.ShowHint());
        // Read before tracing, so the tips are compared with where the bucket rested when the hint
        // began.
        var bucket = rig.At("Game/Patting/Bucket/Sprite");
        var tips = Trace(rig);
        Assert.True(Near(tips, bucket));
        // A quarter of the screen's height is the same mark the lifting test passes by 20 units;
        // staying within 1 unit sideways makes the path straight up.
        Assert.Contains(tips, t => t.Y > rig.game.screenHeightWorld * 0.25f && MathF.Abs(t.X - bucket.X) < 1f);
    }
}
