/*
 * Plays the castle game's intro scene frame by frame in an AppHost and checks what it shows, says
 * and leaves behind. Start registers a plain level select as the destination, sets the static
 * hand-over config and opens the intro; tests then run frames, tap or call the intro directly.
 * Results are read from the sound manager singleton, the animator states, the log and the active
 * scene name. AssertHandedOverOnce is the common ending: it waits for the level select, then
 * checks that it was loaded once and with the right game id.
 */
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Data;
using Tanquil.Games.Common;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;
using Tanquil.Sound;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games.MoundelBadge;

/// <summary>The castle game's opening: its show, its lines and music, and the one hand-over to the level select.</summary>
public class MoundelBadgeIntroTests
{
    private const string Narrator = MoundelBadgeIntro.VO_PATH;

    private static readonly string[] Lines =
    [
        Narrator + "vo_moundel_intro_2", MoundelBadgeIntro.WOOF, Narrator + "vo_moundel_intro_1", Narrator + "vo_moundel_intro_3",
        Narrator + "vo_moundel_intro_4", MoundelBadgeIntro.WOOF,
    ];

    /// <summary>
    /// The config is static, so it is assigned on every start, null included; otherwise a game id
    /// left by an earlier test would leak into this one. It has to be set before the first scene
    /// starts, because the intro takes its game id from it.
    /// </summary>
    private static AppHost Start(KeyValueObject? config = null)
    {
        var app = new AppHost();
        ProbeScenes.AddPlainScene(app.engine, TQ_Globals.SCENE_GAME_LEVEL_SELECT);
        TQ_BaseScene.SCENE_CONFIG_OBJECT = config;
        app.engine.StartFirstScene(MoundelBadgeIntroScene.Name);
        app.host.RunFrames(2);
        return app;
    }

    private static MoundelBadgeIntro Intro(AppHost app) => app.engine.FindObjectOfType<MoundelBadgeIntro>()!;

    /// <summary>
    /// Counts load lines in the log, so a second request shows even when the level select is
    /// already the active scene.
    /// </summary>
    private static int LevelSelectLoads(AppHost app) => app.LinesContaining("loadLevel " + TQ_Globals.SCENE_GAME_LEVEL_SELECT).Count();

    /// <summary>
    /// The time limit becomes frames at 60 a second: the default 20 s is 1200 frames, and 1 s is
    /// 60.
    /// </summary>
    private static void AssertHandedOverOnce(AppHost app, int gameId, float withinSeconds = 20)
    {
        Assert.True(app.RunUntilScene(TQ_Globals.SCENE_GAME_LEVEL_SELECT, (int)(60 * withinSeconds)), "the level select never came");
        // Half a second more gives a duplicate load time to reach the log; counting right at
        // arrival would miss it.
        app.host.RunFrames(30);
        Assert.Equal(1, LevelSelectLoads(app));
        Assert.True(TQ_BaseScene.SCENE_CONFIG_OBJECT!.TryGetInt("gameId", out var id));
        Assert.Equal(gameId, id);
    }

    [Fact]
    public void TheShowPlaysItsLinesInOrderWithTheThemeAndEveryCharacterGreetsThenTheLevelSelectFollows()
    {
        using var app = Start();
        var sound = TQ_SoundManager.instance;
        Assert.Equal(MoundelBadgeIntro.THEME, sound.CurrentMusic);
        Assert.Equal(MoundelBadgeIntro.THEME_VOLUME, sound.musicVolume, 3);
        Assert.True(sound.MusicChan()!.loop);

        var greeted = new HashSet<string>();
        var intro = Intro(app);
        // Taken after the two frames that Start runs, so those are not part of the measured
        // length.
        var startFrame = app.engine.time.frameCount;
        int VoiceLines() => sound.played.Count(p => p.StartsWith("Localised/VO/", StringComparison.Ordinal));
        // The baseline is taken before the loop so that lines already played do not count as new
        // on the first pass.
        var lines = VoiceLines();
        var wasSpeaking = false;
        var cuts = 0;
        // The condition doubles as the sampler and ends the run once the intro scene is left. The
        // result is not checked here: a show that never ends runs all 1500 frames, which is 25 s
        // and fails the range check below.
        app.host.RunUntil(() =>
        {
            foreach (var path in Enumerable.Range(0, 5).Select(n => MoundelBadgeIntro.CHARS + "/Char" + n).Append(MoundelBadgeIntro.TADDLE))
            {
                // A character counts as having greeted once its animator is seen in its own state,
                // such as Char0/Anim; the set keeps repeated sightings to one entry.
                if (intro.transform.Find(path)?.gameObject.GetComponent<Animator>() is { currentStateName: var s } && s.EndsWith("/Anim", StringComparison.Ordinal))
                {
                    greeted.Add(s);
                }
            }

            // A new line never cuts into one still being said.
            if (VoiceLines() > lines && wasSpeaking)
            {
                cuts++;
            }

            // Both values are refreshed only after the comparison, so the next pass compares its
            // line count with this pass and knows whether a voice was sounding just before.
            lines = VoiceLines();
            wasSpeaking = sound.VoicePlaying();
            return app.engine.activeSceneName != MoundelBadgeIntroScene.Name;
        }, 60 * 25);

        var seconds = (app.engine.time.frameCount - startFrame) / 60f;
        Assert.InRange(seconds, 10f, 20f);
        Assert.Equal(Lines, sound.played.Where(p => p.StartsWith("Localised/VO/", StringComparison.Ordinal)));
        Assert.Equal(0, cuts);
        Assert.Equal(["Char0/Anim", "Char1/Anim", "Char2/Anim", "Char3/Anim", "Char4/Anim", "Taddle/Anim"], greeted.Order(StringComparer.Ordinal));
        // Four matches the narrator's entries in the expected list; the two barks do not log a
        // TriggerVO line.
        Assert.Equal(4, app.LinesContaining("[MoundelBadgeIntro] TriggerVO ").Count());
        AssertHandedOverOnce(app, MoundelBadgeIntro.GAME_ID);
    }

