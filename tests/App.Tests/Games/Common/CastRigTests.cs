/*
 * Checks the characters that CastRig assembles from parts, the clips CastClips gives them and the
 * lookup in CastRoster. The theories run once per roster member by name; Build finds the member
 * and creates its sprite, and the test then plays the controller's states one after another.
 * Problems inside the rig or the animator surface as log lines, so several tests assert that
 * nothing at Warning or above was logged. Pose turns the parts into a string, which lets a whole
 * pose be compared before and after a clip.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Games.Common.Cast;
using Tanquil.Games.Common.Sprites;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games;

/// <summary>The cast built from parts with the shipped art: complete, animatable, and at rest after every one-off clip.</summary>
public sealed class CastRigTests
{
    /// <summary>
    /// Tests look members up again with Single, so names must be unique in CastRoster.Everyone or
    /// the lookup throws.
    /// </summary>
    public static TheoryData<string> Members => [.. CastRoster.Everyone.Select(m => m.name)];

    /// <summary>The clip names the level select, the award and the intro play on the cast.</summary>
    public static TheoryData<string, string> ClipsTheScenesPlay => new()
    {
        { "Vessa", "Vessa/idle" }, { "Quibb", "Quibb/blink" }, { "Jorrel", "Jorrel/lookside" }, { "Tumbo", "Tumbo/select" },
        { "Zinn", "Zinn/smile" }, { "Vessa", "Vessa/leap" }, { "Zinn", "Char4/Anim" }, { "Jorrel", "Char2/Anim" },
        { "Taddle", "Taddle/bark" }, { "Taddle", "TaddleHug" }, { "Taddle", "TaddleHugged" }, { "Taddle", "Taddle/Anim" },
        { "Taddle", "Taddle/blink" }, { "Taddle", "Taddle/idle" },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void EveryClipFindsItsPartsAndEveryPartItsSprite(string name)
    {
        using var app = new AppHost(registerContent: false);
        var (member, sprite) = Build(app, name);
        var animator = sprite.GetComponent<Animator>()!;
        app.host.RunFrames(2);

        foreach (var state in animator.controller!.states)
        {
            animator.Play(state.name);
            // The cast cuts off the fraction and the 2 extra frames make up for it: a 0.33 s clip
            // is 19.8 frames, cut to 19, and runs for 21.
            app.host.RunFrames((int)(state.clip.length * 60) + 2);
        }

        Assert.DoesNotContain(app.lines, l => l.level >= LogLevel.Warning);
        var sprites = sprite.gameObject.GetComponentsInChildren<SpriteRenderer>();
        Assert.All(sprites, r => Assert.True(app.engine.sprites.Contains(r.spriteName!), r.spriteName + " is not in the art"));
        // Assert.All passes on an empty list, so this also proves that renderers were found and
        // that they use the member's own art.
        Assert.Contains(sprites, r => r.spriteName == member.spritePrefix + "head");
    }

    [Theory]
    [MemberData(nameof(ClipsTheScenesPlay))]
    public void TheClipsOtherScenesPlayExist(string name, string clip)
    {
        var member = CastRoster.Everyone.Single(m => m.name == name);
        // The clip name is passed as the message so that a failure says which one is missing.
        Assert.True(CastClips.Controller(member).HasState(clip), clip);
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void OneOffClipsEndInTheRestPoseWithEyesOpen(string name)
    {
        using var app = new AppHost(registerContent: false);
        var (member, sprite) = Build(app, name);
        var animator = sprite.GetComponent<Animator>()!;
        app.host.RunFrames(1);
        // Taken before any clip is played; each one-off clip has to bring the parts back to
        // exactly this string.
        var rest = Pose(sprite);

        // Looping clips have no end to check, and DOG_HUG is not held to the rest pose.
        foreach (var state in animator.controller!.states.Where(s => !s.clip.loop && s.name != CastClips.DOG_HUG))
        {
            // Cut the previous clip off half-way first: the new one must still put everything back.
            animator.Play(member.Clip(CastClips.LEAP));
            app.host.RunFrames(20);
            animator.Play(state.name);
            app.host.RunFrames((int)(state.clip.length * 60) + 2);

            Assert.False(animator.isPlaying);
            Assert.Equal(rest, Pose(sprite));
        }

        // A lid's Y scale is 0 when the eye is open and close to 1 when it is shut.
        Assert.Equal(0f, sprite.transform.Find(CastParts.LID_L)!.localScale.Y);
    }

    [Fact]
    public void ACastCharacterBlinksUnderItsBreathingAndItsBlinkShutsBothEyes()
    {
        using var app = new AppHost(registerContent: false);
        var member = CastRoster.Child(TQ_Globals.CHAR_QUIBB);
        var ch = app.engine.Build(() => CastRig.Build<AnimatedCharacter>(app.engine, member, null, Vector3.Zero, init: c =>
        {
            c.Blinking = true;
            c.BlinkAnimName = member.Clip(CastClips.BLINK);
        }));
        var lidL = ch.transform.Find(CastParts.LID_L)!;
        var lidR = ch.transform.Find(CastParts.LID_R)!;
        var shut = 0;

        for (var i = 0; i < 300; i++)
        {
            app.host.RunFrames(1);
            // Both lids must be down in the same frame to count, so a wink or two blinks out of
            // step would not pass.
            if (lidL.localScale.Y > 0.99f && lidR.localScale.Y > 0.99f)
            {
                shut++;
            }
        }

        // 300 frames are 5 s, long enough for at least one blink; the upper bound of 40 shows that
        // the eyes open again instead of staying shut.
        Assert.InRange(shut, 1, 40);
        Assert.Equal(TQ_BaseView.STATE_IDLE, ch.State());
    }

    [Fact]
    public void ACharacterFoundByAnotherNameKeepsItsOwnClips()
    {
        using var app = new AppHost(registerContent: false);
        var member = CastRoster.Child(TQ_Globals.CHAR_JORREL);
        var scene = app.engine.Build(() =>
        {
            var chars = app.engine.CreateObject("Chars");
            // The object is named differently from the member, as scenes do that find characters
            // by a slot name.
            CastRig.Build<AnimatedSprite>(app.engine, member, chars.transform, Vector3.Zero, objectName: "Char2");
            return chars;
        });
        var animator = scene.transform.Find("Char2")!.gameObject.GetComponent<Animator>()!;

        animator.Play("Char2/Anim");
        app.host.RunFrames(30);

        Assert.Equal("Char2/Anim", animator.currentStateName);
        // A turned arm shows that the clip reached the parts below the renamed object, not merely
        // that a state of that name exists.
        Assert.NotEqual(0f, scene.transform.Find("Char2/" + CastParts.ARM_R)!.localRotation);
        Assert.DoesNotContain(app.lines, l => l.level >= LogLevel.Warning);
    }

    [Fact]
    public void AnUnknownCharacterNumberFallsBackToTheFirstChildWithAWarning()
    {
        // The roster is not handed this host, but the host must exist first to collect the
        // warning.
        using var app = new AppHost(registerContent: false);
        Assert.Equal("Vessa", CastRoster.Child(7).name);
        Assert.Single(app.LinesContaining("No child 7"));
        // Compares order as well as content, so the two lists must be kept in step.
        Assert.Equal(TQ_Globals.CHARACTERS, CastRoster.Children.Select(c => c.name));
    }

    private static (CastMember member, AnimatedSprite sprite) Build(AppHost app, string name)
    {
        var member = CastRoster.Everyone.Single(m => m.name == name);
        // The root stands away from the origin, which does not disturb Pose because it reads only
        // local values of the parts.
        return (member, app.engine.Build(() => CastRig.Build<AnimatedSprite>(app.engine, member, null, new Vector3(10, -40, 0))));
    }

    /// <summary>Every part the root's clips move (not the rig, which breathes on its own).</summary>
    private static string Pose(AnimatedSprite sprite)
    {
        // Parts a member lacks are dropped, so one list serves the whole cast. The sprite name is
        // included to catch a clip that swaps a picture and does not put it back.
        var parts = new[] { CastParts.BODY, CastParts.SHADOW, CastParts.HEAD, CastParts.ARM_L, CastParts.ARM_R, CastParts.LID_L, CastParts.LID_R, CastParts.PUPIL_L, CastParts.PUPIL_R, CastParts.MOUTH, CastParts.EAR_L, CastParts.EAR_R };
        return string.Join("; ", parts.Select(p => sprite.transform.Find(p)).Where(t => t is not null).Select(t =>
            $"{t!.gameObject.name} {Round(t.localPosition)} {Round(t.localScale)} {R(t.localRotation)} {t.gameObject.GetComponent<SpriteRenderer>()?.spriteName}"));
    }

    /// <summary>
    /// Two decimals hide the small float differences left by interpolation: 0.004 and 0 read the
    /// same.
    /// </summary>
    private static string Round(Vector3 v) => $"({R(v.X)}, {R(v.Y)}, {R(v.Z)})";

    // Adding 0 turns −0 into 0: a mirrored arm at rest is still at rest.
    private static float R(float f) => MathF.Round(f, 2) + 0f;
}
