/*
 * Checks how a press, drag and release reach gesture listeners, and how the same gesture turns
 * into intents. The tests register a listener or an intent source under an owner object, queue
 * pointer input on the host and run frames before looking at what was recorded. The owner's place
 * in the hierarchy decides whether a modal object lets the gesture through.
 */
using System.Numerics;

namespace Tanquil.Platform.Tests;

/// <summary>Gestures handed to listeners: after the colliders' handlers, under the same shield and modality; and the pointer as intents.</summary>
public sealed class PointerListenerTests
{
    private sealed class Recorder : IPointerListener
    {
        public List<string> phases { get; } = [];

        public void OnPointer(PointerEvent e) => phases.Add(e.Phase + " " + MathF.Round(e.World.X).ToString(System.Globalization.CultureInfo.InvariantCulture));

        /// <summary>
        /// Drops the Drag entries, so a tap compares by where it began and ended, however many
        /// frames it was held.
        /// </summary>
        public IEnumerable<string> ends => phases.Where(p => !p.StartsWith("Drag", StringComparison.Ordinal));
    }

    /// <summary>
    /// Has no behaviour of its own: its presence on the button is enough to make the press count as
    /// handled.
    /// </summary>
    private sealed class Handler : Component, IPointerHandler;

    [Theory]
    [InlineData(false, false, "Down 100|Drag 120|Drag 140|Up 140")]
    [InlineData(true, false, "")]
    [InlineData(true, true, "Down 100|Drag 120|Drag 140|Up 140")]
    public void ADragReachesAListenerUnlessAButtonTookThePressOrItWatchesHandledOnesToo(bool onButton, bool evenIfHandled, string expected)
    {
        var host = TestWorld.WithCamera();
        var button = TestWorld.Box(host.engine, "button", new(100, 0));
        if (onButton)
        {
            button.AddComponent<Handler>();
        }

        var recorder = new Recorder();
        host.engine.pointer.Listen(host.engine.CreateObject("owner"), recorder, evenIfHandled);

        // Two frames from 100 to 140 give steps of 20, hence the drags at 120 and 140.
        host.Press(new(100, 0)).MoveTo(new(140, 0), 2).Release().RunQueued();

        Assert.Equal(expected, string.Join("|", recorder.phases));
    }

    [Fact]
    public void AModalObjectKeepsPressesFromListenersOutsideItAndTheShieldLingersAfterItGoes()
    {
        var host = TestWorld.WithCamera();
        var e = host.engine;
        var outside = new Recorder();
        var inside = new Recorder();
        var popup = e.CreateObject("popup");
        e.pointer.Listen(e.CreateObject("game"), outside);
        e.pointer.Listen(e.CreateObject("panel", popup.transform), inside);
        e.pointer.BeginModal(popup);

        host.Tap(new Vector2(0, 0)).RunFrames(1);
        Assert.Empty(outside.phases);
        Assert.Equal(["Down 0", "Up 0"], inside.ends);

        e.pointer.EndModal(popup);
        // Twelve frames after the modal ends the tap at 10 is still swallowed; another 30 frames
        // on, the tap at 20 gets through.
        host.RunFrames(12);
        host.Tap(new Vector2(10, 0)).RunFrames(1);
        Assert.Empty(outside.phases);

        host.RunFrames(30);
        host.Tap(new Vector2(20, 0)).RunFrames(1);
        Assert.Equal(["Down 20", "Up 20"], outside.ends);
    }

    [Fact]
    public void ThePointerSaysPickUpMoveDropAndALostReleaseIsACancelAndHiddenOwnersHearNothing()
    {
        var host = TestWorld.WithCamera();
        var e = host.engine;
        var owner = e.CreateObject("game");
        using var source = new PointerIntentSource(owner);
        var heard = new List<GameIntent>();
        e.Intents.Posted += heard.Add;

        host.Press(new(0, 0)).MoveTo(new(30, 0)).Release().RunQueued();
        host.Press(new(50, 10)).RunQueued();
        // The press at 50 never gets its release, so the gesture must close with a Cancel at 50
        // instead of a Drop.
        host.pointer.LoseRelease();
        host.RunQueued().RunFrames(2);

        Assert.Equal(
            [(IntentKind.PickUp, 0f), (IntentKind.MoveTo, 30f), (IntentKind.Drop, 30f), (IntentKind.PickUp, 50f), (IntentKind.Cancel, 50f)],
            heard.Select(i => (i.Kind, MathF.Round(i.Point.X))));
        var drained = new List<GameIntent>();
        e.Intents.Drain(drained);
        Assert.Equal(heard, drained);
        Assert.Equal(0, e.Intents.Pending);

        heard.Clear();
        // Two separate ways to silence the source: first a hidden owner with the source enabled,
        // then a disabled source with the owner shown.
        owner.SetActive(false);
        host.Tap(new Vector2(0, 0)).RunFrames(1);
        source.Enabled = false;
        owner.SetActive(true);
        host.Tap(new Vector2(0, 0)).RunFrames(1);
        Assert.Empty(heard);
    }
}
