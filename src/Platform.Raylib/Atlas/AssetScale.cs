namespace Tanquil.Platform.Raylib;

/// <summary>
/// The two asset sets and their raster density: "1x" draws 2 pixels for every world unit, "2x" draws
/// 4, which stays crisp up to a 1920 × 1080 window with the camera's 337.5-unit-high view. The
/// window rasterises at the density its height needs instead (<see cref="ForWindow"/>), so a 720p
/// window does not hold 1440p art.
/// </summary>
public static class AssetScale
{
    /// <summary>World units the camera shows from top to bottom on a 16:9 screen.</summary>
    public const float ViewHeight = 337.5f;

    /// <summary>The densities art is rasterised at: few, so a resize rarely needs new art.</summary>
    public static readonly float[] Steps = [1f, 1.5f, 2f, 2.25f, 2.5f, 3.25f, 4f, 5f, 6.5f, 8f];

    public const string Low = "1x";
    public const string High = "2x";

    /// <summary>The desktop's default set.</summary>
    public const string Default = High;

    public static bool IsKnown(string? platform) => platform is Low or High;

    /// <summary>Pixels per world unit of the set; an unknown name counts as the default set.</summary>
    public static float PixelsPerUnit(string? platform) => platform == Low ? 2f : 4f;

    /// <summary>
    /// Pixels per world unit for a window of this height: its height over the view's, rounded up to
    /// the next step. The "1x" set stays at most at its own 2 pixels a unit.
    /// </summary>
    public static float ForWindow(int windowHeight, string? platform = Default)
    {
        var needed = Math.Max(1, windowHeight) / ViewHeight;
        var step = Steps[^1];
        foreach (var s in Steps)
        {
            if (s >= needed - 0.001f)
            {
                step = s;
                break;
            }
        }

        return platform == Low ? MathF.Min(step, PixelsPerUnit(Low)) : step;
    }

    /// <summary>The set's own name for a known one, otherwise the default.</summary>
    public static string Normalise(string? platform) => IsKnown(platform) ? platform! : Default;
}
