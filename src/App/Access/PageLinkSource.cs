using System.Numerics;
using Tanquil.Parents;
using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>
/// The links a shown web page has on screen now, as choices: choosing one follows it as a tap on it
/// would. The page itself is no choice (a tap on its middle could land anywhere); PageUp, PageDown,
/// Home and End scroll it, and the links that come into view are offered.
/// </summary>
public sealed class PageLinkSource : Component, IChoiceSource
{
    public void AddChoices(FocusContext context, List<FocusChoice> into)
    {
        var modal = engine.pointer.TopModal;
        foreach (var view in engine.FindObjectsOfType<WebPageView>())
        {
            if (!view.isVisible || view.layout is not { } layout || (modal is not null && !ChoiceFinder.IsWithin(view.gameObject, modal)))
            {
                continue;
            }

            var centre = new Vector2(view.transform.position.X, view.transform.position.Y);
            var top = centre.Y + (view.size.Y / 2f);
            var bottom = centre.Y - (view.size.Y / 2f);
            foreach (var piece in layout.pieces)
            {
                if (piece.href is not { } href)
                {
                    continue;
                }

                var a = view.WorldPoint(piece.x, piece.y);
                var b = view.WorldPoint(piece.x + piece.width, piece.y + piece.height);
                if (MathF.Max(a.Y, b.Y) > top || MathF.Min(a.Y, b.Y) < bottom)
                {
                    continue;
                }

                var sa = PointerAim.ScreenPoint(engine, a);
                var sb = PointerAim.ScreenPoint(engine, b);
                var page = view;
                into.Add(new FocusChoice("link " + piece.text.Trim(), Vector2.Min(sa, sb), Vector2.Max(sa, sb), () => page.FollowLink(href)));
            }
        }
    }
}
