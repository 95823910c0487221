namespace Tanquil.Popups;

/// <summary>The description of one popup: its type, the asset to instantiate, and its copy.</summary>
public sealed class TQ_PopupVO(int popupType, string assetPath, string title, string body)
{
    public int popupType { get; } = popupType;

    public string assetPath { get; } = assetPath;

    public string title { get; } = title;

    public string body { get; } = body;

    public override string ToString() => "popupType: " + popupType + ", prefabType: " + assetPath + ", title: " + title + ", body: " + body;
}
