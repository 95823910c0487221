namespace Tanquil.Parents;

/// <summary>A parsed page: its title and blocks, and whether it was cut short for being too big.</summary>
public sealed class WebPage
{
    public string title { get; set; } = string.Empty;

    public List<PageBlock> blocks { get; } = [];

    public bool truncated { get; set; }

    /// <summary>Linked style sheets, by the address the page gives.</summary>
    public List<string> styleSheetLinks { get; } = [];
}
