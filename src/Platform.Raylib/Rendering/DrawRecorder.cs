using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Writes what frames draw, as plain raylib calls would draw it (a sprite as the source and target
/// rectangles, origin and turn of DrawTexturePro; a text block as DrawTextPro's), so the benchmark's
/// raw raylib program can draw exactly the same sprites, in the same order, sizes and motion.
/// One line a call: "frame r g b", "sprite group page sx sy sw sh dx dy dw dh ox oy turn r g b a",
/// "text size x y ox oy turn r g b a text", "clip x y w h" or "clip none".
/// </summary>
public sealed class DrawRecorder(TextWriter output, int frames)
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;
    private int _framesLeft = frames;

    public bool isDone => _framesLeft <= 0;

    public void Header(string line) => output.WriteLine(line);

    public void BeginFrame(Colour background) => output.WriteLine($"frame {background.R8} {background.G8} {background.B8}");

    public void EndFrame()
    {
        if (--_framesLeft == 0)
        {
            output.Flush();
        }
    }

    public void Sprite(string group, int page, Rectangle source, Rectangle target, Vector2 origin, float turn, Color tint) =>
        output.WriteLine(string.Create(Invariant,
            $"sprite {group} {page} {source.X} {source.Y} {source.Width} {source.Height} {target.X:0.###} {target.Y:0.###} {target.Width:0.###} {target.Height:0.###} {origin.X:0.###} {origin.Y:0.###} {turn:0.###} {tint.R} {tint.G} {tint.B} {tint.A}"));

    public void Text(string text, float size, Vector2 at, Vector2 origin, float turn, Color tint) =>
        output.WriteLine(string.Create(Invariant,
            $"text {size:0.###} {at.X:0.###} {at.Y:0.###} {origin.X:0.###} {origin.Y:0.###} {turn:0.###} {tint.R} {tint.G} {tint.B} {tint.A} {text.Replace("\n", "\\n", StringComparison.Ordinal)}"));

    public void Clip(ScreenRect? clip) =>
        output.WriteLine(clip is { } r ? $"clip {r.x} {r.y} {r.width} {r.height}" : "clip none");
}
