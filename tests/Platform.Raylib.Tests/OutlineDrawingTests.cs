using System.Numerics;
using Tanquil.Platform;
using Tanquil.Platform.Raylib;

namespace Tanquil.Platform.Raylib.Tests;

/// <summary>
/// Sprites drawn as their outline give the picture their quads give, on a real GL context: round
/// and irregular sprites, turned, mirrored, scaled up and down and overlapping, over a backdrop.
/// The triangles interpolate the texture coordinates from other corners than the quad's, which
/// can move a filtering weight by one step: a pixel may differ by 1/255 in a channel, no more.
/// A turned sprite's sides also run through new corners, which the GL snaps to its sub-pixel grid:
/// a pixel centre lying within that snap of a side may fall the other way, so a turned sprite
/// may differ at pixels on its sides, and nowhere else.
/// </summary>
[Collection(GlCollection.Name)]
public sealed class OutlineDrawingTests
{
    private const int Size = 128;
    private readonly GlWindow _gl;

    public OutlineDrawingTests(GlWindow gl)
    {
        _gl = gl;
    }

    public static TheoryData<float, float, float, bool, bool> Placements() => new()
    {
        // rotation, scale x, scale y, flip x, flip y
        { 0, 1, 1, false, false },
        { 0, 2.5f, 2.5f, false, false },
        { 0, 1.5f, 0.75f, true, false },
        { 0, -1.25f, 1.25f, false, true },
        { 0, 1, 1, true, true },
        { 90, 1.5f, 1.5f, false, false },
        { 30, 1.75f, 1.75f, false, false },
        { -145, 1.25f, 2, true, false },
        { 12.5f, -2, -2, false, true },
    };

    [GlTheory]
    [MemberData(nameof(Placements))]
    public void OutlinesDrawTheSamePictureAsQuads(float rotation, float scaleX, float scaleY, bool flipX, bool flipY)
    {
        _gl.Run(() =>
        {
            using var folder = new TempFolder();
            using var rig = new RendererRig(Size);
            rig.engine.sprites.Add(SvgFiles.Box(folder, "sand", Size, Size, "#E0C080", "beach"));
            rig.engine.sprites.Add(Svg(folder, "ball", 30, 30, """<circle cx="15" cy="15" r="14.5" fill="#3A8FC8" stroke="#102040" stroke-width="2"/><circle cx="10" cy="10" r="4" fill="#FFFFFF" fill-opacity="0.6"/>"""));
            rig.engine.sprites.Add(Svg(folder, "star", 36, 30, """<path d="M18 1 L22 12 L35 12 L24 19 L28 29 L18 23 L8 29 L12 19 L1 12 L14 12 Z" fill="#E8A33C"/>"""));
            rig.engine.sprites.Add(Svg(folder, "stick", 40, 16, """<path d="M2 14 L36 1 L39 3 L5 15 Z" fill="#5AA846"/>"""));
            rig.engine.AddScene("Beach", e =>
            {
                e.CreateObject("Main Camera").AddComponent<Camera>(c =>
                {
                    c.orthographicSize = Size / 2f;
                    c.backgroundColor = Colour.Black;
                });
                e.CreateObject("sand").AddComponent<SpriteRenderer>(s => s.spriteName = "sand");
            });
            rig.engine.sprites.UseCollections("Beach", "beach");
            rig.engine.LoadScene("Beach");
            rig.host.RunFrames(1);
            var camera = rig.engine.Find("Main Camera")!.GetComponent<Camera>()!;
            var placed = new List<SpriteRenderer>();
            foreach (var (name, x, y, order) in new[] { ("ball", -30f, 20f, 1), ("star", 12f, 18f, 2), ("stick", -8f, -24f, 3), ("ball", 4f, 4f, 4) })
            {
                var sprite = rig.engine.CreateObject(name).AddComponent<SpriteRenderer>(s =>
                {
                    s.spriteName = name;
                    s.sortingOrder = order;
                    s.flipX = flipX;
                    s.flipY = flipY;
                    s.color = new Colour(1, 1, 1, order == 4 ? 0.7f : 1f);
                });
                sprite.transform.position = new Vector3(x, y, 0);
                sprite.transform.rotation = rotation;
                sprite.transform.localScale = new Vector3(scaleX, scaleY, 1);
                placed.Add(sprite);
            }

            rig.renderer.Outlines = OutlineUse.Never;
            rig.host.RunFrames(2);
            var quads = rig.renderer.ReadPixels(0, 0, Size, Size)!;

            rig.renderer.Outlines = OutlineUse.Always;
            var before = rig.renderer.OutlinesDrawn;
            rig.host.RunFrames(1);
            var outlines = rig.renderer.ReadPixels(0, 0, Size, Size)!;
            Assert.Equal(placed.Count, rig.renderer.OutlinesDrawn - before);

            var sides = rotation % 90 == 0 ? null : Sides(rig, camera, placed);
            var worst = 0;
            var offSide = new List<string>();
            for (var i = 0; i < quads.pixels.Length; i++)
            {
                var difference = Math.Abs(quads.pixels[i] - outlines.pixels[i]);
                var (px, py) = (i / 4 % Size, i / 4 / Size);
                if (sides is not null && difference > 1)
                {
                    // Capture rows count from the bottom; the sides are in screen pixels from the top.
                    if (!sides.Any(side => side.Near(px + 0.5f, Size - py - 0.5f)))
                    {
                        offSide.Add($"({px}, {Size - 1 - py}) by {difference}");
                    }

                    continue;
                }

                worst = Math.Max(worst, difference);
            }

            Assert.True(worst <= 1, $"a pixel differs by {worst}/255");
            Assert.True(offSide.Count == 0, $"pixels off the sprites' sides differ: {string.Join(", ", offSide.Take(8))}");
        });
    }

