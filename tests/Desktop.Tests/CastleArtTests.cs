using System.Numerics;
using Tanquil.Games.MoundelBadge;
using Tanquil.Platform;
using Tanquil.Platform.Raylib;

namespace Tanquil.Desktop.Tests;

/// <summary>
/// Each castle's collider outline against its drawn picture: away from the edge's soft line, every
/// point the outline calls inside is solid sand in the art and every point it calls outside is not.
/// </summary>
public sealed class CastleArtTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheOutlineAndTheDrawnCastleAgree(int castle)
    {
        var file = Path.Combine(RepoFolders.Sprites, "MoundelBadge", $"castle{castle}.svg");
        Assert.True(SpriteCatalog.TryReadSvgSize(file, out var w, out var h));
        var ppu = AssetScale.PixelsPerUnit(AssetScale.Low);
        var raster = SvgRasteriser.Rasterise(new SpriteInfo($"castle{castle}", "MoundelBadge", w, h, file), ppu, 4000);
        var outline = CastleOutlines.ForCastle(castle)!;
        var collider = new HeadlessHost().engine.CreateObject("c").AddComponent<PolygonCollider2D>(c => c.points = outline);

        var disagree = new List<string>();
        var checkedPoints = 0;
        for (var y = -h / 2; y <= h / 2; y += 2)
        {
            for (var x = -w / 2; x <= w / 2; x += 2)
            {
                var p = new Vector2(x, y);
                // The outline is the middle of the art's 6-unit soft line; the foot's shadow spreads below.
                if (DistanceToOutline(outline, p) < 5 || y < CastleOutlines.FOOT_Y + 2)
                {
                    continue;
                }

                checkedPoints++;
                var solid = Alpha(raster, (x + (w / 2)) * ppu, ((h / 2) - y) * ppu) >= 200;
                if (solid != collider.OverlapPoint(p))
                {
                    disagree.Add($"({x}, {y}) {(solid ? "drawn" : "empty")}");
                }
            }
        }

        Assert.True(checkedPoints > 2000);
        Assert.True(disagree.Count == 0, $"castle{castle}: {disagree.Count} points disagree, e.g. {string.Join(", ", disagree.Take(8))}");
    }

    private static int Alpha(RasterisedSprite r, float px, float py)
    {
        var x = (int)px - r.offsetX;
        var y = (int)py - r.offsetY;
        return x < 0 || y < 0 || x >= r.width || y >= r.height ? 0 : r.pixels[(((y * r.width) + x) * 4) + 3];
    }

    private static float DistanceToOutline(Vector2[] pts, Vector2 p)
    {
        var best = float.MaxValue;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[j];
            var ab = pts[i] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (t * ab)));
        }

        return best;
    }
}