    /// <summary>A line that runs longer than the clip allows (a new recording) holds the next one back instead of being cut off.</summary>
    [Fact]
    public void ALineStillBeingSaidHoldsBackTheNextLineAndTheBark()
    {
        using var app = Start();
        var sound = TQ_SoundManager.instance;
        var intro = Intro(app);
        app.host.RunFrames(60);
        var first = Narrator + "vo_moundel_intro_2";
        Assert.True(sound.VoicePlaying() && sound.SpecVoicePlaying(first), "the first call is not being said");

        // Both requests are made directly, without waiting for the show to reach them, so they
        // arrive while the first line is certainly sounding.
        intro.TriggerVO("vo_moundel_intro_1");
        intro.PlayTaddleWoof();
        Assert.True(sound.SpecVoicePlaying(first), "a new line cut into the one being said");
        // The queue keeps the order of the requests, and the line being said is not part of it.
        Assert.Equal([Narrator + "vo_moundel_intro_1", MoundelBadgeIntro.WOOF], sound.voQueue);

        Assert.True(app.host.RunUntil(() => sound.SpecVoicePlaying(Narrator + "vo_moundel_intro_1"), 60 * 4), "the held line never came");
        // A held line leaves the queue when it starts, so only the bark is still waiting.
        Assert.Equal([MoundelBadgeIntro.WOOF], sound.voQueue);
    }

    /// <summary>
    /// The moments are seconds after Start, turned into frames: 4.0 gives 240. They spread from
    /// just after the opening to late in the show.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(4.0f)]
    [InlineData(12.6f)]
    [InlineData(16.1f)]
    public void TheSkipButtonAtAnyMomentSilencesTheNarratorAndHandsOverOnceWithGame6(float at)
    {
        using var app = Start();
        app.host.RunFrames((int)(at * 60));
        var skip = app.engine.Find(IntroScene.SKIP_BUTTON)!;

        app.Tap(CastleGameRig.Flat(skip.transform.position));
        // One frame between the taps lets the first skip take effect, so the second lands on a
        // hand-over already under way and must not cause another load.
        app.host.RunFrames(1);
        app.Tap(CastleGameRig.Flat(skip.transform.position));

        Assert.False(TQ_SoundManager.instance.VoicePlaying());
        // An empty queue matters as much as silence: a line still held there could start after the
        // skip.
        Assert.Empty(TQ_SoundManager.instance.voQueue);
        AssertHandedOverOnce(app, MoundelBadgeIntro.GAME_ID, withinSeconds: 1);
    }

    [Fact]
    public void TapsOnTheBeachAndTheBackKeyLeaveTheShowRunning()
    {
        using var app = Start();
        // The ten taps walk from x -100 to x 80 at the same height, each with a back key and 20
        // frames, so the input is spread over more than three seconds of the show.
        for (var i = 0; i < 10; i++)
        {
            app.Tap(new System.Numerics.Vector2(-100 + (i * 20), -40));
            app.host.pointer.BackKey();
            app.host.RunFrames(20);
        }

        Assert.Equal(MoundelBadgeIntroScene.Name, app.engine.activeSceneName);
        Assert.Equal(0, LevelSelectLoads(app));
        Assert.Equal(TQ_BaseView.STATE_INTRO, Intro(app).State());
        // Letting the show run out proves that the ignored input did not upset its normal ending
        // either.
        AssertHandedOverOnce(app, MoundelBadgeIntro.GAME_ID);
    }

    /// <summary>
    /// Null stands for no config at all, 3 is taken as handed over, and 99 falls back to 6.
    /// </summary>
    [Theory]
    [InlineData(null, 6)]
    [InlineData(3, 3)]
    [InlineData(99, 6)]
    public void TheGameIdIs6UnlessTheHandOverNamesAnotherGame(int? handed, int expected)
    {
        KeyValueObject? config = null;
        if (handed is { } h)
        {
            config = new KeyValueObject();
            config.SetKeyValue("gameId", h);
        }

        using var app = Start(config);

        Assert.Equal(expected, Intro(app).gameId);
        Assert.Single(app.LinesContaining("IntroScene - gameid: " + expected));
    }

    [Fact]
    public void AnIntroWithoutItsCharactersSaysSoAndStillHandsOver()
    {
        using var app = new AppHost();
        ProbeScenes.AddPlainScene(app.engine, TQ_Globals.SCENE_GAME_LEVEL_SELECT);
        // The root gets an animator but no character children, so the clip's events at 0.2 s and
        // 0.3 s find nothing to play. Each must only log its complaint, and the event at 1 s must
        // still complete the intro.
        app.engine.AddScene("BareIntro", e =>
        {
            SceneKit.MainCamera(e);
            var root = e.CreateObject("BareIntro");
            SceneKit.Animator(root, new AnimatorController().Add("Intro", new AnimationClip("Bare", 1f)
                .Event(0.2f, "PlayTaddleAnim").Event(0.3f, "PlaySquirrelAnim", 2).Event(1f, "AnimationEvent", "IntroComplete")));
            root.AddComponent<MoundelBadgeIntro>();
        });
        app.engine.StartFirstScene("BareIntro");

        AssertHandedOverOnce(app, MoundelBadgeIntro.GAME_ID);
        Assert.Single(app.LinesContaining("No Scene1/Taddle in this scene"));
        Assert.Single(app.LinesContaining("No child Char2 to play its intro clip"));
    }
}
