using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>A run of unchanging drawables (<see cref="StaticBackdrop"/>) drawn as one picture of the window's size.</summary>
public sealed class BackdropLayer(int start, int count, long key)
{
    /// <summary>The first drawable of the run, in drawing order.</summary>
    public int Start { get; } = start;

    public int count { get; } = count;

    /// <summary>The run's keys folded into one.</summary>
    public long Key { get; } = key;

    /// <summary>The screen box its sprites cover at most: only that part of the picture is copied.</summary>
    public float Left { get; set; }

    public float Top { get; set; }

    public float Right { get; set; }

    public float Bottom { get; set; }

    /// <summary>How many of its sprites were on screen when it was composed.</summary>
    public int Drawn { get; set; }

    /// <summary>The renderer's picture of the run (none until composed).</summary>
    public RenderTexture2D picture { get; set; }

    /// <summary>Set until the renderer has been asked to compose it.</summary>
    internal bool Composing { get; set; } = true;
}
