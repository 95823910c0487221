/*
 * Runs one test over a list of named popup histories. Paths supplies the names, Walk plays the
 * matching history on a ControlsTestBed, and the test then opens the quit popup and expects one
 * press of the back key to close it. Pointer steps are lined up first and played by RunQueued, so
 * a helper that adds steps ends with that call. A new history needs the same text in Paths and in
 * a case of Walk, because the switch has no default and an unmatched name would do nothing.
 */
using System.Globalization;
using Tanquil.Base;
using Tanquil.Content;
using Tanquil.Parents;
using Tanquil.Platform;
using Tanquil.Popups;
using Tanquil.Tests.Controls;
using Tanquil.UI;

namespace Tanquil.Tests.Popups;

/// <summary>Whatever a popup went through, the back key still closes the next one.</summary>
public class BackKeyAfterPopupsTests
{
    public static TheoryData<string> Paths() =>
    [
        "pause: continue", "pause: back key", "pause: how to play", "pause: grown-ups then gate close",
        "quit: ok", "quit: cancel", "quit: back key during the intro",
        "gate: pass", "gate: fail then close", "gate: close", "gate: close tapped twice", "gate: back key while a key is held",
        "help", "back key mashed", "gate: close whose release was lost",
    ];

    [Theory]
    [MemberData(nameof(Paths))]
    public void AfterEveryPopupPathTheBackKeyClosesTheNextPopup(string path)
    {
        using var bed = new ControlsTestBed();
        if (path == "help")
        {
            // The development scene has no help text of its own.
            bed.app.ExpectErrors("[TQ_PopupManager] _popupVO is null");
        }

        bed.Tap(bed.Object("ControlsScene/ControlsPanel/" + ControlsSceneView.BAR_BTN));
        bed.host.RunFrames(30);

        Walk(bed, path);
        bed.WaitClosed();
        // The extra second lets anything the first popup left behind run out before recording
        // starts, so the recorded events belong to the second popup.
        bed.RunSeconds(1f);

        // The next popup, opened from the bar, goes with one press of the back key.
        var events = bed.RecordPopupEvents();
        SlowTap(bed, bed.bar.GetButton(TQ_UIControls.BTN_MENU)!);
        bed.WaitOpen();
        Assert.IsType<TQ_GameQuitPopup>(bed.popup);
        BackKey(bed);
        bed.WaitClosed();

        // The back key must be reported as a close choice, and the closed event must come last.
        // The two checks after it show that the pause was lifted and the bar works again.
        Assert.Contains(TQ_BasePopup.OPTION_CLOSE, events);
        Assert.Equal(TQ_BasePopup.POPUP_CLOSED, events[^1]);
        Assert.NotEqual(TQ_BaseView.STATE_PAUSED, bed.controls.State());
        Assert.True(bed.bar.buttonsEnabled);
    }

