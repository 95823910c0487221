/*
 * Tests SpriteOutline.Compute on small RGBA pictures that Draw makes from a shape's name, then the
 * trip of an outline through SpriteAtlasLoader and SpriteAtlasCache. Compute returns null, or a
 * flat array of x, y pairs together with fromScale. The geometry is judged by helpers here: Cross
 * tells which side of an edge a point lies on, and AssertConvex and Inside build on it. Inside
 * means something only for a convex outline with clockwise corners, so AssertConvex has to run
 * before it.
 */
using Tanquil.Platform;
using Tanquil.Platform.Raylib;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>
/// The outline drawn in place of a sprite's quad: it holds every texel bilinear filtering can
/// reach from a visible pixel, stays inside the trimmed picture, cuts the transparent corners off,
/// and is left out where there is nothing to cut.
/// </summary>
public sealed class SpriteOutlineTests
{
    /// <summary>
    /// Each shape leaves at least one corner of its picture empty, so Compute must return an
    /// outline. The ring's hole stays inside, because a convex outline can only cut from the edges.
    /// </summary>
    public static TheoryData<string, int, int> Shapes() => new()
    {
        { "disc", 41, 41 },
        { "L", 30, 30 },
        { "diamond", 33, 21 },
        { "diagonal stroke", 40, 12 },
        { "ring", 25, 25 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheOutlineHoldsWhatFilteringReachesAndCutsTheEmptyCorners(string shape, int width, int height)
    {
        var pixels = Draw(shape, width, height);

        // A null result throws here, so a shape that wrongly gets no outline fails at this line.
        var (corners, fromScale) = SpriteOutline.Compute(pixels, width, height)!.Value;

        // The array holds two floats a corner. Cutting one corner off a rectangle gives 5 corners
        // and cutting all four gives 8; with 4 nothing would have been cut.
        Assert.InRange(corners.Length / 2, 5, 8);
        Assert.True(fromScale >= 0 && float.IsFinite(fromScale));
        for (var i = 0; i < corners.Length; i += 2)
        {
            Assert.InRange(corners[i], 0, width);
            Assert.InRange(corners[i + 1], 0, height);
        }

        AssertConvex(corners);
        Assert.True(Area(corners) < width * height * 0.95f, $"{shape}: the outline cuts off only {(1 - (Area(corners) / (width * height))) * 100:0}%");

        // A fragment is coloured from the texels whose centres lie less than a texel away on each
        // axis: each visible pixel's square grown by half a texel (within the picture) must be inside.
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Any alpha above zero counts as visible, however faint.
                if (pixels[(((y * width) + x) * 4) + 3] == 0)
                {
                    continue;
                }

                // The outline is convex, so when the four corners of the grown square are inside,
                // the whole square is.
                foreach (var (cx, cy) in new[] { (x - 0.5f, y - 0.5f), (x + 1.5f, y - 0.5f), (x + 1.5f, y + 1.5f), (x - 0.5f, y + 1.5f) })
                {
                    // At the border the grown square is cut back to the picture: pixel (0, 0) asks
                    // for (-0.5, -0.5), which becomes (0, 0).
                    var (px, py) = (Math.Clamp(cx, 0, width), Math.Clamp(cy, 0, height));
                    Assert.True(Inside(corners, px, py), $"{shape}: ({px}, {py}) near visible pixel ({x}, {y}) is outside the outline");
                }
            }
        }
    }

    [Fact]
    public void TheLShapeLosesItsEmptyCornerAlongTheDiagonalThatTouchesIt()
    {
        // Visible: the left 10 columns and the bottom 10 rows of 30 × 30.
        var (corners, _) = SpriteOutline.Compute(Draw("L", 30, 30), 30, 30)!.Value;

        // x - y ≤ 12: pixel (9, 0) and pixel (29, 20), each grown by a texel, touch it.
        var points = Enumerable.Range(0, corners.Length / 2).Select(i => (corners[i * 2], corners[(i * 2) + 1])).ToHashSet();
        // The line x - y = 12 meets the top edge at (12, 0) and the right edge at (30, 18); these
        // two replace the empty corner (30, 0). Comparing sets leaves open which corner comes
        // first.
        Assert.Equal(new HashSet<(float, float)> { (0, 0), (12, 0), (30, 18), (30, 30), (0, 30) }, points);
    }

    public static TheoryData<string, int, int> NothingToCut() => new()
    {
        { "opaque square", 16, 16 },
        { "transparent", 16, 16 },
        { "one pixel", 1, 1 },
        { "a line of pixels", 12, 1 },
        { "soft-edged square", 16, 16 },
    };

    /// <summary>
    /// Null tells the caller that there is no outline to use. The soft-edged square belongs here
    /// because its rim has alpha 40, not 0, so its corners are not empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(NothingToCut))]
    public void APictureWithNoEmptyCornerHasNoOutline(string shape, int width, int height)
    {
        Assert.Null(SpriteOutline.Compute(Draw(shape, width, height), width, height));
    }

    [Fact]
    public void ShortOrWrongBuffersGiveNoOutline()
    {
        // A 4 × 4 picture needs 64 bytes. A buffer of the wrong length gives null and does not
        // throw.
        Assert.Null(SpriteOutline.Compute(new byte[10], 4, 4));
        Assert.Null(SpriteOutline.Compute([], 0, 0));
    }

