namespace Tanquil.Parents;

/// <summary>What a block of a page is drawn as.</summary>
public enum PageBlockKind
{
    Paragraph,
    Heading,
    ListItem,
    Button,
    Image,
    Rule,
}
