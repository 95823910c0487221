/*
 * Runs the intro, outro and help screens on a headless app host by stepping frames and tapping at
 * screen points, then checks where they lead. Start builds a scene called Probe around the scene
 * type under test, and OpenHelp shows a help popup over a plain scene. Configuration goes in and
 * comes out through the static TQ_BaseScene.SCENE_CONFIG_OBJECT: it is set before the first scene
 * starts and read again after the next scene has loaded. Short made-up animation clips and a
 * self-advancing help keep the timing known.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Data;
using Tanquil.Games.Common;
using Tanquil.Platform;
using Tanquil.Sound;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Games;

public class IntroOutroHelpTests
{
    /// <summary>A help whose sections move on every half second, recording the order it showed them.</summary>
    public sealed class TimedHelp : Help
    {
        /// <summary>
        /// Zero-based section indexes in the order they were switched to, so the first section is
        /// recorded as 0.
        /// </summary>
        public readonly List<int> shown = [];
        public int sections = 4;
        private float _left;

        /// <summary>
        /// Replaces the base behaviour without calling it: the current index is logged and the
        /// half-second countdown starts afresh.
        /// </summary>
        public override void SwitchTutorialSection()
        {
            shown.Add(_currentTutorial);
            _left = 0.5f;
        }

        public override void UpdateTutorial()
        {
            // The countdown uses the engine's frame time, so the sections advance only while the
            // host runs frames.
            _left -= engine.time.deltaTime;
            // An empty or missing section list never reaches PlayNextTutorial, even though the
            // countdown has then run out from the first frame.
            if (_left <= 0 && (_tutorialScreens?.Count ?? 0) > 0)
            {
                PlayNextTutorial();
            }
        }

        protected override void ViewStart()
        {
            // The list is filled before the base ViewStart runs. With sections at 4 it holds
            // Section1 to Section4, and at 0 it is empty.
            _tutorialScreens = [.. Enumerable.Range(1, sections).Select(i => "Section" + i)];
            base.ViewStart();
        }
    }

    /// <summary>
    /// Each clip fires its event at its very end, so the length in seconds decides when
    /// IntroComplete arrives. The outro always takes 0.2 seconds.
    /// </summary>
    private static AnimatorController TimedIntro(float length) => new AnimatorController("Intro")
        .Add("Intro", new AnimationClip("TestIntro", length).Event(length, "AnimationEvent", "IntroComplete"))
        .Add("Outro", new AnimationClip("TestOutro", 0.2f).Event(0.2f, "AnimationEvent", "OutroComplete"));

    /// <summary>
    /// An introLength of 0 leaves the scene without an animator, and skip set to false leaves it
    /// without the button.
    /// </summary>
    private static AppHost Start<T>(KeyValueObject? config, float introLength = 0, bool skip = true, Action<T>? init = null)
        where T : TQ_BaseScene, new()
    {
        var app = new AppHost();
        // Both possible destinations are registered as plain scenes, so a scene change has
        // somewhere to land.
        ProbeScenes.AddPlainScene(app.engine, TQ_Globals.SCENE_GAME_LEVEL_SELECT);
        ProbeScenes.AddPlainScene(app.engine, TQ_Globals.SCENE_GAME_BADGE_AWARD);
        app.engine.AddScene("Probe", e =>
        {
            SceneKit.MainCamera(e);
            var root = e.CreateObject("Probe");
            if (introLength > 0)
            {
                SceneKit.Animator(root, TimedIntro(introLength));
            }

            if (skip)
            {
                ButtonKit.Button(e, IntroScene.SKIP_BUTTON, root.transform, new Vector2(250, -130), ButtonLook.Round("sand"), 1, 1);
            }

            var scene = root.AddComponent<T>();
            init?.Invoke(scene);
        });
        // Set before the scene starts, and written even when null, because the static would
        // otherwise keep the value an earlier test left behind.
        TQ_BaseScene.SCENE_CONFIG_OBJECT = config;
        app.engine.StartFirstScene("Probe");
        return app;
    }

    private static KeyValueObject Config(params (string key, object value)[] pairs)
    {
        var kv = new KeyValueObject();
        foreach (var (k, v) in pairs)
        {
            kv.SetKeyValue(k, v);
        }

        return kv;
    }

    /// <summary>
    /// The number 6 and the text "6" both come out as the integer 6, while a missing, out-of-range
    /// or non-numeric id comes out as 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(6, 6)]
    [InlineData("6", 6)]
    [InlineData(99, 1)]
    [InlineData("castle", 1)]
    public void AnIntroSceneGoesToTheLevelSelectWithItsGameIdOnceTheIntroEnds(object? given, int expected)
    {
        using var app = Start<IntroScene>(given is null ? null : Config(("gameId", given)), introLength: 1f);

        // Thirty frames must fall short of the one-second intro, which shows that the scene waits
        // for the clip's end and does not leave at once.
        app.host.RunFrames(30);
        Assert.Equal("Probe", app.engine.activeSceneName);
        Assert.True(app.RunUntilScene(TQ_Globals.SCENE_GAME_LEVEL_SELECT, 120));

        Assert.Equal(expected, TQ_BaseScene.SCENE_CONFIG_OBJECT!.GetValue("gameId"));
        // Only 99 and "castle" must be logged as unusable. A missing configuration also gives 1,
        // but without that message.
        Assert.Equal(given is 99 or "castle", app.LinesContaining("unusable gameId").Any());
    }

    [Fact]
    public void TheSkipButtonLeavesDuringTheIntroAndSilencesTheNarration()
    {
        // With a ten-second intro, arriving within the 60 frames allowed below can only come from
        // the tap.
        using var app = Start<IntroScene>(Config(("gameId", 6)), introLength: 10f);
        app.host.RunFrames(5);
        // Two lines are queued so that the checks cover both a line being spoken and one still
        // waiting.
        TQ_SoundManager.instance.PlayVoiceQueued("Localised/VO/Narrator/vo_gen_donow");
        TQ_SoundManager.instance.PlayVoiceQueued("Localised/VO/Narrator/vo_gen_sticker");

        // The same point at which Start places the skip button; the two must change together.
        app.Tap(new Vector2(250, -130));

        Assert.Empty(TQ_SoundManager.instance.voQueue);
        Assert.False(TQ_SoundManager.instance.VoicePlaying());
        Assert.True(app.RunUntilScene(TQ_Globals.SCENE_GAME_LEVEL_SELECT, 60));
        Assert.Equal(6, TQ_BaseScene.SCENE_CONFIG_OBJECT!.GetValue("gameId"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnOutroSceneWithOrWithoutASkipButtonLeadsToTheBadgeAwardWithTheCharacter(bool skip)
    {
        using var app = Start<OutroScene>(Config(("gameId", 6), ("skillLevel", 3)), introLength: 0.5f, skip: skip);

        Assert.True(app.RunUntilScene(TQ_Globals.SCENE_GAME_BADGE_AWARD, 120));

        var handed = TQ_BaseScene.SCENE_CONFIG_OBJECT!;
        Assert.Equal((3, 6), (handed.GetValue("skillLevel"), handed.GetValue("gameId")));
    }

    [Fact]
    public void AnOutroSceneWithoutConfigurationHandsOnItsDefaults()
    {
        // No configuration, animator or skip button: the scene has to move on by itself and hand
        // over 1 for both values.
        using var app = Start<OutroScene>(null, skip: false);

        Assert.True(app.RunUntilScene(TQ_Globals.SCENE_GAME_BADGE_AWARD, 120));

        Assert.Equal((1, 1), (TQ_BaseScene.SCENE_CONFIG_OBJECT!.GetValue("skillLevel"), TQ_BaseScene.SCENE_CONFIG_OBJECT.GetValue("gameId")));
    }

    [Fact]
    public void AnIntroViewPlaysItsIntroThenItsOutro()
    {
        using var app = new AppHost();
        ProbeScenes.AddPlainScene(app.engine, "A");
        app.engine.StartFirstScene("A");
        app.host.RunFrames(2);
        var view = app.engine.Build(() =>
        {
            var go = app.engine.CreateObject("IntroView");
            SceneKit.Animator(go, TimedIntro(0.5f));
            return go.AddComponent<Intro>();
        });
        var states = new List<string>();
        // Subscribed before any further frames run, so both completion states are caught as the
        // clips play out.
        view.OnStateChanged += (_, s) => states.Add(s);

        app.host.RunFrames(60);

        // Other state changes are filtered out; only the order of the two completions matters.
        Assert.Equal([TQ_BaseView.STATE_INTRO_COMPLETE, TQ_BaseView.STATE_OUTRO_COMPLETE], states.Where(s => s.EndsWith("Complete", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The caller owns the returned host and has to dispose it, which the tests do through a
    /// discard-style using variable.
    /// </summary>
    private static (AppHost app, TimedHelp help) OpenHelp(int sections, bool skipIntro = false)
    {
        var app = new AppHost();
        ProbeScenes.AddPlainScene(app.engine, "A");
        app.engine.resources.RegisterPrefab(new Prefab("Test/Help", e =>
        {
            var (root, _, _) = HelpPopupKit.Frame(e, "TestHelp", sections);
            PopupKit.Animate(root);
            // The values are set in the AddComponent callback so that they are in place when
            // ViewStart builds the section list.
            root.AddComponent<TimedHelp>(h =>
            {
                h.sections = sections;
                h.skipIntro = skipIntro;
            });
            return root;
        }));
        app.engine.StartFirstScene("A");
        app.host.RunFrames(2);
        var scene = app.engine.FindObjectOfType<TQ_BaseScene>()!;
        scene.ShowPopup(4, new Tanquil.Popups.TQ_PopupVO(4, "Test/Help", "How to play", string.Empty));
        app.host.RunFrames(1);
        return (app, (TimedHelp)scene.popupManager!.CurrentPopupScript!);
    }

    [Fact]
    public void AFourSectionHelpCyclesOneTwoThreeFourOneUntilClosed()
    {
        var (app, help) = OpenHelp(4);
        using var _ = app;
        // Five entries need only four half-second steps after the first. Take(5) below ignores
        // later ones, so the exact number of frames is not critical.
        app.host.RunFrames(60 * 3);

        Assert.Equal([0, 1, 2, 3, 0], help.shown.Take(5));
        Assert.Equal(Help.STATE_TUTORIAL, help.State());
        TQ_SoundManager.instance.PlayVoiceQueued("Localised/VO/Narrator/vo_gen_donow");
        TQ_SoundManager.instance.PlayVoiceQueued("Localised/VO/Narrator/vo_gen_sticker");

        app.Tap(new Vector2(HelpPopupKit.Close.X, HelpPopupKit.Close.Y));

        // The narration must be gone straight after the tap, whereas the popup itself gets up to
        // 60 frames to disappear.
        Assert.Empty(TQ_SoundManager.instance.voQueue);
        Assert.True(app.host.RunUntil(() => help.isDestroyed, 60));
    }

    [Fact]
    public void AHelpWithoutSectionsWaitsQuietlyAndCanStillBeClosed()
    {
        var (app, help) = OpenHelp(0, skipIntro: true);
        using var _ = app;
        app.host.RunFrames(60);

        Assert.Empty(help.shown);
        // Sixty frames have passed by now, so a single line also shows that the message is not
        // repeated on each update.
        Assert.Single(app.LinesContaining("This help has no sections to show"));
        app.Tap(new Vector2(HelpPopupKit.Close.X, HelpPopupKit.Close.Y));
        Assert.True(app.host.RunUntil(() => help.isDestroyed, 60));
    }
}
