/*
 * Checks how an object's transform combines with those of its parents, with points in the XY plane
 * and rotation in degrees. Each test builds its own HeadlessHost, creates objects through its
 * engine, sets local values and compares the world values reported, or sets world values and reads
 * back the local ones. Results that pass through sines and cosines are compared with a tolerance,
 * mostly through AssertNear.
 */
using System.Numerics;

namespace Tanquil.Platform.Tests;

/// <summary>Local and world positions, rotation, scale and re-parenting.</summary>
public sealed class TransformTests
{
    /// <summary>
    /// First row: (1, 0) scaled by 2 is (2, 0), turned by 90 degrees is (0, 2), and moved by (10,
    /// 0) is (10, 2). Moving before turning would land somewhere else.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 10f, 2f)]
    [InlineData(0f, 1f, 8f, 0f)]
    [InlineData(-3f, 0f, 10f, -6f)]
    public void AChildsWorldPositionAppliesTheParentsScaleThenRotationThenPosition(float lx, float ly, float wx, float wy)
    {
        var host = new HeadlessHost();
        var parent = host.engine.CreateObject("Parent");
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localScale = new Vector3(2, 2, 1);
        parent.transform.localRotation = 90f;
        var child = host.engine.CreateObject("Child", parent.transform);

        child.transform.localPosition = new Vector3(lx, ly, 0);

        AssertNear(new Vector3(wx, wy, 0), child.transform.position);
        // The same figures run backwards: the setter has to solve for the local position under the
        // parent, so world (10, 2) must give back local (1, 0).
        child.transform.position = new Vector3(wx, wy, 0);
        AssertNear(new Vector3(lx, ly, 0), child.transform.localPosition);
    }

    [Fact]
    public void WorldRotationAndScaleAccumulateUpTheChain()
    {
        var host = new HeadlessHost();
        var a = host.engine.CreateObject("A");
        a.transform.localRotation = 30f;
        a.transform.localScale = new Vector3(2, 3, 1);
        var b = host.engine.CreateObject("B", a.transform);
        b.transform.localRotation = 15f;
        b.transform.localScale = new Vector3(0.5f, 2, 1);

        Assert.Equal(45f, b.transform.rotation, 4);
        Assert.Equal(new Vector3(1, 6, 1), b.transform.lossyScale);
        // Setting a world rotation must not touch the parent, so the child's local value has to
        // cancel the 30 degrees inherited from A: 0 - 30 = -30.
        b.transform.rotation = 0f;
        Assert.Equal(-30f, b.transform.localRotation, 4);
    }

    [Fact]
    public void SetParentKeepsLocalValuesByDefaultAndTheWorldPoseWhenAsked()
    {
        var host = new HeadlessHost();
        var frame = host.engine.CreateObject("Frame");
        frame.transform.localPosition = new Vector3(100, 50, 0);
        frame.transform.localScale = new Vector3(2, 2, 1);
        frame.transform.localRotation = 90f;
        var sticker = host.engine.CreateObject("Sticker");
        sticker.transform.localPosition = new Vector3(10, 0, 0);
        sticker.transform.localRotation = 30f;
        var badge = host.engine.CreateObject("Badge");
        badge.transform.localPosition = new Vector3(10, 0, 0);

        // The sticker's local values must be recomputed to hold its world pose. The badge keeps
        // local (10, 0, 0) and therefore moves: scaled it is (20, 0), turned (0, 20), and placed
        // (100, 70).
        sticker.transform.SetParent(frame.transform, worldPositionStays: true);
        badge.transform.SetParent(frame.transform);

        AssertNear(new Vector3(10, 0, 0), sticker.transform.position);
        Assert.Equal(30f, sticker.transform.rotation, 4);
        AssertNear(Vector3.One, sticker.transform.lossyScale);
        Assert.Equal(new Vector3(10, 0, 0), badge.transform.localPosition);
        AssertNear(new Vector3(100, 70, 0), badge.transform.position);
        Assert.Same(frame.transform, sticker.transform.parent);
        Assert.Equal(["Frame"], host.engine.roots.Select(r => r.name));

        // Without a parent, local and world values coincide, so the kept world position can be
        // read from localPosition.
        sticker.transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(10, 0, 0), sticker.transform.localPosition);
        Assert.Equal(["Frame", "Sticker"], host.engine.roots.Select(r => r.name));
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendantsChild()
    {
        var host = new HeadlessHost();
        var a = host.engine.CreateObject("A");
        var b = host.engine.CreateObject("B", a.transform);

        // The refusal must leave both links as they were, since a half-made change would put a
        // loop in the chain that world values are computed along.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
        Assert.Same(a.transform, b.transform.parent);
        Assert.Null(a.transform.parent);
    }

    [Fact]
    public void InverseTransformPointUndoesTransformPoint()
    {
        var host = new HeadlessHost();
        var a = host.engine.CreateObject("A");
        // Unequal scale, one negative axis and a turn at both levels make the order of the steps
        // matter, so an inverse that undid them in the wrong order would miss the point.
        a.transform.localPosition = new Vector3(-7, 3, 0);
        a.transform.localRotation = 37f;
        a.transform.localScale = new Vector3(1.5f, -2f, 1);
        var b = host.engine.CreateObject("B", a.transform);
        b.transform.localPosition = new Vector3(4, 4, 0);
        b.transform.localRotation = -80f;
        var p = new Vector3(12.5f, -3.25f, 0);

        AssertNear(p, b.transform.InverseTransformPoint(b.transform.TransformPoint(p)));
    }

    /// <summary>
    /// One negative axis mirrors the picture; two negative axes amount to a half turn, so the last
    /// row is not mirrored.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(-1f, 1f, true)]
    [InlineData(1f, -1f, true)]
    [InlineData(-1f, -1f, false)]
    public void ATurnedChildIsDrawnTurnedTheWayItsPointsGoUnderAMirroredParent(float sx, float sy, bool mirrored)
    {
        var host = new HeadlessHost();
        var parent = host.engine.CreateObject("P");
        parent.transform.localScale = new Vector3(sx, sy, 1);
        parent.transform.localRotation = 20f;
        var arm = host.engine.CreateObject("Arm", parent.transform);
        arm.transform.localRotation = 90f;

        // Where the arm's own "down" lands must match how a renderer draws it: the picture flipped by the
        // signs of the world scale, then turned by the world rotation.
        var tip = arm.transform.TransformPoint(new Vector3(0, -10, 0)) - arm.transform.position;
        // Only sy matters here because the point has x = 0, which a flip in x leaves alone. With
        // scale (-1, 1) the tip lands near (-9.4, -3.4), which calls for a world rotation of 20 -
        // 90 = -70 degrees, not 110.
        var picture = new Vector2(0, sy < 0 ? 10 : -10);
        var r = arm.transform.rotation * MathF.PI / 180f;
        var drawn = new Vector3((picture.X * MathF.Cos(r)) - (picture.Y * MathF.Sin(r)), (picture.X * MathF.Sin(r)) + (picture.Y * MathF.Cos(r)), 0);

        Assert.Equal(mirrored, arm.transform.isMirrored);
        AssertNear(tip, drawn);

        // The setter has to allow for the mirror as the getter does, or the value read back would
        // differ from the one set.
        arm.transform.rotation = 45f;
        Assert.True(MathF.Abs(arm.transform.rotation - 45f) < 1e-3f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance absorbs float error, such as the tiny cosine left at 90 degrees. A NaN
        // distance fails too, because comparing it yields false.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
