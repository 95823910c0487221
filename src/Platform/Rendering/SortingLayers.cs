namespace Tanquil.Platform;

/// <summary>
/// Named drawing layers. Renderers sort by the number; scene data may name a layer instead.
/// "Default" is 0; other names are defined by the content that uses them.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly Dictionary<string, int> Values = new(StringComparer.Ordinal) { [Default] = 0 };
    private static readonly object Gate = new();

    public static void Define(string name, int value)
    {
        lock (Gate)
        {
            Values[name] = value;
        }
    }

    public static bool TryGetValue(string name, out int value)
    {
        lock (Gate)
        {
            return Values.TryGetValue(name, out value);
        }
    }
}
