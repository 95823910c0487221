namespace Tanquil.Access;

/// <summary>
/// A pointer handler that is not something to choose on its own (a page's scroll area, whose links
/// a choice source offers instead): the focus ring skips its object.
/// </summary>
public interface INotAChoice
{
}
