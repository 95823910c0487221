namespace Tanquil.Platform;

/// <summary>A text resource.</summary>
public sealed class TextAsset(string text)
{
    public string text { get; } = text;
}
