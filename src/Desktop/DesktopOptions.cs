namespace Tanquil.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public string? dataDir { get; init; }

    public int width { get; init; } = 1280;

    public int height { get; init; } = 720;

    public bool fullscreen { get; init; }

    public Tanquil.Platform.LogLevel logLevel { get; init; } = Tanquil.Platform.LogLevel.Info;

    public string? scene { get; init; }

    public string? inputScript { get; init; }

    public string? screenshotDir { get; init; }

    /// <summary>Seconds of frames to time; 0 runs the app normally.</summary>
    public double benchSeconds { get; init; }

    /// <summary>With --bench: a file the frames' draw calls are written to, for the raw raylib benchmark.</summary>
    public string? benchRecord { get; init; }

    /// <summary>With --input: the GL draws only the frames that are read (screenshots, captures); the game still runs every frame.</summary>
    public bool DrawReadFramesOnly { get; init; }

    /// <summary>Time building the sprite atlases instead of running the app.</summary>
    public bool benchAtlas { get; init; }

    /// <summary>The asset set to draw ("1x" or "2x").</summary>
    public string art { get; init; } = Tanquil.Platform.Raylib.AssetScale.Default;

    /// <summary>Seeds the app's random source, so a scripted run draws the same numbers every time.</summary>
    public int? seed { get; init; }

    /// <summary>Starts with this profile (1 …) as the current one, as if the child had chosen it.</summary>
    public int? profile { get; init; }

    public bool help { get; init; }

    /// <summary>The options meant for the services (statistics, version check, connectivity), as given.</summary>
    public IReadOnlyList<string> serviceArgs { get; init; } = [];
}
