/*
 * Opens the castle game's help popup and follows it frame by frame through its four sections,
 * checking pictures, voice lines, finger clips and the state left after closing. Most tests run it
 * over a plain scene made by Start and shown by Open; the last goes through the real game's pause
 * menu. The popup's currentTutorial tells which section is on, and RunUntil's condition, called
 * again and again as frames pass, doubles as a place to record what is seen. Voice checks share
 * the one TQ_SoundManager instance.
 */
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Sound;
using Tanquil.Tests.Support;
using Tanquil.Utils;

namespace Tanquil.Tests.Games.MoundelBadge;

/// <summary>The castle game's help: its four acted-out sections, their lines, the cycle, and closing it at any moment.</summary>
public class MoundelBadgeHelpPopupTests
{
    private const string Host = "HelpHost";

    private static string LinePath(int section) => "Localised/VO/Narrator/MoundelBadge/" + MoundelBadgeHelpPopup.Lines[section];

    /// <summary>
    /// Replaces the first line's sound before the scene starts, so it is in place by the time the
    /// popup asks for it. The three frames let the scene settle, and the caller disposes of the
    /// host.
    /// </summary>
    private static AppHost Start(bool longFirstLine = false)
    {
        var app = new AppHost();
        if (longFirstLine)
        {
            // A minute long: many times its section's animation.
            MoundelSounds.SoundAs(app, LinePath(0), "Audio/Music/MainTheme");
        }

        ProbeScenes.AddPlainScene(app.engine, Host);
        app.engine.StartFirstScene(Host);
        app.host.RunFrames(3);
        return app;
    }

    private static TQ_BaseScene Scene(AppHost app) => app.engine.FindObjectOfType<TQ_BaseScene>()!;

    /// <summary>
    /// Null when no help popup exists, which the closing test relies on to prove that it has gone.
    /// </summary>
    private static MoundelBadgeHelpPopup? Popup(AppHost app) => app.engine.FindObjectOfType<MoundelBadgeHelpPopup>();

    /// <summary>
    /// Runs one frame after the request, so a popup opened and closed with no further frames has
    /// still lived for one.
    /// </summary>
    private static MoundelBadgeHelpPopup Open(AppHost app)
    {
        Scene(app).ShowPopup(TQ_PopupTypes.GAME_HELP_POPUP, MoundelBadgeHelpPopup.PopupVO());
        app.host.RunFrames(1);
        return Popup(app)!;
    }

    private static float SectionLength(int i) => MoundelBadgeHelpTimeline.Section(i).length;

    [Fact]
    public void TheSectionsCycle12341EachWithItsPictureItsLineAndTheFingerAtRestWhenItStarts()
    {
        using var app = Start();
        var popup = Open(app);
        var shown = new List<(int section, string? picture, string? line, string? finger)>();
        // No section has this number, so section 0 counts as a change and is recorded too.
        var last = -1;
        app.host.RunUntil(() =>
        {
            // Notes a section when its number changes, so picture, line and finger are those of
            // its start. Six entries cover all four sections and the step from the last back to
            // the first; if time runs out, the list is shorter and the comparison below fails.
            if (popup.currentTutorial != last)
            {
                last = popup.currentTutorial;
                var voice = TQ_SoundManager.instance.VoiceChan?.clip?.path;
                shown.Add((last, popup.transform.Find("panel/panel_bg")?.gameObject.GetComponent<SpriteRenderer>()?.spriteName, voice,
                    popup.transform.Find("panel/finger")?.gameObject.GetComponent<SpriteRenderer>()?.spriteName));
            }

            return shown.Count == 6;
        }, 60 * 30);

        Assert.Equal([0, 1, 2, 3, 0, 1], shown.Select(s => s.section));
        Assert.All(shown, s =>
        {
            Assert.Equal(MoundelBadgeHelpPopup.Pictures[s.section], s.picture);
            Assert.Equal(LinePath(s.section), s.line);
            Assert.Equal(MoundelBadgeHelpPopup.FINGER_REST, s.finger);
        });
        Assert.Equal("How to play Moundel", popup.transform.Find("panel/text/title")?.gameObject.GetComponent<TQ_TextField>()?.text
            ?? popup.transform.Find("panel/text/title")?.gameObject.GetComponent<TextMesh>()?.text);
    }

    [Fact]
    public void ALineLongerThanItsSectionHoldsItAndTheAnimationPlaysAgainUntilTheLineHasEnded()
    {
        using var app = Start(longFirstLine: true);
        // Loads the clip by its usual path, which gives the long replacement and its real length.
        var line = app.engine.audioClips.Load(LinePath(0))!.length;
        var popup = Open(app);
        Assert.True(app.host.RunUntil(() => popup.currentTutorial == 0, 60), "the first section never started");
        var started = app.engine.time.frameCount;
        var plays = 0;

        Assert.True(app.host.RunUntil(() =>
        {
            // Keeps the highest count, since the popup may already have begun counting afresh for
            // the second section when the wait ends.
            plays = Math.Max(plays, popup.sectionPlays);
            return popup.currentTutorial == 1;
        }, 60 * 90), "the second section never came");

        // It moves on at the first end of its animation after the line has ended.
        var expected = (int)Math.Ceiling(line / SectionLength(0));
        var held = (app.engine.time.frameCount - started) / 60f;
        Assert.Equal(expected, plays);
        Assert.InRange(held, (expected * SectionLength(0)) - 0.1f, (expected * SectionLength(0)) + 0.3f);

        // A line shorter than its section: the section moves on when its animation has played once.
        Assert.True(app.host.RunUntil(() => popup.currentTutorial == 2, 60 * 10));
        Assert.Equal(1, popup.sectionPlays);
    }

