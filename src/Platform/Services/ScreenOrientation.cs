namespace Tanquil.Platform;

/// <summary>Screen orientations; a desktop window is always landscape.</summary>
public enum ScreenOrientation
{
    Unknown,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
