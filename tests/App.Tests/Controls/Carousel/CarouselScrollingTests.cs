/*
 * Checks how a carousel row moves: drags, glides, bounces, eased slides, pauses, snapping to the
 * middle item and pointers that leave the strip. A test lays out a row through CarouselRig, places
 * it at a known x, queues pointer input and steps the headless host, then compares contentX, the x
 * of the row's left end, and scrollSpeed, in units a frame. Queued input has no effect until
 * frames run, so RunFrames or RunQueued comes before the assertions on it. xUnit builds a new
 * instance for each test, so _rig starts fresh; tests that need other settings make their own rig
 * with a configure callback.
 */
using System.Numerics;
using Tanquil.Controls.Carousel;
using Tanquil.Tweening;

namespace Tanquil.Tests.Carousel;

public sealed class CarouselScrollingTests : IDisposable
{
    private readonly CarouselRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private TQ_BaseCarousel Carousel => _rig.carousel;

    [Fact]
    public void TheRowFollowsTheFingerOneToOneAndGlidesOnLosingTheFrameTimeTimesAHundredEachFrame()
    {
        _rig.SetupRow(47);
        // The row is 47 × 60 - 10 = 2810 units wide, so its left end can lie between 290 - 2810 =
        // -2520 and -290; -1000 leaves room for the drag and the glide without a bounce.
        Carousel.PlaceAtXPos(-1000);

        // 19 units a frame rather than 20, so that float rounding cannot add a frame at the end.
        _rig.Drag(new Vector2(0, CarouselRig.Y), new Vector2(95, CarouselRig.Y), 5);
        Assert.Equal(-905, _rig.contentX, 1);
        var speed = Carousel.scrollSpeed;
        Assert.Equal(19, speed, 2);

        // At 60 frames a second this is about 1.67 units, taken off before the row moves: 19
        // becomes 17.33, and so on down to 0.67 in the 11th frame, so the 12th brings it to 0.
        var decel = _rig.engine.time.deltaTime * 100f;
        var x = _rig.contentX;
        _rig.host.Release();
        var frames = 0;
        while (Carousel.scrollSpeed != 0 || frames == 0)
        {
            _rig.host.RunFrames(1);
            frames++;
            // The last frame is left out because its speed stops at 0 instead of going below it.
            if (Carousel.scrollSpeed != 0)
            {
                speed -= decel;
                Assert.Equal(speed, Carousel.scrollSpeed, 3);
                x += speed;
                Assert.Equal(x, _rig.contentX, 2);
            }
        }

        // At 60 frames a second a release at 19 to 20 units a frame glides for 12 frames.
        Assert.Equal(12, frames);
        Assert.Single(_rig.app.LinesContaining("[TQ_BaseCarousel] FINISHED (a)"));
        Assert.Equal(12, _rig.app.LinesContaining("[TQ_BaseCarousel] ----------->").Count());
        Assert.All(Carousel.GetItems(), d => Assert.Equal(d.transform.position, d.targetPos));
    }

    [Fact]
    public void AFlingStopsAtTheEndAndComesBackAtAFifthOfItsSpeed()
    {
        _rig.SetupRow(47);
        Carousel.PlaceAtXPos(-340);

        // 12 units a frame bring the row to -304. The glide then takes 10.33 to reach -293.67, and
        // the next step of 8.67 would pass -290, so the row is put at -290 and the speed becomes
        // -0.2 × 8.67 = -1.73.
        _rig.Drag(new Vector2(0, CarouselRig.Y), new Vector2(36, CarouselRig.Y), 3);
        _rig.host.Release();
        var bounced = false;
        for (var i = 0; i < 20 && !bounced; i++)
        {
            var before = Carousel.scrollSpeed;
            _rig.host.RunFrames(1);
            if (Carousel.scrollSpeed < 0)
            {
                bounced = true;
                Assert.Equal(CarouselRig.AreaLeft, _rig.contentX, 3);
                // The frame's slowing comes off before the speed is turned round, so before alone
                // would give too large a value.
                Assert.Equal(-0.2f * (before - (_rig.engine.time.deltaTime * 100f)), Carousel.scrollSpeed, 4);
            }
        }

        Assert.True(bounced);
        Assert.True(_rig.host.RunUntil(() => Carousel.scrollSpeed == 0, 20));
        Assert.Single(_rig.app.LinesContaining("[TQ_BaseCarousel] FINISHED (b)"));
        // The reversed speed carries the row back to the left, so it rests a little away from the
        // edge and not on it.
        Assert.True(_rig.contentX < CarouselRig.AreaLeft);
    }

