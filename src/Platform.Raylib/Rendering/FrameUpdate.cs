namespace Tanquil.Platform.Raylib;

/// <summary>How much of a frame was drawn and is to be shown (<see cref="DirtyRegions"/>).</summary>
public enum FrameUpdate
{
    /// <summary>Nothing changed: nothing drawn, nothing shown; the window keeps the last frame.</summary>
    None,

    /// <summary>Only <see cref="DirtyRegions.Regions"/> were drawn again.</summary>
    Regions,

    /// <summary>The whole frame was drawn.</summary>
    Whole,
}
