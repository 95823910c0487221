using Tanquil.Base;

namespace Tanquil.Popups;

/// <summary>A popup that also reports "gatingSuccess" and "gatingFailed" (the parental gate).</summary>
public interface IGatingEvents
{
    void AddGatingHandler(TQ_BasePopup.PopupDelegate handler);

    void RemoveGatingHandler(TQ_BasePopup.PopupDelegate handler);
}
