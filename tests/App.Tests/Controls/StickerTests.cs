/*
 * Drags a sticker about a headless scene and checks what happens when it is let go at different
 * heights: removed near the bottom, placed in the middle, or dropped to the ground band from
 * above. Rig starts a scene, builds the sticker and records its events as short strings, so a test
 * can compare the whole sequence. Heights are given as fractions of the screen, and WorldY turns
 * them into world positions. The remaining tests cover scale, drawing order, range limits, idle
 * clips and a drag that begins on load.
 */
using System.Numerics;
using Tanquil.Content;
using Tanquil.Games.Common.Engines.Sticker;
using Tanquil.Platform;
using Tanquil.Tests.Support;

namespace Tanquil.Tests.Controls;

public class StickerTests
{
    /// <summary>The camera shows 600 × 337.5 units at 1280 × 720: a height on screen h is the world y h − 168.75.</summary>
    private const float H = 337.5f;

    /// <summary>
    /// Fraction 0 is the bottom edge and 1 the top: 0.1 gives 33.75 − 168.75 = −135, and 0.5 gives
    /// 0.
    /// </summary>
    private static float WorldY(float fraction) => (fraction * H) - (H / 2f);

    private sealed class Rig : IDisposable
    {
        public readonly AppHost app = new();
        public readonly List<string> events = [];
        public readonly TQ_Sticker sticker;

        /// <summary>
        /// The order matters. A held pointer is pressed before the sticker exists, so a drag on
        /// load finds it already down, and the type is set before that drag begins. Handlers are
        /// attached last, ahead of the two frames, so events raised during those frames are
        /// recorded. With listen false the sticker has no handlers, which the self-removal test
        /// depends on.
        /// </summary>
        public Rig(int type = TQ_Sticker.NORMAL_STICKER, bool dragOnLoad = false, bool listen = true, Vector2? at = null, Vector2? heldAt = null)
        {
            ProbeScenes.AddPlainScene(app.engine, "A");
            app.engine.StartFirstScene("A");
            app.host.RunFrames(1);
            if (heldAt is { } held)
            {
                app.host.Press(held);
                app.host.RunQueued();
            }

            sticker = app.engine.Build(() => StickerPrefab.Build(app.engine, position: new Vector3(at ?? Vector2.Zero, 0)));
            sticker.SetStickerType(type);
            if (dragOnLoad)
            {
                sticker.StartDraggingOnLoad();
            }

            if (listen)
            {
                sticker.OnStickerPlaced += s => events.Add("placed");
                sticker.OnStickerRemoved += s => events.Add("removed");
                sticker.OnStickerSelected += s => events.Add("selected");
                sticker.OnStickerMoved += s =>
                {
                    // A drag moves in several steps, so a run of moves is folded into one entry to
                    // keep the expected sequence independent of the step count.
                    if (events.LastOrDefault() != "moved")
                    {
                        events.Add("moved");
                    }
                };
            }

            app.host.RunFrames(2);
        }

        public HeadlessHost host => app.host;

        /// <summary>
        /// Presses at the sticker's current position, wherever that is, and moves in ten steps. The
        /// pointer stays down afterwards, so the caller decides when to release.
        /// </summary>
        public void DragTo(float fraction, float x = 0)
        {
            host.Press(new Vector2(sticker.transform.position.X, sticker.transform.position.Y));
            host.MoveTo(new Vector2(x, WorldY(fraction)), 10);
            host.RunQueued();
        }

        public void Dispose() => app.Dispose();
    }

    [Fact]
    public void AStickerLetGoInTheBottomQuarterIsReportedRemovedAndNothingElse()
    {
        using var rig = new Rig();
        rig.DragTo(0.1f);
        rig.host.Release();
        rig.host.RunQueued();
        // The extra frames show that nothing follows the removal report: with a listener attached
        // the sticker stays in its dragging state and is not placed.
        rig.host.RunFrames(30);

        Assert.Equal(["selected", "moved", "removed"], rig.events);
        Assert.Equal(TQ_Sticker.STATE_DRAGGING, rig.sticker.State());
    }

    [Fact]
    public void AStickerNobodyKeepsRemovesItselfInTheRemovalBand()
    {
        using var rig = new Rig(listen: false);
        rig.DragTo(0.1f);
        rig.host.Release();
        rig.host.RunQueued();
        rig.host.RunFrames(1);

        Assert.True(rig.sticker.isDestroyed);
    }

    [Fact]
    public void AFloatingStickerLetGoHighUpIsPlacedAtOnceAndKeepsTheLargestScale()
    {
        using var rig = new Rig(TQ_Sticker.FLOATING_STICKER);
        rig.DragTo(0.9f);
        // At this height a normal sticker would be at half size, so a scale of 1 sets the floating
        // type apart.
        Assert.Equal(1f, rig.sticker.transform.localScale.X, 3);
        var y = rig.sticker.transform.position.Y;

        rig.host.Release();
        rig.host.RunQueued();
        rig.host.RunFrames(2);

        Assert.Equal(["selected", "moved", "placed"], rig.events);
        Assert.Equal(y, rig.sticker.transform.position.Y, 3);
        Assert.Equal(TQ_Sticker.STATE_IDLE, rig.sticker.State());
    }

