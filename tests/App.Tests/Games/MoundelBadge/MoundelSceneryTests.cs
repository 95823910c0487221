/*
 * Exercises the moving scenery: clouds that drift right and re-enter on the left, two birds that
 * run through a loop of clips, and the sprites and clips that are referred to by name. Single
 * clouds come from the Cloud helper and are stepped by hand with UpdateCloud, while the sky and
 * bird loop tests let built objects run under the host's frames and watch them from outside. Cloud
 * heights and speeds are random, so their ranges are checked over several seeds or many
 * placements.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games.MoundelBadge;

/// <summary>The clouds that drift and wrap, the birds' flights, and the art their clips need.</summary>
public class MoundelSceneryTests
{
    /// <summary>
    /// The random source is seeded before the cloud is created, so a run repeats exactly. The
    /// bounds hold x to -100..100 and y to 10..20. The caller disposes the returned host.
    /// </summary>
    private static (AppHost app, MoundelCloud cloud) Cloud(int seed = 7)
    {
        var app = new AppHost();
        app.engine.random.Seed(seed);
        var cloud = app.engine.CreateObject("Cloud").AddComponent<MoundelCloud>();
        cloud.SetBounds(-100, 100, 10, 20);
        return (app, cloud);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ACloudPastTheRightEdgeComesBackAtTheLeftEdgeAtANewHeightAndSpeedInRange(int seed)
    {
        var (app, cloud) = Cloud(seed);
        using var _ = app;
        cloud.PlaceCloud();
        var y = cloud.transform.localPosition.Y;
        // UpdateCloud moves by deltaTime * speed, so a frame has to run first to supply a frame
        // time. From 99.9 the slowest cloud, at 20 units a second, gains about 0.33 in a sixtieth
        // of a second and reaches 100.23, past the edge at 100.
        app.host.RunFrames(1);
        cloud.transform.localPosition = new Vector3(99.9f, y, 0);

        cloud.UpdateCloud();

        var p = cloud.transform.localPosition;
        // The cloud lands on the edge exactly; the distance it overshot is not carried over.
        Assert.Equal(-100f, p.X);
        Assert.InRange(p.Y, 10f, 20f);
        Assert.InRange(cloud.speed, 20f, 40f);
    }

    [Fact]
    public void ACloudDriftsRightAtItsSpeedAndKeepsItsHeightInsideItsBand()
    {
        var (app, cloud) = Cloud();
        using var _ = app;
        var speeds = new List<float>();
        // Fifty placements draw on one random stream, which covers the ranges better than a single
        // draw and yields enough speeds to show that they vary.
        for (var i = 0; i < 50; i++)
        {
            cloud.PlaceCloud();
            var p = cloud.transform.localPosition;
            Assert.InRange(p.X, -100f, 100f);
            Assert.InRange(p.Y, 10f, 20f);
            Assert.InRange(cloud.speed, 20f, 40f);
            speeds.Add(cloud.speed);
        }

        Assert.True(speeds.Distinct().Count() > 10, "every cloud got the same speed");
        // Starting from x = 0 makes the new x equal to the distance moved. The frame run here
        // supplies deltaTime without moving the cloud, so the one UpdateCloud call accounts for
        // the whole step: at speed 30 and a sixtieth of a second, 0.5.
        cloud.transform.localPosition = new Vector3(0, 15, 0);
        app.host.RunFrames(1);
        cloud.UpdateCloud();

        Assert.Equal(app.engine.time.deltaTime * cloud.speed, cloud.transform.localPosition.X, 4);
        Assert.Equal(15f, cloud.transform.localPosition.Y);
    }

    [Fact]
    public void TheSkyOfASceneMovesItsCloudsEveryFrameAndTheyKeepWrapping()
    {
        using var app = new AppHost();
        var sky = MoundelCloudBuilder.Build(app.engine, app.engine.CreateObject("Clouds").transform);
        var wraps = 0;
        var last = sky.clouds.Select(c => c.transform.localPosition.X).ToArray();
        // One minute, 3600 frames. Clouds move right, so an x smaller than on the previous frame
        // means a wrap, and it must land exactly on the left edge.
        for (var f = 0; f < 60 * 60; f++)
        {
            app.host.RunFrames(1);
            for (var i = 0; i < sky.clouds.Count; i++)
            {
                var x = sky.clouds[i].transform.localPosition.X;
                if (x < last[i])
                {
                    wraps++;
                    Assert.Equal(-MoundelCloudBuilder.EDGE, x);
                }

                last[i] = x;
            }
        }

        Assert.True(wraps >= 3, "only " + wraps + " clouds came round again in a minute");
    }

    [Fact]
    public void TheBirdsFlyInSlowDownLandAndIdleThenFlyOffEachClipOnItsOwnBird()
    {
        using var app = new AppHost();
        var birds = BirdAnimsBuilder.Build(app.engine, app.engine.CreateObject("Sky").transform, new Vector2(-100, -50), new Vector2(50, -60));
        var grey = birds.transform.Find("MrBird/bird")!.gameObject.GetComponent<SpriteAnimator>()!;
        var pink = birds.transform.Find("MrsBird/bird")!.gameObject.GetComponent<SpriteAnimator>()!;
        var greyClips = new List<string>();
        var pinkClips = new List<string>();
        // Runs one loop and adds a clip name when it differs from the last one recorded, so a clip
        // held for many frames counts once. The second Flying in the expected lists is the
        // take-off after Idle.
        for (var f = 0; f < (int)(BirdAnimsBuilder.LOOP * 60); f++)
        {
            app.host.RunFrames(1);
            if (grey.currentClip?.name is { } g && (greyClips.Count == 0 || greyClips[^1] != g))
            {
                greyClips.Add(g);
            }

            if (pink.currentClip?.name is { } p && (pinkClips.Count == 0 || pinkClips[^1] != p))
            {
                pinkClips.Add(p);
            }
        }

        Assert.Equal(["MrBird/Flying", "MrBird/Stopping", "MrBird/Landing", "MrBird/Idle", "MrBird/Flying"], greyClips);
        Assert.Equal(["MrsBird/Flying", "MrsBird/Stopping", "MrsBird/Landing", "MrsBird/Idle", "MrsBird/Flying"], pinkClips);
    }

    [Fact]
    public void BirdEventsWithoutTheirBirdsAreReportedAndChangeNothing()
    {
        using var app = new AppHost();
        var go = app.engine.CreateObject("Birds");
        // The component sits on an object without bird children, so both lookups come up empty.
        // The events must then return without throwing, with one log line for each missing bird.
        var anims = go.AddComponent<BirdAnims>();
        app.host.RunFrames(1);

        anims.MrBirdFlying();
        anims.MrsBirdIdle();

        Assert.Null(anims.greyBird);
        Assert.Single(app.LinesContaining("No bird with a sprite animator under 'MrBird'"));
        Assert.Single(app.LinesContaining("No bird with a sprite animator under 'MrsBird'"));
    }

    [Fact]
    public void EverySpriteAndClipTheseScenesNameIsDrawn()
    {
        using var app = new AppHost();
        // Has to come first, because the checks below look the clips and sprites up in the engine.
        MoundelSpriteClips.Ensure(app.engine);
        // Bird and crab names are put together from the game's own constants, so a renamed bird or
        // another crab is covered without editing this list; a CRAB_COUNT of 3 gives Crab0/Anim to
        // Crab2/Anim. The 'is var' pattern matches whatever the value is and serves to give it a
        // short name.
        string[] clips =
        [
            .. BirdAnims.MR_BIRD is var mr ? MoundelSpriteClips.BirdClips.Select(c => mr + "/" + c) : [],
            .. MoundelSpriteClips.BirdClips.Select(c => BirdAnims.MRS_BIRD + "/" + c),
            .. Enumerable.Range(0, MoundelSpriteClips.CRAB_COUNT).Select(i => "Crab" + i + "/Anim"),
            "FingerDown", "FingerLift", "FingerTap",
        ];
        Assert.All(clips, c => Assert.Contains(app.engine.sprites.clips, k => k.name == c));
        string[] sprites =
        [
            .. MoundelBadgeHelpPopup.Pictures, MoundelBadgeHelpPopup.FINGER_REST, "moundel_intro_beach", "moundel_icon_skip",
            .. MoundelCloudBuilder.Sprites, "moundel_help_spade", "moundel_help_pat", "moundel_help_flag",
        ];
        Assert.All(sprites, s => Assert.True(app.engine.sprites.Contains(s), s + " is not drawn"));
        // Even with the names present, a log line under the clip builder's tag fails the test.
        Assert.DoesNotContain(app.lines, l => l.line.Contains("[MoundelSpriteClips]", StringComparison.Ordinal));
    }
}
