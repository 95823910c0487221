namespace Tanquil.Access;

/// <summary>
/// A component that offers choices the focus ring cannot find on its own (a game stage's sand pile
/// and bucket, a page's links). While it is active (and inside the top popup, if one is open) the
/// ring steps through its choices beside the buttons found from colliders.
/// </summary>
public interface IChoiceSource
{
    /// <summary>Adds this frame's choices in the order they should be visited.</summary>
    void AddChoices(FocusContext context, List<FocusChoice> into);

    /// <summary>When true, only the sources' choices are offered: the colliders found are left out.</summary>
    bool ReplacesFoundChoices => false;
}
