using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>One block of a page (a heading, a paragraph, a list item, a button, an image, a rule) with its runs of text.</summary>
public sealed class PageBlock
{
    public PageBlockKind kind { get; init; }

    public List<PageSpan> spans { get; } = [];

    /// <summary>The list marker ("•", "3.") of a list item.</summary>
    public string marker { get; init; } = string.Empty;

    /// <summary>List nesting: each level indents the block.</summary>
    public int indent { get; init; }

    public float marginTop { get; init; }

    public float marginBottom { get; init; }

    public bool centred { get; init; }

    public Colour? background { get; init; }

    /// <summary>A button's address, or an image's source.</summary>
    public string? href { get; init; }

    /// <summary>An image's text shown when it cannot be drawn.</summary>
    public string alt { get; init; } = string.Empty;

    /// <summary>An image's size in CSS pixels as the page gives it (0: the picture's own).</summary>
    public float width { get; init; }

    public float height { get; init; }

    public int textLength => spans.Sum(s => s.text.Length);
}
