/*
 * Checks that a popup keeps presses from whatever else lies under the pointer, from its opening
 * until a short linger after it has gone. The tests tap one fixed point at different stages and
 * watch for a side effect: the mute setting, a press counter or the bar's events. They then wait
 * for PointerSystem.ShieldLinger and tap again, which proves that the target does work and that
 * only the shield had held the press back.
 */
using System.Numerics;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Sound;
using Tanquil.Tests.Controls;
using Tanquil.Tests.Support;
using Tanquil.UI;

namespace Tanquil.Tests.Popups;

/// <summary>Nothing beneath a popup takes a press while it is opening, open or closing.</summary>
public class PopupShieldTests
{
    /// <summary>
    /// Seconds between the two taps, spread so that the second falls at different moments of the
    /// gate's closing.
    /// </summary>
    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    [InlineData(0.25f)]
    [InlineData(0.3f)]
    [InlineData(0.4f)]
    public void ASecondTapOnTheGatesCloseButtonDoesNotReachTheBarBeneathIt(float after)
    {
        using var bed = new ControlsTestBed();
        bed.Tap(bed.Object("ControlsScene/ControlsPanel/" + ControlsSceneView.BAR_BTN));
        bed.host.RunFrames(30);
        // The mute setting tells whether the sound button was pressed, as a tap on it flips the
        // value.
        var muted = TQ_SoundManager.instance.muted;
        bed.Tap(bed.bar.GetButton(TQ_UIControls.BTN_PARENTS)!);
        bed.WaitOpen();
        // Kept as a point and not as an object, because the second tap must hit the same place
        // even when the button has gone.
        var close = bed.At(bed.PopupButton("panel/close_btn").gameObject);
        var sound = bed.bar.GetButton(TQ_UIControls.BTN_SOUND)!;

        bed.host.Tap(close);
        bed.RunSeconds(after);
        bed.host.Tap(close);
        bed.WaitClosed();
        bed.host.RunFrames(30);

        Assert.Equal(muted, TQ_SoundManager.instance.muted);

        // Once the popup is well gone, the bar's button works again.
        bed.RunSeconds((float)PointerSystem.ShieldLinger);
        bed.Tap(sound);
        Assert.NotEqual(muted, TQ_SoundManager.instance.muted);
    }

    [Fact]
    public void AnObjectDrawnAboveThePopupButNotPartOfItTakesNoPressUntilThePopupHasGone()
    {
        using var bed = new ControlsTestBed("A", e => ProbeScenes.AddPlainScene(e, "A"));
        var above = bed.engine.Build(() =>
        {
            // Sorted above the popup's own layer, so drawing order alone would let this object win
            // the press.
            var sprite = SceneKit.Sprite(bed.engine, "above", "popup_backdrop", bed.scene.transform, sortingLayer: PopupKit.Layer + 5);
            sprite.gameObject.AddComponent<BoxCollider2D>(c => c.size = new Vector2(40, 40));
            return sprite.gameObject.AddComponent<PressCounter>();
        });
        var at = bed.At(above.gameObject);
        bed.host.Tap(at);
        // A first tap with no popup shows that the object can be pressed at all; the count must
        // then stay at 1.
        Assert.Equal(1, above.presses);

        bed.scene.ShowPopup(TQ_PopupTypes.GAME_QUIT_POPUP);
        bed.host.RunFrames(2);
        // The four taps from here on fall during the opening, while open, during the closing and
        // just after the popup has gone.
        bed.host.Tap(at);
        bed.WaitOpen();
        bed.host.Tap(at);
        bed.popup!.Close();
        bed.host.Tap(at);
        bed.WaitClosed();
        bed.host.Tap(at);
        Assert.Equal(1, above.presses);
        // The popup has closed by now, so the shield outlasts it.
        Assert.True(bed.engine.pointer.shielded);

        bed.RunSeconds((float)PointerSystem.ShieldLinger);
        Assert.False(bed.engine.pointer.shielded);
        bed.host.Tap(at);
        Assert.Equal(2, above.presses);
    }

    [Fact]
    public void AGameForwardingATapToTheBarJustAfterAPopupHasGoneForwardsNothing()
    {
        using var bed = new ControlsTestBed("A", e => ProbeScenes.AddPlainScene(e, "A"));
        bed.bar.ShowButtons(TQ_UIControls.BTN_MENU);
        var events = new List<string>();
        bed.bar.OnUIControl += (_, e) =>
        {
            if (e is Tanquil.Controls.TQ_Button.MOUSE_DOWN or Tanquil.Controls.TQ_Button.MOUSE_UP)
            {
                events.Add(e);
            }
        };
        // Added before the popup is shown, so it is already asking the bar in every frame of the
        // blocked tap.
        bed.engine.CreateObject("game").AddComponent<ForwardingGame>();
        var menu = bed.At(bed.bar.GetButton(TQ_UIControls.BTN_MENU)!) + new Vector2(24.5f, 0);

        bed.scene.ShowPopup(TQ_PopupTypes.GAME_QUIT_POPUP);
        bed.WaitOpen();
        bed.popup!.Close();
        bed.WaitClosed();
        bed.host.Tap(menu);
        // The popup has gone but the linger has not run out, so neither a down nor an up may come
        // from the bar.
        Assert.Empty(events);

        bed.RunSeconds((float)PointerSystem.ShieldLinger);
        bed.host.Tap(menu);
        // Exactly one down and one up, in that order: the same tap must not be reported twice
        // through the button and the forwarding.
        Assert.Equal([Tanquil.Controls.TQ_Button.MOUSE_DOWN, Tanquil.Controls.TQ_Button.MOUSE_UP], events);
    }

    /// <summary>Asks the bar every frame, as a game does before it takes a tap as its own.</summary>
    private sealed class ForwardingGame : Component
    {
        /// <summary>
        /// The answer is dropped, since the test looks only at the events the bar raises.
        /// </summary>
        protected override void OnFrame() => TQ_UIControls.instance.IsTouchingUIButton(true);
    }

    private sealed class PressCounter : Component, IPointerHandler
    {
        public int presses;

        /// <summary>
        /// Counts presses and not full taps, so a press that got through would show even without
        /// its release.
        /// </summary>
        void IPointerHandler.OnPointerPress() => presses++;
    }
}
