using Tanquil.Base;
using Tanquil.Parents;
using Tanquil.UI;

namespace Tanquil.Family;

/// <summary>
/// A grown-ups' family page: the parents' scenes' common start (only the back button, a random
/// decoration at "logos/frimbles") and its title at "text/title".
/// </summary>
public abstract class FamilyPage : TQ_BaseScene
{
    protected abstract string TitleId { get; }

    protected override void ViewStart()
    {
        base.ViewStart();
        _uiControls?.ShowButtons(TQ_UIControls.BTN_BACK);
        ParentsCopy.PickFrimbles(this, "logos/frimbles");
        ParentsCopy.Field(this, "text/title", FamilyCopy.Text(TitleId));
    }

    /// <summary>Sets the text of a field below the page; quiet when it is not there.</summary>
    protected void SetText(string path, string text) => ParentsCopy.Field(this, path, text);
}
