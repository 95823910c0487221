/*
 * Builds the level buttons when the view starts, hands them to the carousel and turns a button's
 * release into a level number for listeners. The number travels in the object's name: ViewStart
 * writes it there and HandleOnRelease reads it back, so the two must agree on the prefix.
 * OnDestroy undoes the subscriptions made at the start, using the list filled there.
 */
using System.Globalization;
using Tanquil.Controls;
using Tanquil.Controls.Carousel;
using Tanquil.Platform;

namespace Tanquil.Games.Common;

/// <summary>
/// A chooser of three levels in a carousel ("panel/carousel"): three copies of the item template,
/// "button_0" … "button_2" showing "gui/select_1" … "gui/select_3"; a release names its level to
/// whoever listens to <see cref="ButtonPressed"/> and the view plays its outro.
/// </summary>
public class LevelSelect : DifficultySelect
{
    public const string ITEM_PREFIX = "button_";
    public const int LEVELS = 3;

    /// <summary>The resource path of the item template (a button with a "Sprite" child); scene data.</summary>
    public string CarouselItem = "Games/Common/LevelSelect_CarouselItem";

    protected TQ_BaseCarousel? _carousel;
    protected readonly List<TQ_Button> _levels = [];

    public delegate void ButtonPressedDelegate(int levelChoice);

    public event ButtonPressedDelegate? ButtonPressed;

    public IReadOnlyList<TQ_Button> levels => _levels;

    public void HandleOnRelease(TQ_Button btn, string eventType)
    {
        var name = btn.gameObject.name;
        // The length test comes first so that the slice has at least one character to parse.
        // "button_2" gives level 2, counted from 0, though its picture is "gui/select_3".
        if (name.Length <= ITEM_PREFIX.Length || !int.TryParse(name[ITEM_PREFIX.Length..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
        {
            warn("Carousel item '" + name + "' names no level");
            return;
        }

        // With no listener the release does nothing and the view stays up; otherwise listeners
        // hear the level before the outro starts.
        if (ButtonPressed is not null)
        {
            ButtonPressed.Invoke(level);
            PlayOutro("Outro");
        }
    }

    protected override void ViewStart()
    {
        _animationStates.Clear();
        _animationStates.AddRange(["Intro", "Outro"]);
        base.ViewStart();
        _carousel = transform.Find("panel/carousel")?.gameObject.GetComponent<TQ_BaseCarousel>();
        var items = new List<GameObject?>();
        for (var i = 0; i < LEVELS; i++)
        {
            var go = engine.Instantiate(CarouselItem);
            if (go?.GetComponent<TQ_Button>() is not { } btn)
            {
                error("The carousel item '" + CarouselItem + "' could not be made");
                // Stops at the first failure; buttons made before it still go to the carousel.
                break;
            }

            go.name = ITEM_PREFIX + i.ToString(CultureInfo.InvariantCulture);
            if (go.transform.Find("Sprite")?.gameObject.GetComponent<SpriteRenderer>() is { } sprite)
            {
                sprite.spriteName = "gui/select_" + (i + 1).ToString(CultureInfo.InvariantCulture);
            }

            btn.OnRelease += HandleOnRelease;
            _levels.Add(btn);
            items.Add(go);
        }

        if (_carousel is null)
        {
            error("No carousel at \"panel/carousel\" for the level buttons");
            return;
        }

        _carousel.SetupItems(items);
    }

    protected override void OnDestroy()
    {
        // Runs before the list is cleared, since the list is what tells which buttons hold this
        // handler.
        foreach (var btn in _levels)
        {
            btn.OnRelease -= HandleOnRelease;
        }

        _levels.Clear();
        ButtonPressed = null;
        base.OnDestroy();
    }
}
