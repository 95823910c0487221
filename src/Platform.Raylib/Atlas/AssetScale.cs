namespace Tanquil.Platform.Raylib;

/// <summary>
/// The two asset sets and their raster density: "1x" draws 2 pixels for every world unit, "2x" draws
/// 4, which stays crisp up to a 1920 × 1080 window with the camera's 337.5-unit-high view.
/// </summary>
public static class AssetScale
{
    public const string Low = "1x";
    public const string High = "2x";

    /// <summary>The desktop's default set.</summary>
    public const string Default = High;

    public static bool IsKnown(string? platform) => platform is Low or High;

    /// <summary>Pixels per world unit of the set; an unknown name counts as the default set.</summary>
    public static float PixelsPerUnit(string? platform) => platform == Low ? 2f : 4f;

    /// <summary>The set's own name for a known one, otherwise the default.</summary>
    public static string Normalise(string? platform) => IsKnown(platform) ? platform! : Default;
}
