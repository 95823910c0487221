/*
 * Drives the pause popup with queued Tab keys and checks the picture drawn round the focused
 * button. The popup test wraps the bed's input in a KeyedInput, moves the focus to each round
 * button in turn and follows the ring for 70 frames, comparing its outline with the button's box
 * and the label below it. The second test leaves the popup out and asks FocusRingPicture directly
 * for its sizes and pixels at several window heights.
 */
using System.Numerics;
using Tanquil.Access;
using Tanquil.Platform;
using Tanquil.Tests.Controls;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Access;

public class FocusRingTests
{
    private static readonly string[] RoundButtons = ["music_btn", "parentsarea_btn", "howtoplay_btn", "menu_btn"];

    // The least window, the usual one and a large one.
    [Theory]
    [InlineData(706, 398)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void OnThePausePopupTheRingFramesEachRoundButtonAndLeavesItsLabelReadable(int width, int height)
    {
        // Set inside the setup callback, because the wrapper needs the input source the engine
        // already has; it can be used only once the bed has run that callback.
        KeyedInput? keys = null;
        using var bed = new ControlsTestBed("A", e =>
        {
            ProbeScenes.AddPlainScene(e, "A");
            e.screenWidth = width;
            e.screenHeight = height;
            keys = new KeyedInput(e.inputSource!);
            e.inputSource = keys;
        });
        bed.scene.ShowPausePopup();
        bed.WaitOpen();
        var navigator = bed.engine.FindObjectOfType<FocusNavigator>()!;
        var ring = navigator.Ring!;
        keys!.Press(NavigationKeys.Tab);
        bed.host.RunFrames(3);

        foreach (var name in RoundButtons)
        {
            var button = bed.popup!.transform.Find("panel/" + name)!.gameObject;
            // The first Tab may already have landed on this button, so Tab is queued only while
            // the focus is elsewhere. Eight tries bound the search, and the Assert.Same below
            // reports a button that was not reached.
            for (var tries = 0; tries < 8 && navigator.current?.target != button; tries++)
            {
                keys.Press(NavigationKeys.Tab);
                bed.host.RunFrames(3);
            }

            Assert.Same(button, navigator.current?.target);
            Assert.True(navigator.current!.Round, name + " is a round button");
            var label = button.transform.Find("label")!.gameObject.GetComponent<TextMesh>()!;
            var labelBox = label.bounds;

            // Where the label's letters start: a capital's top sits about a quarter of the line under its top.
            var inkTop = bed.host.ToScreen(new Vector2(labelBox.x, labelBox.yMax - (labelBox.height * 0.25f))).Y;
            var (boxMin, boxMax) = (navigator.current.min, navigator.current.max);

            // A whole breath of the ring, frame by frame.
            var lowest = 0f;
            // Screen y grows downwards, so the ring's lowest edge is its largest max.Y, while its
            // reach is measured at the top edge, as boxMin.Y - min.Y.
            var widest = 0f;
            for (var frame = 0; frame < 70; frame++)
            {
                bed.host.RunFrames(1);
                var (min, max) = ring.Outline!.Value;
                Assert.True(min.X <= boxMin.X && min.Y <= boxMin.Y && max.X >= boxMax.X && max.Y >= boxMax.Y, $"{name}: the ring stays around its button");
                lowest = Math.Max(lowest, max.Y);
                widest = Math.Max(widest, boxMin.Y - min.Y);
            }

            Assert.True(lowest < inkTop, $"{name} at {width} x {height}: the ring reaches y {lowest:0.#}, the label's letters start at {inkTop:0.#} (box {boxMin} {boxMax}, label {labelBox}, screen label top {bed.host.ToScreen(new Vector2(0, labelBox.yMax)).Y})");
            Assert.True(widest <= FocusRingPicture.Reach(height), $"{name}: the ring reaches {widest:0.#} px past its button");
        }
    }

    [Theory]
    [InlineData(398, 6)]
    [InlineData(720, 11)]
    [InlineData(1080, 16)]
    [InlineData(4000, 16)]
    public void TheBandFollowsTheWindowsHeightWithinItsBounds(int height, int band)
    {
        var (gap, b) = FocusRingPicture.Metrics(height);
        Assert.Equal(band, b);
        // The division is whole: a band of 11 allows a gap from 2 to 5.
        Assert.InRange(gap, 2, b / 2);

        // The picture is the box with the reach on every side, and its middle is left clear.
        var image = FocusRingPicture.Draw(100, 60, FocusRingPicture.Fill, height, round: false);
        var reach = FocusRingPicture.Reach(height);
        Assert.Equal((100 + (2 * reach), 60 + (2 * reach)), (image.width, image.height));
        // Pixels are four bytes each, row by row, and the + 3 picks the fourth byte, the alpha, of
        // the middle pixel.
        Assert.Equal(0, image.pixels[((((image.height / 2) * image.width) + (image.width / 2)) * 4) + 3]);
    }
}