    [Fact]
    public void ARoundSpriteKeepsItsOutlineThroughTheCache()
    {
        using var folder = new TempFolder();
        var svg = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="40" viewBox="0 0 40 40"><circle cx="20" cy="20" r="20" fill="#E8A33C"/></svg>""";
        List<SpriteInfo> sprites = [new("ball", "Test", 40, 40, folder.Write("Test/ball.svg", svg)), SvgFiles.Box(folder, "box", 20, 20)];
        var cache = new SpriteAtlasCache(folder.Combine("cache"));

        // The order matters: the cache folder is new, so this call has to build the atlas and
        // store it before TryLoad can find it under the key of the same sprites and scale.
        using var built = SpriteAtlasLoader.LoadOrBuild(sprites, AssetScale.High, cache);
        using var loaded = cache.TryLoad(SpriteAtlasCache.ComputeKey(sprites, AssetScale.High), AssetScale.High);

        // The circle touches the four sides and leaves the corners empty, while the box fills its
        // picture, so only the ball has something to cut.
        Assert.NotNull(built.regions["ball"].Outline);
        Assert.Null(built.regions["box"].Outline);
        Assert.NotNull(loaded);
        Assert.Equal(built.regions["ball"], loaded.regions["ball"]);
        Assert.Equal(built.regions["ball"].Outline, loaded.regions["ball"].Outline);
    }

    /// <summary>Straight RGBA of a small shape: 255 alpha where it is, 0 elsewhere (the soft square fades at its rim).</summary>
    private static byte[] Draw(string shape, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Distances run from the picture's middle to the pixel's centre, hence the half:
                // at width 41, x = 20 gives dx = 0.
                var (dx, dy) = (x + 0.5f - (width / 2f), y + 0.5f - (height / 2f));
                // A name with no arm of its own falls to the last one and gives an empty picture.
                // That is how "transparent" works, and a misspelt name does the same.
                byte alpha = shape switch
                {
                    "disc" => (dx * dx) + (dy * dy) <= width * width / 4f ? (byte)255 : (byte)0,
                    "ring" => (dx * dx) + (dy * dy) is var d && d <= width * width / 4f && d >= width * width / 9f ? (byte)255 : (byte)0,
                    "L" => x < 10 || y >= 20 ? (byte)255 : (byte)0,
                    "diamond" => (MathF.Abs(dx) / (width / 2f)) + (MathF.Abs(dy) / (height / 2f)) <= 1 ? (byte)255 : (byte)0,
                    "diagonal stroke" => MathF.Abs(y - (x * (height - 1) / (float)(width - 1))) < 1.5f ? (byte)255 : (byte)0,
                    "opaque square" or "one pixel" or "a line of pixels" => 255,
                    "soft-edged square" => x == 0 || y == 0 || x == width - 1 || y == height - 1 ? (byte)40 : (byte)255,
                    _ => 0,
                };
                pixels[(((y * width) + x) * 4) + 3] = alpha;
                pixels[((y * width) + x) * 4] = alpha;
            }
        }

        return pixels;
    }

    /// <summary>
    /// The cross product of edge i, from corner i to the next one (wrapping at the end), with the
    /// way from corner i to the point. It is positive on the inner side: edge (0, 0) to (12, 0)
    /// with point (0, 30) gives 12 × 30 = 360.
    /// </summary>
    private static float Cross(float[] c, int i, float px, float py)
    {
        var n = c.Length / 2;
        var (ax, ay, bx, by) = (c[i * 2], c[(i * 2) + 1], c[((i + 1) % n) * 2], c[(((i + 1) % n) * 2) + 1]);
        return ((bx - ax) * (py - ay)) - ((by - ay) * (px - ax));
    }

    /// <summary>On or inside the outline (its corners run clockwise on the y-down picture).</summary>
    private static bool Inside(float[] c, float px, float py)
    {
        for (var i = 0; i < c.Length / 2; i++)
        {
            // The small tolerance lets a point that lies on an edge pass in spite of float
            // rounding.
            if (Cross(c, i, px, py) < -1e-3f)
            {
                return false;
            }
        }

        return true;
    }

    private static void AssertConvex(float[] c)
    {
        var n = c.Length / 2;
        for (var i = 0; i < n; i++)
        {
            var next = (i + 2) % n;
            // The corner after each edge's end must lie strictly on the inner side. Zero fails
            // too, so three corners in a line or a repeated corner are refused, and so is an
            // outline that runs anticlockwise.
            Assert.True(Cross(c, i, c[next * 2], c[(next * 2) + 1]) > 0, $"corner {(i + 1) % n} is not convex");
        }
    }

    /// <summary>
    /// The shoelace sum gives twice the area, with a sign that depends on the corners' direction,
    /// hence the Abs. For the L's five corners it is 216 + 360 + 900 = 1476, so the area is 738 of
    /// 900, or 82%.
    /// </summary>
    private static float Area(float[] c)
    {
        var twice = 0f;
        var n = c.Length / 2;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            twice += (c[i * 2] * c[(j * 2) + 1]) - (c[j * 2] * c[(i * 2) + 1]);
        }

        return MathF.Abs(twice) / 2;
    }
}
