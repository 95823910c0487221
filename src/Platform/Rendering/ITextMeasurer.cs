using System.Numerics;

namespace Tanquil.Platform;

/// <summary>Measures text as it will be drawn (world units for a given font size in world units).</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
}
