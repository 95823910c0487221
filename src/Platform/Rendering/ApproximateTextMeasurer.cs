using System.Numerics;

namespace Tanquil.Platform;

/// <summary>Headless stand-in for a font: average glyph widths, so fitting logic behaves plausibly.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float LineSpacing = 1.2f;

    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text))
        {
            return Vector2.Zero;
        }

        var lines = text.Split('\n');
        var widest = 0;
        foreach (var l in lines)
        {
            widest = Math.Max(widest, l.Length);
        }

        return new Vector2(widest * fontSize * 0.55f, lines.Length * fontSize * LineSpacing);
    }
}