    [Fact]
    public void EveryFurtherHitKeepsAFifthOfTheSpeedAgain()
    {
        // Without slowing, only the hits change the speed, so the factor can be read from the
        // speeds just before and after one.
        using var rig = new CarouselRig(c => c._scrollDecel = 0);
        // 300 + 10 + 300 = 610 units in an area of 580 leave the row 30 units of travel, from -320
        // to -290.
        rig.Setup(300, 300);
        rig.carousel.PlaceAtPoint(TQ_BaseCarousel.POSITION_RIGHT);
        Assert.Equal(-320, rig.contentX, 3);

        // One step of 25 takes the row to -295, so the first hit is at -290 and turns 25 into -5;
        // the next, at -320, gives 1, and the third, at -290 again, -0.2. Slower crossings put the
        // hits further apart, so many frames are needed.
        rig.Drag(new Vector2(0, CarouselRig.Y), new Vector2(25, CarouselRig.Y), 1);
        rig.host.Release();
        var hits = new List<(float before, float after, float x)>();
        for (var i = 0; i < 200; i++)
        {
            var before = rig.carousel.scrollSpeed;
            rig.host.RunFrames(1);
            if (Math.Sign(rig.carousel.scrollSpeed) != Math.Sign(before))
            {
                hits.Add((before, rig.carousel.scrollSpeed, rig.contentX));
            }
        }

        Assert.True(hits.Count >= 3, $"only {hits.Count} hits");
        Assert.All(hits, h => Assert.Equal(-0.2f * h.before, h.after, 5));
        Assert.All(hits, (h, i) => Assert.Equal(i % 2 == 0 ? -290f : -320f, h.x, 3));
    }

    /// <summary>
    /// With the limit enabled the row's left end may pass the usual -290 and go up to limitX. From
    /// -230 three steps of 20 would reach -170, so ending at -200 shows that the limit holds during
    /// a drag.
    /// </summary>
    [Fact]
    public void ScrollLimitsReplaceTheAreaEdges()
    {
        using var rig = new CarouselRig(c => c.scrollLimits = new ScrollLimits { enabled = true, limitX = -200 });
        rig.SetupRow(20);
        rig.carousel.PlaceAtXPos(-230);

        rig.Drag(new Vector2(0, CarouselRig.Y), new Vector2(60, CarouselRig.Y), 3);

        Assert.Equal(-200, rig.contentX, 3);
    }

    [Fact]
    public void SlidingOnFromTheLeftStartsTwoRowWidthsAwayAndEasesInToTheLeftEdge()
    {
        _rig.SetupRow(20);
        // The row is 20 × 60 - 10 = 1190 units wide, so the slide starts at -2380.
        var start = -(1190f + 1190f);

        Carousel.ScrollOn(TQ_BaseCarousel.POSITION_LEFT, 0.7f);
        Assert.Equal(start, _rig.contentX, 3);

        _rig.host.RunFrames(10);
        var early = _rig.contentX;
        _rig.host.RunFrames(11);
        // 0.7 seconds are 42 frames, so after 21 the slide is halfway in time and, with an ease
        // that mirrors itself, halfway in distance too: at -1335.
        Assert.Equal((start + CarouselRig.AreaLeft) / 2f, _rig.contentX, 0);
        // At an even speed 10 of the 21 frames would cover nearly half of this distance; less than
        // a third means a slow start.
        Assert.True(early - start < (_rig.contentX - start) / 3f, "the slide should start slowly");
        Assert.True(_rig.host.RunUntil(() => !Carousel.IsScrolling(), 25));

        Assert.Equal(CarouselRig.AreaLeft, _rig.contentX, 3);
        Assert.Equal(CarouselRig.AreaLeft, Carousel.targetPos.X, 3);
        Assert.Equal(0, Carousel.contentLayer!.transform.localPosition.Y);
    }

