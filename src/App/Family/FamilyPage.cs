using Tanquil.Base;
using Tanquil.Controls;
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

    /// <summary>Started directly, back goes to the grown-ups' hub.</summary>
    public override string SceneWithoutHistory => TQ_Globals.SCENE_PARENTS_AREA;

    protected override void ViewStart()
    {
        base.ViewStart();
        _uiControls?.ShowButtons(TQ_UIControls.BTN_BACK);
        ParentsCopy.PickFrimbles(this, "logos/frimbles");
        ParentsCopy.Field(this, "text/title", FamilyCopy.Text(TitleId));
    }

    public override void OnBtnHandler(TQ_Button btn, string eventType)
    {
        base.OnBtnHandler(btn, eventType);
        if (eventType == TQ_Button.MOUSE_UP)
        {
            OnRelease(btn.gameObject.name, btn.transform.parent?.gameObject.name ?? string.Empty);
        }
    }

    /// <summary>A button of the page was let go: its name, and the name of the row it sits in.</summary>
    protected virtual void OnRelease(string name, string row)
    {
    }

    /// <summary>Sets the text of a field below the page; quiet when it is not there.</summary>
    protected void SetText(string path, string text) => ParentsCopy.Field(this, path, text);
}
