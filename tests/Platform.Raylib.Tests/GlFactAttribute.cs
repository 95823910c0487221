namespace Tanquil.Platform.Raylib.Tests;

/// <summary>A test that needs a GL window: skipped, with the reason, when there is no display.</summary>
public sealed class GlFactAttribute : FactAttribute
{
    public GlFactAttribute()
    {
        if (GlWindow.DisplayProblem() is { } problem)
        {
            Skip = $"needs a display ({problem}); run under xvfb-run";
        }
    }
}
