using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// "Carousel", a development scene: a beach, a row of buttons along the top (slide the strip on and
/// off, snap on or off, remove and add an item, tidy the beach), a line that tells what happened,
/// and the carousel strip along the bottom with <see cref="ItemCount"/> items of many widths. Hold an
/// item to pick it, pull it up onto the beach and let go: it stays where it is dropped.
/// </summary>
public static class CarouselScene
{
    public const string Name = "Carousel";
    public const string CarouselName = "Carousel";
    public const string DroppedName = "Dropped";
    public const string StatusName = "status";

    /// <summary>Where the strip sits, as in the castle game.</summary>
    public const float CarouselY = -139.33334f;

    /// <summary>Top of the strip's art: the input zone is everything below it.</summary>
    public const float StripTop = CarouselY + 32f;

    public const int ItemCount = 47;
    public const int ItemOrder = 5;
    public const float ButtonsY = 146f;
    public const float ButtonSpacing = 96f;
    public const float ButtonScale = 0.6f;

    /// <summary>The item sprites, in the order they repeat along the strip (narrow, wide, tall and short mixed).</summary>
    public static readonly string[] ItemSprites =
    [
        "carousel_shell", "carousel_boat", "carousel_starfish", "carousel_pebble", "carousel_eel", "carousel_flag_red",
        "carousel_crab", "tween_ball", "carousel_umbrella", "carousel_spiral", "carousel_fish", "carousel_seaweed",
        "carousel_bucket", "tween_star", "carousel_flag_blue", "tween_shell", "tween_fish",
    ];

    /// <summary>The buttons along the top, left to right: name, label, colour.</summary>
    public static readonly (string name, string label, string colour)[] Buttons =
    [
        (CarouselSceneView.SLIDE_ON_BTN, "Slide on", "blue"),
        (CarouselSceneView.SLIDE_OFF_BTN, "Slide off", "blue"),
        (CarouselSceneView.SNAP_BTN, "Snap: off", "green"),
        (CarouselSceneView.REMOVE_BTN, "Remove", "coral"),
        (CarouselSceneView.ADD_BTN, "Add back", "green"),
        (CarouselSceneView.TIDY_BTN, "Tidy beach", "coral"),
    ];

    /// <summary>Every ninth item is locked (shown dimmed); pebbles can never be picked.</summary>
    public static bool IsLocked(int index) => index % 9 == 8;

    public static string SpriteOf(int index) => ItemSprites[index % ItemSprites.Length];

    /// <summary>The centre of button <paramref name="index"/> of <see cref="Buttons"/>.</summary>
    public static Vector2 ButtonAt(int index) => new((index - ((Buttons.Length - 1) / 2f)) * ButtonSpacing, ButtonsY);

    public static void Build(Engine engine)
    {
        SceneKit.MainCamera(engine);
        var root = SceneKit.Object(engine, "CarouselScene");
        SceneKit.Sprite(engine, "Beach", "carousel_beach", root.transform, new Vector3(0, 12, 0), order: -10);
        SceneKit.Text(engine, StatusName, "Hold an item, then pull it up onto the beach", root.transform, new Vector3(0, 116, 0), 13, order: 2);
        for (var i = 0; i < Buttons.Length; i++)
        {
            var (name, label, colour) = Buttons[i];
            ButtonKit.Button(engine, name, root.transform, ButtonAt(i), ButtonLook.Pill(colour), TQ_Globals.SORTING_LAYER_DEFAULT, 3, ButtonScale,
                new ButtonKit.Parts(label: label, labelSize: 20, labelColour: ButtonKit.OnPlate));
        }

        SceneKit.Object(engine, DroppedName, root.transform);
        var carousel = engine.Instantiate(CarouselPrefab.Path, root.transform);
        if (carousel is not null)
        {
            carousel.name = CarouselName;
            carousel.transform.localPosition = new Vector3(0, CarouselY, 0);
        }

        root.AddComponent<CarouselSceneView>();
    }
}
