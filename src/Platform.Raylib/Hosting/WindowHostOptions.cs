namespace Tanquil.Platform.Raylib;

/// <summary>How the window host opens its window and runs its frames.</summary>
public sealed record WindowHostOptions
{
    public int width { get; init; } = 1280;

    public int height { get; init; } = 720;

    public bool fullscreen { get; init; }

    /// <summary>The least the window can be resized to, in pixels.</summary>
    public int minWidth { get; init; } = 320;

    public int minHeight { get; init; } = 180;

    /// <summary>Seconds of uncapped frames to time and print; 0 runs normally at 60 frames a second.</summary>
    public double benchSeconds { get; init; }

    /// <summary>
    /// Frames as fast as they can be drawn, without timing them (for soaks: with a clock that steps
    /// a fixed time a frame, game time then runs ahead of the wall clock).
    /// </summary>
    public bool Uncapped { get; init; }

    /// <summary>When the process started, for the time to the first frame.</summary>
    public DateTime processStart { get; init; } = DateTime.Now;

    /// <summary>Where a script's relative screenshot paths land.</summary>
    public string screenshotFolder { get; init; } = Directory.GetCurrentDirectory();

    /// <summary>
    /// Draws only the frames something reads (a screenshot, a capture): a scripted test run then
    /// spends its GL time on the frames it looks at, while the game still runs every frame.
    /// </summary>
    public bool DrawReadFramesOnly { get; init; }

    /// <summary>The input script's file name, for the log.</summary>
    public string? scriptName { get; init; }

    /// <summary>Scenes whose art is made first, on other cores, while the window opens (the first scenes the app shows).</summary>
    public IReadOnlyList<string> prefetchScenes { get; init; } = [];

    /// <summary>Where a benchmark run writes the draw calls of its frames for the raw raylib program; null records nothing.</summary>
    public string? benchRecordPath { get; init; }

    /// <summary>Built atlases on disk; null builds every start.</summary>
    public SpriteAtlasCache? atlasCache { get; init; }

    /// <summary>Called on the window's thread once the window is open (or could not be).</summary>
    public Action? WindowOpened { get; init; }
}