    [Fact]
    public void ANormalStickerLetGoAtTheTopFallsFasterAndFasterAndStopsAtTheGroundBand()
    {
        using var rig = new Rig();
        rig.DragTo(1f);
        rig.host.Release();
        rig.host.RunQueued();

        var ys = new List<float>();
        // Takes one height per frame while the sticker falls. The cap of 240 ends the loop if it
        // never lands, and the state assertion below then fails.
        for (var i = 0; i < 240 && rig.sticker.State() == TQ_Sticker.STATE_PLACING; i++)
        {
            ys.Add(rig.sticker.transform.position.Y);
            rig.host.RunFrames(1);
        }

        // Pairs each height with the next and keeps the downward differences, so heights 10, 8, 5
        // give steps 2 and 3. The speed check compares the second step with the last but one, so
        // neither end of the fall decides it.
        var steps = ys.Zip(ys.Skip(1), (a, b) => a - b).Where(d => d > 0).ToList();
        Assert.True(steps.Count > 10);
        Assert.True(steps[^2] > steps[1] * 5, "the fall speeds up");
        var ground = WorldY(0.6f);
        // The ground is at 0.6 × 337.5 − 168.75 = 33.75, and the sticker may come to rest up to 6
        // units below it.
        Assert.InRange(rig.sticker.transform.position.Y, ground - 6f, ground);
        Assert.Equal(TQ_Sticker.STATE_IDLE, rig.sticker.State());
        Assert.Single(rig.events, "placed");
        Assert.Equal(Vector3.Zero, rig.sticker.velocity);
    }

    /// <summary>
    /// The scale is 1 up to height 0.25 and 0.5 from 0.6 upwards, and runs linearly between them.
    /// Height 0.425 is halfway, (0.425 − 0.25) / 0.35 = 0.5, which gives 1 − 0.5 × 0.5 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.425f, 0.75f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(0.95f, 0.5f)]
    public void WhileDraggedTheStickerShrinksWithHeightBetweenTheBands(float fraction, float scale)
    {
        using var rig = new Rig();
        rig.DragTo(fraction);
        Assert.Equal(scale, rig.sticker.transform.localScale.X, 2);
        Assert.Equal(fraction * H - H / 2f, rig.sticker.transform.position.Y, 1);
    }

    [Fact]
    public void StickersLowerOnTheScreenAreDrawnInFrontAndBackgroundStickersBehind()
    {
        using var low = new Rig();
        low.DragTo(0.3f);
        low.host.Release();
        low.host.RunQueued();
        var lowOrder = low.sticker.GetSprite()!.sortingOrder;
        using var high = new Rig();
        high.DragTo(0.55f);
        high.host.Release();
        high.host.RunQueued();

        // In front means a larger sorting order and also a smaller Z, so both have to agree.
        Assert.True(lowOrder > high.sticker.GetSprite()!.sortingOrder);
        Assert.True(low.sticker.transform.position.Z < high.sticker.transform.position.Z);
    }

    [Fact]
    public void RegionScaleAndTypeAreKeptInRange()
    {
        using var rig = new Rig();
        var s = rig.sticker;

        // A lower bound above the upper one is pulled down to it, and values outside 0 to 1 are
        // cut to that range.
        s.SetRegion(0.7f, 0.5f);
        Assert.Equal((0.5f, 0.5f), (s.lower_boundary, s.upper_boundary));
        s.SetRegion(-1f, 3f);
        Assert.Equal((0f, 1f), (s.lower_boundary, s.upper_boundary));
        // scale_factor is the span above the minimum, not the maximum: 1.5 is cut to 1, and 1 −
        // 0.2 leaves 0.8. A maximum below the minimum gives a span of 0 and keeps the minimum.
        s.SetScale(0.2f, 1.5f);
        Assert.Equal(0.2f, s.minimum_scale, 5);
        Assert.Equal(0.8f, s.scale_factor, 5);
        s.SetScale(0.8f, 0.3f);
        Assert.Equal((0.8f, 0f), (s.minimum_scale, s.scale_factor));
        s.SetStickerType(7);
        Assert.Equal(TQ_Sticker.NORMAL_STICKER, s.stickerType);
        Assert.Contains(rig.app.LinesContaining("item type not valid, setting to normal value"), _ => true);
    }

    [Fact]
    public void AtRestTheStickerPlaysItsOccasionalClipAndThenIdlesAgain()
    {
        using var rig = new Rig();
        var clips = rig.sticker.GetComponent<SpriteAnimator>()!;
        Assert.Equal("Starfish/Idle", clips.currentClip!.name);

        rig.host.RunFrames(60 * 10);
        Assert.Equal("Starfish/Animate", clips.currentClip!.name);
        rig.host.RunFrames(60);
        Assert.Equal("Starfish/Idle", clips.currentClip!.name);
    }

    [Fact]
    public void AStickerDraggedOnLoadFollowsThePointerAndIsPlacedWhenThePointerLetsGo()
    {
        // The sticker is built far from the held pointer. Ending at x 120 shows that it jumps to
        // the pointer; keeping its first offset of −300 would have left it at −180.
        using var rig = new Rig(dragOnLoad: true, at: new Vector2(-200, -140), heldAt: new Vector2(100, WorldY(0.5f)));
        rig.host.MoveTo(new Vector2(120, WorldY(0.45f)), 5);
        rig.host.RunQueued();
        Assert.Equal(120f, rig.sticker.transform.position.X, 1);
        Assert.Equal(TQ_Sticker.STATE_DRAGGING, rig.sticker.State());

        rig.host.Release();
        rig.host.RunQueued();
        rig.host.RunFrames(2);

        Assert.Equal(TQ_Sticker.STATE_IDLE, rig.sticker.State());
        Assert.Contains("placed", rig.events);
    }
}