    /// <summary>
    /// From the right, the row starts with its left end on the area's right edge and ends at 290 -
    /// 1190 = -900. For the centre, -25 puts the first item, 50 wide, at x = 0; centring the whole
    /// row would need -595.
    /// </summary>
    [Theory]
    [InlineData(TQ_BaseCarousel.POSITION_RIGHT, CarouselRig.AreaRight, CarouselRig.AreaRight - 1190)]
    [InlineData(TQ_BaseCarousel.POSITION_CENTER, -2380, -25)]
    public void SlidingOnToOtherPlaces(int position, float startX, float endX)
    {
        _rig.SetupRow(20);

        Carousel.ScrollOn(position, 0.5f);
        Assert.Equal(startX, _rig.contentX, 3);
        Assert.True(_rig.host.RunUntil(() => !Carousel.IsScrolling(), 40));

        Assert.Equal(endX, _rig.contentX, 3);
    }

    [Fact]
    public void SlidingOffEasesTheRowOutToTheLeftAndOffScreenJumpsThere()
    {
        _rig.SetupRow(20);

        Carousel.ScrollOffscreen(0.5f);
        Assert.True(_rig.host.RunUntil(() => !Carousel.IsScrolling(), 40));
        Assert.Equal(-2380, _rig.contentX, 3);

        Carousel.PlaceAtPoint(TQ_BaseCarousel.POSITION_LEFT);
        Carousel.ScrollToPoint(TQ_BaseCarousel.POSITION_RIGHT, 1);
        // Called while an eased scroll is under way: it has to end that scroll as well as move the
        // row, or the scroll would bring the row back in.
        Carousel.OffScreen();
        Assert.False(Carousel.IsScrolling());
        Assert.Equal(-2380, _rig.contentX, 3);
    }

    [Fact]
    public void ScrollFromToJumpsToTheStartAndEasesToTheEnd()
    {
        _rig.SetupRow(20);

        Carousel.ScrollFromTo(TQ_BaseCarousel.POSITION_OFF_RIGHT, TQ_BaseCarousel.POSITION_LEFT, 0.3f);
        // The jump to the start happens within the call, before a frame has run.
        Assert.Equal(CarouselRig.AreaRight, _rig.contentX, 3);
        Assert.True(_rig.host.RunUntil(() => !Carousel.IsScrolling(), 25));

        Assert.Equal(CarouselRig.AreaLeft, _rig.contentX, 3);
    }

    [Fact]
    public void APausedCarouselFreezesEvenItsEasedScrollWhichEndsInTheFirstFrameAfterALongPause()
    {
        _rig.SetupRow(20);
        Carousel.ScrollToPoint(TQ_BaseCarousel.POSITION_LEFT, 0.5f);
        _rig.host.RunFrames(6);
        var x = _rig.contentX;
        Assert.True(Carousel.IsScrolling());

        Carousel.Paused = true;
        _rig.host.RunFrames(120);
        // The pause shuts out the pointer too: this drag neither moves the row nor sets MouseDown.
        _rig.Drag(new Vector2(0, CarouselRig.Y), new Vector2(80, CarouselRig.Y), 4);
        _rig.Release();
        Assert.Equal(x, _rig.contentX);
        Assert.True(Carousel.IsScrolling());
        Assert.False(Carousel.MouseDown);

        Carousel.Paused = false;
        // The scroll's time runs on during the pause. The 120 frames alone are 2 seconds against
        // its 0.5, so the first frame afterwards finds it over and puts the row at its end.
        _rig.host.RunFrames(1);
        Assert.False(Carousel.IsScrolling());
        Assert.Equal(CarouselRig.AreaLeft, _rig.contentX, 3);
    }

