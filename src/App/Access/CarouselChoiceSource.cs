using Tanquil.Controls.Carousel;
using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>
/// The items a carousel shows now, as choices that tap them (a carousel reads the pointer itself,
/// so its items need not answer it one by one). A game that lists its own choices on the intent
/// layer offers its strip there instead.
/// </summary>
public sealed class CarouselChoiceSource : Component, IChoiceSource
{
    public void AddChoices(FocusContext context, List<FocusChoice> into)
    {
        if (engine.Intents.Choices is not null)
        {
            return;
        }

        var modal = engine.pointer.TopModal;
        foreach (var carousel in engine.FindObjectsOfType<TQ_BaseCarousel>())
        {
            if (modal is not null && !ChoiceFinder.IsWithin(carousel.gameObject, modal))
            {
                continue;
            }

            foreach (var item in carousel.GetItems())
            {
                if (item.isDestroyed || !item.gameObject.activeInHierarchy)
                {
                    continue;
                }

                var at = PointerAim.ScreenPoint(item.gameObject);
                if (at.X < 0 || at.X >= engine.screenWidth || at.Y < 0 || at.Y >= engine.screenHeight || !carousel.IsInCarousel(PointerAim.WorldPoint(item.gameObject) is var w ? new System.Numerics.Vector3(w, 0) : default))
                {
                    continue;
                }

                into.Add(context.TapChoice(item.gameObject));
            }
        }
    }
}
