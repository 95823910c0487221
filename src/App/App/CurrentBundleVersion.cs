namespace Tanquil;

/// <summary>The running app's own version.</summary>
public static class CurrentBundleVersion
{
    public static string version { get; } = "1.3.1";
}
