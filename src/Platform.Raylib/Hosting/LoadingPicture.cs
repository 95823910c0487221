using System.Numerics;
using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// What the window shows while art is being made: the sky with three sand-coloured dots hopping in
/// turn, drawn with plain shapes, so it needs no art of its own and moves from the first frame.
/// </summary>
public static class LoadingPicture
{
    public static readonly Color Sky = new(0x8C, 0xD1, 0xF2, 0xFF);
    private static readonly Color Sand = new(0xF2, 0xC9, 0x6B, 0xFF);
    private static readonly Color Outline = new(0xB9, 0x85, 0x3A, 0xFF);

    /// <summary>Draws one frame of the picture at the time in seconds (call between BeginDrawing and EndDrawing).</summary>
    public static void Draw(int width, int height, double seconds)
    {
        Rl.ClearBackground(Sky);
        var radius = MathF.Max(6f, height / 40f);
        var centre = new Vector2(width / 2f, height / 2f);
        for (var i = 0; i < 3; i++)
        {
            // Each dot hops for a third of the cycle, one after the other.
            var phase = (float)(((seconds * 1.6) - (i / 3.0)) % 1.0);
            phase = phase < 0 ? phase + 1 : phase;
            var hop = phase < 0.4f ? MathF.Sin(phase / 0.4f * MathF.PI) : 0f;
            var at = new Vector2(centre.X + ((i - 1) * radius * 3f), centre.Y - (hop * radius * 2f));
            Rl.DrawCircleV(at, radius + 2f, Outline);
            Rl.DrawCircleV(at, radius, Sand);
        }
    }
}
