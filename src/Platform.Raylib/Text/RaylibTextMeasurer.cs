using System.Numerics;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// Measures text with the font the window draws with, so layout in the app matches the screen.
/// Blocks are as many lines high as they have, each <see cref="LineSpacing"/> × the size.
/// </summary>
public sealed class RaylibTextMeasurer(RaylibFont font) : ITextMeasurer
{
    public const float LineSpacing = 1.2f;

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Vector2.Zero;
        }

        var widest = 0f;
        var lines = 0;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            lines++;
            widest = MathF.Max(widest, font.MeasureLine(line, fontSize));
        }

        return new Vector2(widest, lines * fontSize * LineSpacing);
    }
}
