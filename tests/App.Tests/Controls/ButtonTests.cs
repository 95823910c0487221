/*
 * Drives two buttons with simulated pointer input and checks the events, looks, sounds and drag
 * values that result. Each test builds a Bed, which sets up the scene, subscribes to the buttons'
 * events and runs one frame. The pointer calls on the host queue input, and RunQueued plays it
 * through the engine, so it has to run before a result of such input is checked. SetMouseDown and
 * SetMouseUp act on a button directly, without the pointer.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Controls;
using Tanquil.Platform;
using Tanquil.Sound;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Controls;

public class ButtonTests
{
    private static readonly Vector2 AtA = new(0, 0);
    private static readonly Vector2 AtB = new(160, 0);
    /// <summary>
    /// Lies above both buttons and hits neither.
    /// </summary>
    private static readonly Vector2 Away = new(0, 120);

    /// <summary>Two plain buttons side by side under a camera, every event of each recorded as "name:event".</summary>
    private sealed class Bed : IDisposable
    {
        public Bed(bool draggable = true, bool rollover = true)
        {
            app = new AppHost(registerContent: false);
            // The buttons play their sounds through TQ_SoundManager, which several tests read, so
            // the audio prefab is registered before the scene is built.
            AudioChannelsPrefab.Register(engine);
            (a, b) = engine.Build(() =>
            {
                SceneKit.MainCamera(engine);
                var root = SceneKit.Object(engine, "root");
                var x = ButtonKit.Button(engine, "a", root.transform, AtA, ButtonLook.Pill("green"), 0, 1, parts: new ButtonKit.Parts(label: "early"));
                var y = ButtonKit.Button(engine, "b", root.transform, AtB, ButtonLook.Pill("coral"), 0, 1);
                return (x, y);
            });
            // Both flags and the handlers are set before the first frame, so nothing a button
            // reports from then on is missed.
            foreach (var btn in new[] { a, b })
            {
                btn.isDraggable = draggable;
                btn.hasRollover = rollover;
                Record(btn);
            }

            // The first run puts the label given in the parts on screen; the label test relies on
            // it.
            host.RunFrames(1);
        }

        public AppHost app { get; }

        public Engine engine => app.engine;

        public HeadlessHost host => app.host;

        public TQ_Button a { get; }

        public TQ_Button b { get; }

        public List<string> events { get; } = [];

        /// <summary>The events with repeated "Dragging" frames folded into one.</summary>
        public string Folded() => string.Join(" ", events.Where((e, i) => i == 0 || e != events[i - 1]));

        public void Dispose() => app.Dispose();

        private void Record(TQ_Button btn)
        {
            // One handler serves every event because each passes its own name, so the list keeps
            // the order across both buttons.
            void On(TQ_Button x, string e) => events.Add(x.gameObject.name + ":" + e);
            btn.OnPress += On;
            btn.OnRelease += On;
            btn.OnOver += On;
            btn.OnOut += On;
            btn.OnDragStart += On;
            btn.OnDragging += On;
            btn.OnDragFinished += On;
            btn.OnChanged += On;
        }
    }

    public enum Gesture
    {
        QuickTap,
        HeldTap,
        SlideOffAndRelease,
        PressOnOneReleaseOnOther,
    }

    /// <summary>
    /// Without dragging the drag events drop out, and without rollover the over and out events do.
    /// Leaving the button cancels the press only through MouseOut: with rollover on, a release
    /// elsewhere gives neither DragFinished nor MouseUp, while with rollover off the same gesture
    /// still completes. A press that ends on the other button gives that one only MouseOver.
    /// </summary>
    [Theory]
    [InlineData(Gesture.QuickTap, true, true, "a:MouseOver a:DragStart a:MouseDown a:DragFinished a:MouseUp")]
    [InlineData(Gesture.HeldTap, true, true, "a:MouseOver a:DragStart a:MouseDown a:Dragging a:DragFinished a:MouseUp")]
    [InlineData(Gesture.QuickTap, false, true, "a:MouseOver a:MouseDown a:MouseUp")]
    [InlineData(Gesture.QuickTap, true, false, "a:DragStart a:MouseDown a:DragFinished a:MouseUp")]
    [InlineData(Gesture.SlideOffAndRelease, true, true, "a:MouseOver a:DragStart a:MouseDown a:MouseOut a:Dragging")]
    [InlineData(Gesture.SlideOffAndRelease, true, false, "a:DragStart a:MouseDown a:Dragging a:DragFinished a:MouseUp")]
    [InlineData(Gesture.SlideOffAndRelease, false, true, "a:MouseOver a:MouseDown a:MouseOut")]
    [InlineData(Gesture.PressOnOneReleaseOnOther, true, true, "a:MouseOver a:DragStart a:MouseDown a:MouseOut b:MouseOver a:Dragging")]
    public void GesturesFireTheirEventsInOrder(Gesture gesture, bool draggable, bool rollover, string expected)
    {
        using var bed = new Bed(draggable, rollover);
        var pointer = bed.host.pointer;
        switch (gesture)
        {
            case Gesture.QuickTap:
                // Press and release fall in the same frame, so no Dragging comes between them,
                // unlike in the held tap. This call takes screen coordinates, whereas the host's
                // own methods take world positions.
                pointer.TapInOneFrame(bed.host.ToScreen(AtA));
                break;
            case Gesture.HeldTap:
                bed.host.Tap(AtA);
                break;
            case Gesture.SlideOffAndRelease:
                bed.host.Press(AtA).MoveTo(Away, 3).Release();
                break;
            case Gesture.PressOnOneReleaseOnOther:
                bed.host.Press(AtA).MoveTo(AtB, 1).Release();
                break;
        }

        bed.host.RunQueued();

        Assert.Equal(expected, bed.Folded());
    }

    [Fact]
    public void SlidingOffAPressedButtonPlaysNoClickAndLeavesNoPressBehind()
    {
        using var bed = new Bed();
        var played = TQ_SoundManager.instance.played;
        // Counted before the press, so a sound played on the press itself would fail the test as
        // well.
        var clicks = played.Count;

        bed.host.Press(AtA).MoveTo(Away, 2).Release();
        bed.host.RunQueued();

        Assert.False(bed.a.IsPressed);
        Assert.Equal(clicks, played.Count);
        Assert.Equal(bed.a.up, bed.a.GetComponent<SpriteRenderer>()!.spriteName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SettingTheActiveFlagAlwaysReportsAChangeAndShowsTheUpLook(bool value)
    {
        using var bed = new Bed();
        // The clicked look is forced first; otherwise the up look could simply be left over from
        // the start.
        bed.a.GetComponent<SpriteRenderer>()!.spriteName = bed.a.clicked;
        bed.a.isActive = value;
        // Set a second time to the same value, which still has to report a change.
        bed.a.isActive = value;

        Assert.Equal(["a:Change", "a:Change"], bed.events);
        Assert.Equal(bed.a.up, bed.a.GetComponent<SpriteRenderer>()!.spriteName);
        // An inactive button moves to the layer that raycasts ignore, and an active one sits on
        // layer 0.
        Assert.Equal(value ? 0 : TQ_Globals.IGNORE_RAYCAST_LAYER, bed.a.gameObject.layer);
    }

    [Fact]
    public void AnInactiveButtonIgnoresEveryPointerEventAndKeepsItsLook()
    {
        using var bed = new Bed();
        bed.a.isActive = false;
        // Switching the button off has itself reported a change, which must not count here.
        bed.events.Clear();

        bed.host.Tap(AtA);
        bed.host.Press(AtA).MoveTo(Away, 2).Release();
        bed.host.RunQueued();
        // The scripted calls don't go through the raycast layer, so this shows that the button
        // itself checks whether it is active.
        bed.a.SetMouseDown();
        bed.a.SetMouseUp();

        Assert.Empty(bed.events);
        Assert.Equal(bed.a.up, bed.a.GetComponent<SpriteRenderer>()!.spriteName);
    }

    [Fact]
    public void APressCutOffBySwitchingTheButtonOffNeverCompletes()
    {
        using var bed = new Bed();
        bed.host.Press(AtA);
        bed.host.RunQueued();
        bed.a.isActive = false;
        // Switched on again before the release, so the missing MouseUp comes from the forgotten
        // press and not from the button being inactive.
        bed.a.isActive = true;
        bed.events.Clear();

        bed.host.Release();
        bed.host.RunQueued();
        bed.a.SetMouseUp();

        Assert.DoesNotContain("a:MouseUp", bed.events);
    }

    [Fact]
    public void ASelectedButtonKeepsItsClickedLookAndIsNeverReleased()
    {
        using var bed = new Bed();
        bed.a.Selected = true;
        bed.events.Clear();

        bed.host.Tap(AtA);

        // The press is reported but neither DragFinished nor MouseUp follows, even though the tap
        // lets go over the button.
        Assert.Equal("a:MouseOver a:DragStart a:MouseDown a:Dragging", bed.Folded());
        Assert.Equal(bed.a.clicked, bed.a.GetComponent<SpriteRenderer>()!.spriteName);
        Assert.False(bed.a.IsPressed);
    }

    [Fact]
    public void DeselectingAPressedButtonShowsTheUpLookAndCancelsThePress()
    {
        using var bed = new Bed();
        bed.host.Press(AtA);
        bed.host.RunQueued();
        Assert.True(bed.a.IsPressed);

        // The pointer is still down while the button goes into the selected state and back, so the
        // press has to be dropped by this change and not by a release.
        bed.a.Selected = true;
        bed.a.Selected = false;

        Assert.False(bed.a.IsPressed);
        Assert.Equal(bed.a.up, bed.a.GetComponent<SpriteRenderer>()!.spriteName);
    }

    /// <summary>
    /// Each step compares the sprite and the animator state together, since both have to change at
    /// the same moment.
    /// </summary>
    [Fact]
    public void PressReleaseAndHoverShowTheirLooksAndStates()
    {
        using var bed = new Bed();
        var renderer = bed.a.GetComponent<SpriteRenderer>()!;
        var animator = bed.a.GetComponent<Animator>()!;

        bed.host.MoveTo(AtA);
        bed.host.RunQueued();
        Assert.Equal((bed.a.hover, TQ_Button.ANIM_HOVER), (renderer.spriteName, animator.currentStateName));

        bed.host.Press(AtA);
        bed.host.RunQueued();
        Assert.Equal((bed.a.clicked, TQ_Button.ANIM_PRESS), (renderer.spriteName, animator.currentStateName));
        // The scale is animated, so frames must pass before it reaches its end value: 0.9 when
        // pressed and 1 after the release.
        bed.host.RunFrames(10);
        Assert.Equal(0.9f, bed.a.transform.localScale.X, 3);

        bed.host.Release();
        bed.host.RunQueued();
        // The pointer is still over the button after the release, so the hover look returns
        // instead of the up look.
        Assert.Equal((bed.a.hover, TQ_Button.ANIM_RELEASE), (renderer.spriteName, animator.currentStateName));
        bed.host.RunFrames(30);
        Assert.Equal(1f, bed.a.transform.localScale.X, 3);

        bed.host.MoveTo(Away);
        bed.host.RunQueued();
        Assert.Equal((bed.a.up, TQ_Button.ANIM_IDLE), (renderer.spriteName, animator.currentStateName));
    }

    [Fact]
    public void TheDragDistanceIsMeasuredInThePlaneFromWhereThePressBegan()
    {
        using var bed = new Bed();
        bed.host.Press(AtA).MoveTo(AtA + new Vector2(6, 8), 4);
        bed.host.RunQueued();

        Assert.True(bed.a.IsDragging);
        // The pointer moves 6 across and 8 up, and √(36 + 64) = 10. It is still held here, so the
        // drag is open.
        Assert.Equal(10f, bed.a.DistanceDragged, 3);
        Assert.Equal(AtA, new Vector2(bed.a.StartDragVector.X, bed.a.StartDragVector.Y));
    }

    [Fact]
    public void ALabelSetBeforeTheFirstRunIsShownThenAndOneSetLaterAtOnce()
    {
        using var bed = new Bed();
        var text = bed.a.labelObject!.GetComponent<TextMesh>()!;
        Assert.Equal("early", text.text);

        bed.a.label = "later";

        // No frame runs after the change, so the text must be set by the property itself.
        Assert.Equal("later", text.text);
        // Only the first button was built with a label, and the other has no label object at all.
        Assert.Null(bed.b.labelObject);
    }

    /// <summary>
    /// The flag decides where the click sound goes: the first button's becomes the current music,
    /// the second's is listed among the played sounds.
    /// </summary>
    [Fact]
    public void AMusicChannelButtonPlaysItsSoundsAsMusic()
    {
        using var bed = new Bed();
        bed.a.useMusicChannel = true;
        bed.a.clickedSoundId = "Audio/Music/Theme";
        bed.b.clickedSoundId = "Audio/SFX/Pop";

        bed.host.Tap(AtA);
        bed.host.Tap(AtB);

        Assert.Equal("Audio/Music/Theme", TQ_SoundManager.instance.CurrentMusic);
        Assert.Contains("Audio/SFX/Pop", TQ_SoundManager.instance.played);
    }

    [Fact]
    public void ThePointerAndAScriptedPressInOneFrameCountAsOnePress()
    {
        using var bed = new Bed();
        bed.host.Press(AtA);
        bed.host.RunQueued();
        // The pointer already holds the button, so this press must not count again. The same goes
        // for the scripted release after the real one below.
        bed.a.SetMouseDown();
        bed.host.Release();
        bed.host.RunQueued();
        bed.a.SetMouseUp();

        Assert.Single(bed.events, "a:MouseDown");
        Assert.Single(bed.events, "a:MouseUp");
    }

    [Fact]
    public void DestroyingAButtonDropsItsHandlersAndLooks()
    {
        using var bed = new Bed();
        // The reference is kept because the component's fields are read after its object has been
        // destroyed.
        var a = bed.a;
        bed.engine.Destroy(a.gameObject);
        bed.host.RunFrames(1);

        Assert.Null(a.up);
        Assert.Null(a.clicked);
        Assert.Null(a.animationController);
        Assert.Empty(a.animationStates);
    }
}
