using System.Numerics;
using Tanquil.Controls.Carousel;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// "Prefabs/TQ_Carousel_Prefab": a carousel strip along the bottom of the screen. The root carries
/// the <see cref="TQ_BaseCarousel"/>; "CarouselBackground" is the strip's art, "Content" receives
/// the items and "CarouselBounds" marks the visible area by its scale (the strip's inner height;
/// its width comes from the screen less the side margins).
/// </summary>
public static class CarouselPrefab
{
    public const string Path = "Prefabs/TQ_Carousel_Prefab";
    public const string BackgroundSprite = "carousel_strip";

    /// <summary>The sprite collection the strip's art lies in: the strip alone, moved out of the carousel's folder, which holds the development scene's large beach.</summary>
    public const string Collection = "Carousel.Strip";

    /// <summary>Height of the area items are fitted into, inside the 64-unit strip.</summary>
    public const float AreaHeight = 56f;

    /// <summary>Margin from each side of the screen to the visible area.</summary>
    public const float SideMargin = 10f;

    /// <summary>Nominal width of the area, for screens of the layout's own shape.</summary>
    public const float AreaWidth = 600f - (2 * SideMargin);

    public const int BackgroundOrder = 0;

    public static void Register(Engine engine)
    {
        engine.sprites.MoveToCollection(Collection, BackgroundSprite);
        engine.resources.RegisterPrefab(new Prefab(Path, Build));
    }

    public static GameObject Build(Engine engine)
    {
        var root = SceneKit.Object(engine, "TQ_Carousel");
        SceneKit.Sprite(engine, "CarouselBackground", BackgroundSprite, root.transform, order: BackgroundOrder);
        SceneKit.Object(engine, "Content", root.transform);
        var marker = SceneKit.Object(engine, "CarouselBounds", root.transform);
        marker.transform.localScale = new Vector3(AreaWidth, AreaHeight, 1);

        // Added last, so that its creation step finds the children.
        root.AddComponent<TQ_BaseCarousel>(c =>
        {
            c.carouselOffsets = new CarouselOffsets { useOffsetX = true, left = SideMargin, right = SideMargin };
            c._gap = 10f;
        });
        return root;
    }
}