    /// <summary>
    /// Plays one history up to the point where its popup is closing. It does not wait for the end,
    /// which the caller does with WaitClosed.
    /// </summary>
    private static void Walk(ControlsTestBed bed, string path)
    {
        switch (path)
        {
            case "pause: continue":
                Open(bed, TQ_UIControls.BTN_PAUSE);
                SlowTap(bed, bed.PopupButton("panel/continue_btn").gameObject);
                break;
            case "pause: back key":
                Open(bed, TQ_UIControls.BTN_PAUSE);
                BackKey(bed);
                break;
            case "pause: how to play":
                Open(bed, TQ_UIControls.BTN_PAUSE);
                SlowTap(bed, bed.PopupButton("panel/howtoplay_btn").gameObject);
                break;
            case "pause: grown-ups then gate close":
                Open(bed, TQ_UIControls.BTN_PAUSE);
                SlowTap(bed, bed.PopupButton("panel/parentsarea_btn").gameObject);
                // The pause popup goes first and the gate follows it. Waiting for the type before
                // WaitOpen keeps the next look-up from searching the pause popup for the gate's
                // close button.
                Assert.True(bed.host.RunUntil(() => bed.popup is TQ_GatingPopup, 120));
                bed.WaitOpen();
                SlowTap(bed, bed.PopupButton("panel/close_btn").gameObject);
                break;
            case "quit: ok":
                Open(bed, TQ_UIControls.BTN_MENU);
                SlowTap(bed, bed.PopupButton("panel/ok_btn").gameObject);
                break;
            case "quit: cancel":
                Open(bed, TQ_UIControls.BTN_MENU);
                SlowTap(bed, bed.PopupButton("panel/cancel_btn").gameObject);
                break;
            case "quit: back key during the intro":
                // Open is not used here because it waits for the intro to finish; two frames after
                // the tap the popup is still coming in.
                SlowTap(bed, bed.bar.GetButton(TQ_UIControls.BTN_MENU)!);
                bed.host.RunFrames(2);
                BackKey(bed);
                break;
            case "gate: pass":
                Open(bed, TQ_UIControls.BTN_PARENTS);
                // The gate is passed by pressing the digit held in num2, so the test reads the
                // answer from the popup.
                SlowTap(bed, bed.PopupButton(Key(((TQ_GatingPopup)bed.popup!).num2)).gameObject);
                Assert.True(bed.host.RunUntil(() => bed.controls.resultText == "Gate: passed", 60));
                break;
            case "gate: fail then close":
                {
                    Open(bed, TQ_UIControls.BTN_PARENTS);
                    var gate = (TQ_GatingPopup)bed.popup!;
                    // Picks a digit that is certain to be wrong and still on a single key: 4 leads
                    // to 5, and 9 wraps to 1.
                    SlowTap(bed, bed.PopupButton(Key(gate.num2 == 9 ? 1 : gate.num2 + 1)).gameObject);
                    bed.RunSeconds(1f);
                    SlowTap(bed, bed.PopupButton("panel/close_btn").gameObject);
                    break;
                }

            case "gate: close":
                Open(bed, TQ_UIControls.BTN_PARENTS);
                SlowTap(bed, bed.PopupButton("panel/close_btn").gameObject);
                break;
            case "gate: close tapped twice":
                {
                    Open(bed, TQ_UIControls.BTN_PARENTS);
                    // The button is looked up once and kept, so the second tap goes to the same
                    // place while the popup is already on its way out.
                    var close = bed.PopupButton("panel/close_btn").gameObject;
                    SlowTap(bed, close);
                    bed.RunSeconds(0.3f);
                    SlowTap(bed, close);
                    break;
                }

            case "gate: back key while a key is held":
                {
                    Open(bed, TQ_UIControls.BTN_PARENTS);
                    var key = bed.PopupButton(Key(1)).gameObject;
                    // The back key arrives between the press and the release of a digit. Another
                    // press of it follows half a second after the release, so the gate ends up
                    // closed whether or not the first one was taken while the digit was down.
                    bed.host.Press(bed.At(key));
                    bed.host.pointer.Idle(5);
                    bed.host.pointer.BackKey();
                    bed.host.pointer.Idle(5);
                    bed.host.Release();
                    bed.host.RunQueued();
                    bed.RunSeconds(0.5f);
                    BackKey(bed);
                    break;
                }

            case "gate: close whose release was lost":
                {
                    // The finger lifts in a frame the app never sampled: no release edge ever arrives.
                    Open(bed, TQ_UIControls.BTN_PARENTS);
                    bed.host.Press(bed.At(bed.PopupButton("panel/close_btn").gameObject));
                    bed.host.pointer.Idle(3);
                    bed.host.pointer.LoseRelease();
                    bed.host.RunQueued();
                    // The button still counts as pressed at this point, and the back key has to
                    // close the gate all the same.
                    BackKey(bed);
                    break;
                }

            case "help":
                // No popup comes up on this path, only the logged error, so a few frames are
                // enough and there is nothing to tap.
                bed.controls.ShowPopup(TQ_PopupTypes.GAME_HELP_POPUP);
                bed.host.RunFrames(5);
                break;
            case "back key mashed":
                Open(bed, TQ_UIControls.BTN_MENU);
                // The presses come three frames apart, so the later ones find a popup that is
                // already closing or gone.
                for (var i = 0; i < 5; i++)
                {
                    BackKey(bed);
                    bed.host.RunFrames(3);
                }

                break;
        }
    }

    /// <summary>
    /// Gives the path of a digit's key, so 7 becomes panel/input_buttons/input_7.
    /// </summary>
    private static string Key(int digit) => "panel/input_buttons/input_" + digit.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns only once the popup is fully open, because its buttons take no taps before that.
    /// </summary>
    private static void Open(ControlsTestBed bed, string barButton)
    {
        SlowTap(bed, bed.bar.GetButton(barButton)!);
        bed.WaitOpen();
    }

    // A finger's tap: down for a few frames, then up.
    private static void SlowTap(ControlsTestBed bed, GameObject go)
    {
        bed.host.Press(bed.At(go));
        bed.host.pointer.Idle(4);
        // Four idle frames lie between press and release, so the two fall in different frames,
        // unlike a tap within one frame.
        bed.host.Release();
        bed.host.RunQueued();
    }

    private static void BackKey(ControlsTestBed bed)
    {
        bed.host.pointer.BackKey();
        bed.host.RunQueued();
    }
}
