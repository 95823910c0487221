using System.Numerics;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;

namespace Tanquil.Tests.Games;

/// <summary>
/// The castles' outlines as the game uses them, a polygon collider on the castle: the towers, the
/// gates and the roofs are inside; the gaps between battlements and the air beside towers are not.
/// </summary>
public sealed class CastleOutlinesTests
{
    /// <summary>Castle number, a point about its pivot (y up), inside or not, and what is there in the art.</summary>
    public static TheoryData<int, float, float, bool, string> Points => new()
    {
        { 1, -76, 0, true, "left tower" },
        { 1, 0, -60, true, "gate" },
        { 1, 0, 55, true, "keep under its middle merlon" },
        { 1, -84, 40, false, "gap between the left tower's merlons" },
        { 1, -42, 30, false, "air between the left tower and the keep" },
        { 1, -11.2f, 56, false, "gap between the keep's merlons" },
        { 1, 104, 0, false, "beside the right tower" },
        { 2, -75, 50, true, "tall lookout tower" },
        { 2, -83, 64, false, "gap between the lookout's merlons" },
        { 2, -35, -60, true, "gate" },
        { 2, 73.5f, 20, true, "cone roof" },
        { 2, 60, 26, false, "beside the cone's tip" },
        { 2, -35, 10, false, "air over the wall beside the lookout" },
        { 3, 0, 50, true, "dome" },
        { 3, -27, 50, false, "beside the dome's shoulder" },
        { 3, -85, -45, true, "low outer step" },
        { 3, -85, -20, false, "air over the low step" },
        { 3, 0, -60, true, "gate" },
        { 4, -78, 35, true, "left cone roof" },
        { 4, -62, 42, false, "beside the left cone" },
        { 4, 0, 40, true, "middle tower" },
        { 4, -40, 20, false, "air over the wall" },
        { 4, 0, -50, true, "gate" },
        { 5, 0, 55, true, "tall tower" },
        { 5, -6.8f, 66, false, "gap between the tall tower's merlons" },
        { 5, -44, 30, true, "left turret's cone" },
        { 5, -24, 35, false, "air between the turret and the tall tower" },
        { 5, -80, -40, true, "outer wall" },
        { 5, -80, -20, false, "air over the outer wall" },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void ACastleColliderFollowsItsSilhouette(int castle, float x, float y, bool inside, string what)
    {
        // Placed and scaled as a stage might place it, so the test goes through the collider's world mapping.
        var host = new HeadlessHost();
        var at = new Vector3(-138, 5, 0);
        const float scale = 0.9f;
        var go = host.engine.CreateObject("Castle" + castle);
        go.transform.localPosition = at;
        go.transform.localScale = new Vector3(scale, scale, 1);
        var collider = go.AddComponent<PolygonCollider2D>(c => c.points = CastleOutlines.ForCastle(castle)!);

        var world = new Vector2(at.X + (x * scale), at.Y + (y * scale));
        Assert.True(collider.OverlapPoint(world) == inside, $"castle{castle} at ({x}, {y}), {what}: expected {(inside ? "inside" : "outside")}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void EachOutlineIsASimplePolygonThatFitsTheCastlePictureWithItsFlag(int castle)
    {
        var pts = CastleOutlines.ForCastle(castle)!;
        Assert.InRange(pts.Length, 20, 60);
        for (var i = 0; i < pts.Length; i++)
        {
            for (var j = i + 1; j < pts.Length; j++)
            {
                if (j == i + 1 || (i == 0 && j == pts.Length - 1))
                {
                    continue;
                }

                Assert.False(SegmentsCross(pts[i], pts[(i + 1) % pts.Length], pts[j], pts[(j + 1) % pts.Length]), $"castle{castle}: edges {i} and {j} cross");
            }
        }

        // The picture is a 232-unit square; a flag about 60 units tall stands on the castle's top.
        var width = pts.Max(p => p.X) - pts.Min(p => p.X);
        var height = pts.Max(p => p.Y) - CastleOutlines.FOOT_Y;
        Assert.InRange(width, 150, 216);
        Assert.InRange(height + 60, 150, 232);
        Assert.Equal(CastleOutlines.FOOT_Y, pts.Min(p => p.Y));

        // The flag's foot sits on the outline's top: just below it is castle, just above it is air.
        var foot = CastleOutlines.flagFoot[castle - 1];
        var host = new HeadlessHost();
        var collider = host.engine.CreateObject("c").AddComponent<PolygonCollider2D>(c => c.points = pts);
        Assert.True(collider.OverlapPoint(foot - new Vector2(0, 3)));
        Assert.False(collider.OverlapPoint(foot + new Vector2(0, 3)));
    }

    [Fact]
    public void QuibbsFlagStandsOnHisTallTowerWhereTheGamePutsItAndTheOthersInTheMiddle()
    {
        Assert.Equal([0f, -75f, 0f, 0f, 0f], CastleOutlines.flagFoot.Select(f => f.X));
        Assert.Equal(CastleOutlines.castle2.Max(p => p.Y), CastleOutlines.flagFoot[1].Y);
        Assert.Null(CastleOutlines.ForCastle(0));
        Assert.Null(CastleOutlines.ForCastle(6));
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 o, Vector2 p, Vector2 q) => ((p.X - o.X) * (q.Y - o.Y)) - ((p.Y - o.Y) * (q.X - o.X));
        var d1 = Cross(c, d, a);
        var d2 = Cross(c, d, b);
        var d3 = Cross(a, b, c);
        var d4 = Cross(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }
}
