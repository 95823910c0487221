/*
 * Checks OverlapPoint on box, circle and polygon colliders, with points given in world units. Each
 * test places a shape through its object's transform and probes points just inside, on and just
 * outside the outline. Points on the outline count as inside.
 */
using System.Numerics;

namespace Tanquil.Platform.Tests;

/// <summary>Point-inside tests of the 2D shapes under their objects' transforms.</summary>
public sealed class ColliderTests
{
    /// <summary>
    /// In the world the box spans x from -40 to 60 and y from -80 to 120, around the centre (10,
    /// 20). The rows at x = 60, x = -40 and y = -80 lie exactly on its edges.
    /// </summary>
    [Theory]
    [InlineData(55f, 20f, true)]
    [InlineData(65f, 20f, false)]
    [InlineData(10f, 115f, true)]
    [InlineData(10f, 125f, false)]
    [InlineData(10f, -80f, true)]
    [InlineData(60f, 20f, true)]
    [InlineData(-40f, 20f, true)]
    [InlineData(-41f, 20f, false)]
    public void ABoxFollowsItsObjectsPositionRotationScaleAndOffset(float x, float y, bool inside)
    {
        // 100 × 50 box scaled by 2 and turned a quarter: 100 wide and 200 tall in the world,
        // its centre 10 local units up its own x axis (20 world units up) from (10, 0).
        var host = new HeadlessHost();
        var go = host.engine.CreateObject("Box");
        go.transform.localPosition = new Vector3(10, 0, 0);
        go.transform.localRotation = 90f;
        go.transform.localScale = new Vector3(2, 2, 1);
        var box = go.AddComponent<BoxCollider2D>(b => (b.size, b.offset) = (new Vector2(100, 50), new Vector2(10, 0)));

        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)));
    }

    /// <summary>
    /// The half axes are 10 × 3 = 30 and 10 × 1.5 = 15. The point (20, 10) is inside because
    /// (20/30)² + (10/15)² is about 0.89, below 1.
    /// </summary>
    [Theory]
    [InlineData(29f, 0f, true)]
    [InlineData(30f, 0f, true)]
    [InlineData(31f, 0f, false)]
    [InlineData(0f, 14f, true)]
    [InlineData(0f, 16f, false)]
    [InlineData(20f, 10f, true)]
    public void ACircleScalesWithItsParentIntoAnEllipse(float x, float y, bool inside)
    {
        var host = new HeadlessHost();
        var parent = host.engine.CreateObject("Parent");
        parent.transform.localScale = new Vector3(3, 1.5f, 1);
        var circle = host.engine.CreateObject("Circle", parent.transform).AddComponent<CircleCollider2D>(c => c.radius = 10);

        Assert.Equal(inside, circle.OverlapPoint(new Vector2(x, y)));
    }

    /// <summary>
    /// At x = 15 the notch floor is y = 10: that point is on the edge and inside, while 10.5 is
    /// already in the gap. The corner rows matter because a ray through a corner is easily counted
    /// twice.
    /// </summary>
    [Theory]
    [InlineData(5f, 20f, true)]
    [InlineData(25f, 20f, true)]
    [InlineData(15f, 5f, true)]
    [InlineData(15f, 20f, false)]
    [InlineData(15f, 10.5f, false)]
    [InlineData(20f, 20f, true)]
    [InlineData(15f, 10f, true)]
    [InlineData(30f, 30f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(20f, 10f, true)]
    [InlineData(35f, 5f, false)]
    [InlineData(-0.5f, 15f, false)]
    [InlineData(15f, 31f, false)]
    public void AConcavePolygonLeavesItsNotchOutAndCountsEdgesAndCornersIn(float x, float y, bool inside)
    {
        // A "U": 30 × 30 with a 10-wide notch from the top down to y = 10.
        var host = new HeadlessHost();
        var poly = host.engine.CreateObject("U").AddComponent<PolygonCollider2D>(p => p.points =
            [new(0, 0), new(30, 0), new(30, 30), new(20, 30), new(20, 10), new(10, 10), new(10, 30), new(0, 30)]);

        Assert.Equal(inside, poly.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void APolygonMovesWithItsObjectAndOneWithFewerThanThreePointsHoldsNothing()
    {
        var host = new HeadlessHost();
        var go = host.engine.CreateObject("Tri");
        go.transform.localPosition = new Vector3(100, 100, 0);
        // The half turn sends the corners to (90, 100) and (100, 90), so the triangle lies below
        // and left of its position.
        go.transform.localRotation = 180f;
        var tri = go.AddComponent<PolygonCollider2D>(p => p.points = [new(0, 0), new(10, 0), new(0, 10)]);
        var line = host.engine.CreateObject("Line").AddComponent<PolygonCollider2D>(p => p.points = [new(0, 0), new(10, 0)]);

        // (98, 98) is (2, 2) in local units and inside; (102, 102) is (-2, -2) and would be inside
        // only if the rotation were ignored.
        Assert.True(tri.OverlapPoint(new Vector2(98, 98)));
        Assert.False(tri.OverlapPoint(new Vector2(102, 102)));
        // The point lies right on the segment between the two points, and still does not count.
        Assert.False(line.OverlapPoint(new Vector2(5, 0)));
    }
}
