using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge.Decorations;

/// <summary>
/// The row of seven flag colour buttons, in colour order. Each is a sand rim with a circle box,
/// a swatch "Colour" tinted with its flag colour and a golden ring "Select" shown round the chosen
/// one (it pulses gently while shown, in its own looping state "Select").
/// <code>
/// ColourCarousel
///   ColourItems
///     Colour0 … Colour6     (flag_colour_base, CircleCollider2D)
///       Colour              (flag_colour_swatch, tinted)
///       Select              (flag_colour_select, hidden; Animator "Select")
/// </code>
/// </summary>
public static class ColourButtonArt
{
    public const string ITEMS = "ColourItems";
    public const string COLOUR = "Colour";
    public const string SELECT = "Select";
    public const string BASE_SPRITE = "flag_colour_base";
    public const string SWATCH_SPRITE = "flag_colour_swatch";
    public const string SELECT_SPRITE = "flag_colour_select";

    /// <summary>Centre to centre along the row; the buttons are 50 units across (about 100 pixels in a 1280-wide window).</summary>
    public const float SPACING = 58f;

    /// <summary>The tap circle reaches a little past the rim.</summary>
    public const float RADIUS = 26f;

    /// <summary>The row centred on the position under the parent, every ring hidden.</summary>
    public static GameObject Build(Engine engine, Transform? parent, Vector3 position, int sortingLayer = 0, int order = 0, string name = "ColourCarousel")
    {
        var root = engine.CreateObject(name, parent);
        root.transform.localPosition = position;
        var items = engine.CreateObject(ITEMS, root.transform);
        for (var i = 0; i < FlagColours.COUNT; i++)
        {
            var button = engine.CreateObject(COLOUR + i, items.transform);
            button.transform.localPosition = new Vector3((i - ((FlagColours.COUNT - 1) / 2f)) * SPACING, 0, 0);
            button.AddComponent<SpriteRenderer>(r => Set(r, BASE_SPRITE, sortingLayer, order));
            button.AddComponent<CircleCollider2D>(c => c.radius = RADIUS);

            var swatch = engine.CreateObject(COLOUR, button.transform);
            var colour = FlagColours.ALL[i];
            swatch.AddComponent<SpriteRenderer>(r =>
            {
                Set(r, SWATCH_SPRITE, sortingLayer, order + 1);
                r.color = colour;
            });

            var select = engine.CreateObject(SELECT, button.transform);
            select.AddComponent<SpriteRenderer>(r => Set(r, SELECT_SPRITE, sortingLayer, order + 2));
            select.AddComponent<Animator>(a => a.controller = new AnimatorController(SELECT).Add(SELECT, Pulse()));
            select.SetActive(false);
        }

        return root;
    }

    /// <summary>The ring's pulse: a pop when it appears, then a slow breath with the sparkles turning.</summary>
    public static AnimationClip Pulse()
    {
        var clip = new AnimationClip("ColourButton/" + SELECT, 1.4f, loop: true);
        clip.Track(string.Empty, AnimatedProperty.Scale, S(0, 1), S(0.7f, 1.07f), S(1.4f, 1));
        clip.Track(string.Empty, AnimatedProperty.Rotation, new Keyframe(0, Vector4.Zero), new Keyframe(0.7f, new Vector4(8, 0, 0, 0)), new Keyframe(1.4f, Vector4.Zero));
        return clip;
    }

    private static void Set(SpriteRenderer r, string sprite, int layer, int order)
    {
        r.spriteName = sprite;
        r.sortingLayer = layer;
        r.sortingOrder = order;
    }

    private static Keyframe S(float t, float s) => new(t, new Vector4(s, s, 1, 0));
}