    [Fact]
    public void AtRestTheItemNearestTheMiddleSnapsToItAndItsNeighboursMoveApart()
    {
        _rig.SetupRow(20);
        // Item i sits at the row's left end + 25 + 60 i, so item 10 is at 12, between item 9 at
        // -48 and item 11 at 72, and is the nearest to the middle.
        Carousel.PlaceAtXPos(-613);
        Carousel.snapToClosestCentralItem = true;

        _rig.host.RunFrames(1);
        Assert.True(Carousel.IsScrolling());
        var central = Carousel.centralItem!;
        Assert.Same(Carousel.GetItemAtIndex(10)!.gameObject, central);
        Assert.Single(_rig.app.LinesContaining("[TQ_BaseCarousel] SNAPPING TO CLOSEST ITEM"));
        Assert.Single(_rig.app.LinesContaining("[TQ_BaseCarousel] ----------- CENTRAL ITEM:custom"));
        // Measured from the row's left end, so that the scroll of the whole row does not count as
        // a neighbour moving.
        var before9 = _rig.ItemX(9) - _rig.contentX;
        var before11 = _rig.ItemX(11) - _rig.contentX;
        Assert.True(_rig.host.RunUntil(() => !Carousel.IsScrolling(), 40));
        _rig.host.RunFrames(10);

        Assert.Equal(0, central.transform.position.X, 3);
        Assert.True(_rig.ItemX(11) - _rig.contentX > before11 + 5, "the item after it moves right");
        Assert.True(_rig.ItemX(9) - _rig.contentX < before9 - 5, "the item before it moves left");
        Assert.Empty(TQ_Tweener.runningTweens);
        // Still one line after the extra frames: a row resting on its central item does not snap
        // again.
        Assert.Single(_rig.app.LinesContaining("SNAPPING TO CLOSEST ITEM"));

        // The next press puts every item back in its place, and a new rest snaps again.
        _rig.host.Press(new Vector2(-100, CarouselRig.Y));
        _rig.host.RunQueued();
        Assert.Null(Carousel.centralItem);
        Assert.Equal(before11, _rig.ItemX(11) - _rig.contentX, 3);
        _rig.Release();
        Assert.True(_rig.host.RunUntil(() => Carousel.centralItem is not null, 5));
    }

    [Fact]
    public void APointerThatLeavesTheZoneWhileHeldLeavesTheRowMovingUntilTheNextPress()
    {
        _rig.SetupRow(47);
        Carousel.PlaceAtXPos(-1000);
        _rig.Drag(new Vector2(0, CarouselRig.Y), new Vector2(30, CarouselRig.Y), 3);

        // Up out of the strip, then let go up there: the strip sees neither.
        _rig.host.MoveTo(new Vector2(30, 60), 1);
        _rig.host.RunQueued();
        var x = _rig.contentX;
        _rig.host.RunFrames(5);
        // The carousel still counts as held, so nothing slows the row: 5 frames at the last drag
        // speed of 10 make 50.
        Assert.Equal(x + 50, _rig.contentX, 2);
        _rig.Release();
        Assert.True(Carousel.MouseDown);

        // The next press in the strip takes over again; after its release the row comes to rest.
        _rig.host.MoveTo(new Vector2(0, CarouselRig.Y), 1);
        _rig.host.Press(new Vector2(0, CarouselRig.Y));
        _rig.host.RunQueued();
        Assert.Equal(0, Carousel.scrollSpeed);
        // Unlike the release above, this one happens in the strip, so it clears MouseDown.
        _rig.Release();
        _rig.host.RunFrames(2);
        x = _rig.contentX;
        _rig.host.RunFrames(30);

        Assert.False(Carousel.MouseDown);
        Assert.Equal(0, Carousel.scrollSpeed);
        Assert.Equal(x, _rig.contentX);
    }

    [Fact]
    public void AMouseComingBackOverTheStripAfterAReleaseOutsideDoesNotDragIt()
    {
        _rig.SetupRow(47);
        Carousel.PlaceAtXPos(-1000);
        _rig.Drag(new Vector2(0, CarouselRig.Y), new Vector2(30, CarouselRig.Y), 3);
        _rig.host.MoveTo(new Vector2(30, 60), 1);
        _rig.Release();

        // Coming back with the button up clears MouseDown; the row then slows from 10 units a
        // frame as after an ordinary release and stops in about 6 frames.
        _rig.host.MoveTo(new Vector2(30, CarouselRig.Y), 1);
        _rig.host.RunQueued();
        Assert.False(Carousel.MouseDown);
        Assert.True(_rig.host.RunUntil(() => Carousel.scrollSpeed == 0, 20));
        var x = _rig.contentX;
        _rig.host.MoveTo(new Vector2(-120, CarouselRig.Y), 6);
        _rig.host.RunQueued();

        Assert.Equal(x, _rig.contentX);
    }

    [Fact]
    public void AMovedCarouselMeasuresItsAreaAgain()
    {
        _rig.SetupRow(3);
        Carousel.transform.position = new Vector3(0, 20, 0);

        // Called after the transform has moved: bounds and the items' targetPos hold world
        // positions and have to match the new place.
        Carousel.CarouselMove();

        Assert.Equal(20, Carousel.bounds.center.Y, 3);
        Assert.All(Carousel.GetItems(), d => Assert.Equal(d.transform.position, d.targetPos));
    }
}
