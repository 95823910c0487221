namespace Tanquil.Platform.Raylib.Tests;

/// <summary>A table of cases that needs a GL window: skipped, with the reason, when there is no display.</summary>
public sealed class GlTheoryAttribute : TheoryAttribute
{
    public GlTheoryAttribute()
    {
        if (GlWindow.DisplayProblem() is { } problem)
        {
            Skip = $"needs a display ({problem}); run under xvfb-run";
        }
    }
}