    [Fact]
    public void TheFingerActsOutEachSectionWithItsPressTapAndLiftClips()
    {
        using var app = Start();
        var popup = Open(app);
        var finger = popup.transform.Find("panel/finger")!.gameObject.GetComponent<SpriteAnimator>()!;
        var clips = new HashSet<string>();
        app.host.RunUntil(() =>
        {
            if (finger.currentClip is { } c)
            {
                // Keys such as "2:FingerLift" join section and clip, and the set drops repeats
                // from frame to frame.
                clips.Add(popup.currentTutorial + ":" + c.name);
            }

            // Ends when the cycle is back at the first section after a clip from the last one was
            // seen, so each section has had its full turn.
            return popup.currentTutorial == 0 && clips.Count > 0 && clips.Any(c => c.StartsWith('3'));
        }, 60 * 30);

        // The listed clips must all have been seen; further ones are allowed.
        Assert.Superset(new HashSet<string> { "0:FingerDown", "0:FingerLift", "1:FingerTap", "2:FingerDown", "2:FingerLift", "3:FingerTap" }, clips);
    }

    /// <summary>
    /// The times open reach from closing straight after the first frame to two and a half seconds
    /// in.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(150)]
    public void OpenedAndClosedAgainAndAgainItLeavesNoVoiceAndASceneThatPlaysOn(int framesOpen)
    {
        using var app = Start();
        // Eight rounds on the same scene, so a voice, popup or pause left behind by one round
        // would meet the next or show at the end.
        for (var i = 0; i < 8; i++)
        {
            var popup = Open(app);
            app.host.RunFrames(framesOpen);
            popup.Close();

            // As soon as the scene can open it again (its buttons come back when the popup has gone).
            Assert.True(app.host.RunUntil(() => !Scene(app).popupManager!.PopupIsShowing, 60), "the help never went away");
        }

        app.host.RunFrames(2);
        Assert.Null(Popup(app));

        Assert.False(TQ_SoundManager.instance.VoicePlaying());
        var scene = Scene(app);
        Assert.NotEqual(TQ_BaseView.STATE_PAUSED, scene.State());
        Assert.False(scene.popupManager!.PopupIsShowing);
    }

    [Fact]
    public void PromptsTheGameHadQueuedNeverTalkOverTheHelp()
    {
        using var app = Start();
        var sound = TQ_SoundManager.instance;
        sound.PlayVoiceQueued("Localised/VO/Narrator/vo_gen_donow");
        sound.PlayVoiceQueued("Localised/VO/Narrator/vo_gen_sticker");

        var popup = Open(app);
        Assert.True(app.host.RunUntil(() => popup.currentTutorial == 2, 60 * 20));

        // Just the second prompt is checked, as the first may have started playing when it was
        // queued, before the help opened.
        Assert.DoesNotContain("Localised/VO/Narrator/vo_gen_sticker", sound.played);
        Assert.Empty(sound.voQueue);
    }

    [Fact]
    public void ClosingDuringALineSilencesIt()
    {
        using var app = Start();
        var popup = Open(app);
        // Waits for a line that is really sounding; closing in a silent moment would prove
        // nothing.
        Assert.True(app.host.RunUntil(() => popup.currentTutorial == 2 && TQ_SoundManager.instance.VoicePlaying(), 60 * 20));

        popup.Close();
        app.host.RunFrames(1);

        Assert.False(TQ_SoundManager.instance.VoicePlaying());
    }

    [Fact]
    public void InTheCastleGameHowToPlayOpensThisHelpAndClosingItLeadsBackToAGameThatCanBeResumed()
    {
        using var rig = new CastleGameRig(CastleGameRig.Config(2));
        var app = rig.app;

        // Once the popup has run its intro: a fresh popup reads "ready" before its first frame.
        void TapIn(TQ_BasePopup popup, string path)
        {
            // The "or" belongs to the pattern, so the controller must exist in either case and the
            // state may be ready or, for the help, its tutorial state.
            Assert.True(rig.host.RunUntil(() => popup.animationController is not null && popup.State() is TQ_BaseView.STATE_READY or MoundelBadgeHelpPopup.STATE_TUTORIAL, 60),
                "the popup never opened");
            app.Tap(CastleGameRig.Flat(popup.transform.Find(path)!.position));
        }

        for (var round = 0; round < 3; round++)
        {
            rig.game.ShowPausePopup();
            rig.host.RunFrames(2);
            TapIn(rig.game.CurrentPopup!, "panel/howtoplay_btn");
            Assert.True(rig.host.RunUntil(() => rig.game.CurrentPopup is MoundelBadgeHelpPopup, 60), "the help never came");
            var help = (MoundelBadgeHelpPopup)rig.game.CurrentPopup!;
            // The help stays up for 30, 70 and 110 frames in turn, so it is closed at different
            // points.
            rig.host.RunFrames(30 + (round * 40));
            TapIn(help, "panel/close_btn");
            Assert.True(rig.host.RunUntil(() => rig.game.CurrentPopup is TQ_GamePausedPopup, 60), "the pause popup never came back");
            Assert.False(TQ_SoundManager.instance.VoicePlaying());
            TapIn(rig.game.CurrentPopup!, "panel/continue_btn");
            Assert.True(rig.host.RunUntil(() => rig.game.CurrentPopup is null, 60), "the pause popup never closed");
        }

        rig.host.RunFrames(2);
        // After three trips the game must be neither marked as paused by the player nor in the
        // paused state.
        Assert.False(rig.game.userPausedGame);
        Assert.NotEqual(TQ_BaseView.STATE_PAUSED, rig.game.State());
    }
}