    private static SpriteInfo Svg(TempFolder folder, string name, float width, float height, string body) =>
        new(name, "beach", width, height, folder.Write($"beach/{name}.svg", $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}" viewBox="0 0 {width} {height}">{body}</svg>"""));

    /// <summary>The sides of each sprite's trimmed box on screen (y down), from the quad the renderer would draw.</summary>
    private static List<Side> Sides(RendererRig rig, Camera camera, List<SpriteRenderer> sprites)
    {
        var sides = new List<Side>();
        foreach (var s in sprites)
        {
            Assert.True(rig.renderer.art.TryFind(s.sprite!, out _, out var region));
            var t = s.transform;
            var scale = t.lossyScale;
            var ppu = camera.pixelsPerUnit;
            var kx = s.sprite!.width / region.fullWidth * MathF.Abs(scale.X) * ppu;
            var ky = s.sprite.height / region.fullHeight * MathF.Abs(scale.Y) * ppu;
            var flipX = s.flipX ^ (scale.X < 0);
            var flipY = s.flipY ^ (scale.Y < 0);
            var left = ((flipX ? region.fullWidth - region.offsetX - region.width : region.offsetX) - (region.fullWidth * 0.5f)) * kx;
            var top = ((flipY ? region.fullHeight - region.offsetY - region.height : region.offsetY) - (region.fullHeight * 0.5f)) * ky;
            var (right, bottom) = (left + (region.width * kx), top + (region.height * ky));
            var screen = camera.WorldToScreenPoint(t.position);
            var (sin, cos) = MathF.SinCos(-t.rotation * (MathF.PI / 180f));
            Vector2 Turn(float x, float y) => new(screen.X + (x * cos) - (y * sin), screen.Y + (x * sin) + (y * cos));
            var c = new[] { Turn(left, top), Turn(right, top), Turn(right, bottom), Turn(left, bottom) };
            for (var i = 0; i < 4; i++)
            {
                sides.Add(new Side(c[i], c[(i + 1) % 4]));
            }
        }

        return sides;
    }

    private readonly record struct Side(Vector2 a, Vector2 b)
    {
        /// <summary>Whether a pixel centre lies within a hundredth of a pixel of the side.</summary>
        public bool Near(float x, float y)
        {
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(new Vector2(x, y) - a, ab) / ab.LengthSquared(), 0, 1);
            return Vector2.Distance(a + (t * ab), new Vector2(x, y)) < 0.01f;
        }
    }
}
