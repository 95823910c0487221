using Tanquil.Platform;

namespace Tanquil.Parents;

/// <summary>Passes the pointer events of a web view's paper to the view, which scrolls and follows links (the focus ring offers the links instead).</summary>
public sealed class PagePointerForwarder : Component, IPointerHandler, Access.INotAChoice
{
    public WebPageView? view { get; set; }

    public void OnPointerPress() => view?.PointerPressed();

    public void OnPointerHeld() => view?.PointerHeld();

    public void OnPointerRelease() => view?.PointerReleased();
}
