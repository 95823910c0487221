namespace Tanquil.Parents;

/// <summary>A structured message from a page: the text as posted, its kind ("exitlink") and its query arguments.</summary>
public sealed class TQWebViewMessage
{
    public string rawMessage { get; init; } = string.Empty;

    public string path { get; init; } = string.Empty;

    public Dictionary<string, string> args { get; init; } = new(StringComparer.Ordinal);
}
