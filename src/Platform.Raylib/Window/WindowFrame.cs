using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>Begins and ends one drawn frame of the window, so that hosts outside this layer need no raylib calls.</summary>
public static class WindowFrame
{
    public static void Begin() => Rl.BeginDrawing();

    public static void End() => Rl.EndDrawing();

    /// <summary>An empty frame in one colour (while the art is loading).</summary>
    public static void Blank(Colour colour)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(new Color(colour.R8, colour.G8, colour.B8, colour.A8));
        Rl.EndDrawing();
    }
}
