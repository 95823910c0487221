using System.Globalization;
using System.Numerics;
using Tanquil.Controls.Carousel;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>The strip of decorations along the bottom: its place, its input zone, the tick's corner and its items.</summary>
public sealed class DecorationStrip
{
    /// <summary>Where the strip sits (its middle), in world y.</summary>
    public const float CAROUSEL_Y = -139.33334f;

    /// <summary>The strip's art and its items draw over the castle's foot.</summary>
    public const int STRIP_ORDER = 50;

    /// <summary>The decorations the strip offers, in order, each with its type.</summary>
    public static readonly IReadOnlyList<(int id, int type)> CarouselOrder = BuildCarouselOrder();

    private readonly MoundelBadgeGame _game;
    private readonly List<GameObject?> _build = new(64);
    /// <summary>Seconds the strip's band takes to slide up into place.</summary>
    public const float BandSlideSeconds = 0.7f;

    /// <summary>How far below its place the band starts, out of sight under the window's edge.</summary>
    public const float BandDrop = 90f;

    /// <summary>The beach's parts that rise with the band (the sky, sun and clouds stay).</summary>
    private static readonly string[] BeachParts = ["sea", "foam", "ground", "sandTop", "Bounds", "Birds"];

    private readonly List<(Transform part, float y)> _beach = [];
    private float _carouselHeight;
    private Transform? _band;
    private float _bandTime = -1f;

    public DecorationStrip(MoundelBadgeGame game)
    {
        _game = game;
    }

    public TQ_BaseCarousel? Carousel { get; private set; }

    /// <summary>World y of the strip's top: below it is the strip.</summary>
    public float CarouselTop { get; private set; }

    /// <summary>The tick's corner: x from here rightwards and y from here downwards are the tick's.</summary>
    public Vector2 TickBounds { get; private set; }

    /// <summary>"item_0" followed by n for n up to 9, "item_" followed by n after (item_07, item_42).</summary>
    public static string StickerSprite(int n) => DecorationArt.SpriteName(n);

    /// <summary>The strip on "Game/Carousel": its place, its input zone, the tick's corner and its items.</summary>
    public void Setup()
    {
        var game = _game.Objects.Game;
        Carousel = game?.Find("Carousel")?.gameObject.GetComponent<TQ_BaseCarousel>();
        if (Carousel is null)
        {
            _game.error("There is no carousel on Game/Carousel; decorating runs without one");
            return;
        }

        _carouselHeight = game?.Find("Decorating/ColourCarousel/CarouselBackground")?.localScale.Y ?? 0f;
        var t = Carousel.transform;
        t.localPosition = new Vector3(t.localPosition.X, CAROUSEL_Y, t.localPosition.Z);
        CarouselTop = 75f - (_game.ZoomPoint(_game.screenHeightWorld) / 2f);
        TickBounds = new Vector2((_game.screenWidthWorld / 2f) - 50f, _carouselHeight + CAROUSEL_Y);
        Carousel.SetCarouselHeight(CarouselTop);
        SetItems();
        // The strip's band belongs to the strip: it is not there until the strip comes.
        _band = Carousel.transform.Find("CarouselBackground");
        _band?.gameObject.SetActive(false);
        _beach.Clear();
        foreach (var name in BeachParts)
        {
            if (_game.transform.Find("Background/" + name) is { } part)
            {
                _beach.Add((part, part.localPosition.Y));
            }
        }
    }

    /// <summary>The band slides up from under the window's edge while the items scroll on.</summary>
    /// <summary>The band slides up from under the window's edge while the items scroll on, and the beach rises with it.</summary>
    public void SlideIn()
    {
        _band?.gameObject.SetActive(true);
        _bandTime = 0f;
        Place(0f);
    }

    /// <summary>The band and the beach at once where they stand while the strip is there (for a stage started without decorating first).</summary>
    public void SetInPlace()
    {
        _band?.gameObject.SetActive(true);
        _bandTime = -1f;
        Place(1f);
    }

    public void Step(float dt)
    {
        if (_bandTime < 0)
        {
            return;
        }

        _bandTime = MathF.Min(_bandTime + dt, BandSlideSeconds);
        var t = _bandTime / BandSlideSeconds;
        Place(1f - ((1f - t) * (1f - t)));
        if (_bandTime >= BandSlideSeconds)
        {
            _bandTime = -1f;
        }
    }

    private void Place(float eased)
    {
        if (_band is { } band)
        {
            band.localPosition = new Vector3(band.localPosition.X, -BandDrop * (1f - eased), band.localPosition.Z);
        }

        foreach (var (part, y) in _beach)
        {
            part.localPosition = new Vector3(part.localPosition.X, y + (Tanquil.Content.MoundelBadgeGameLayout.BeachRise * eased), part.localPosition.Z);
        }
    }

    /// <summary>The band, or none when the strip has no art.</summary>
    public GameObject? Band => _band?.gameObject;

    /// <summary>Fills the strip with the offered decorations and parks it off to the right until decorating.</summary>
    public void SetItems()
    {
        if (Carousel is not { } strip)
        {
            return;
        }

        strip.PlaceAtXPos(0);
        strip.Disable();
        strip.ClearCarousel();
        _build.Clear();
        foreach (var (id, type) in CarouselOrder)
        {
            if (CreateItem(id, type) is { } item)
            {
                _build.Add(item);
            }
        }

        strip.SetupItems(_build);
        _build.Clear();
        strip.PlaceAtXPos(_game.screenWidthWorld);
    }

    /// <summary>A strip item showing decoration <paramref name="id"/>; none (logged) when its picture is missing.</summary>
    public GameObject? CreateItem(int id, int decorateType)
    {
        var engine = _game.engine;
        var sprite = StickerSprite(id);
        if (!engine.sprites.Contains(sprite))
        {
            _game.error("Decoration sprite '" + sprite + "' is missing; it is left out of the strip");
            return null;
        }

        var go = engine.CreateObject("CarouselItem" + id.ToString(CultureInfo.InvariantCulture), _game.Objects.Game);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.spriteName = sprite;
            r.sortingOrder = STRIP_ORDER + 1;
        });
        go.AddComponent<MoundelDragItem>(d =>
        {
            d.objectRef = sprite;
            d.objectId = id;
            d.decorateType = decorateType;
        });
        return go;
    }

    /// <summary>The strip's item whose width covers the point's x (the point over the strip), or none.</summary>
    public MoundelDragItem? ItemAt(Vector3 p)
    {
        if (Carousel is not { } strip || !Contains(p))
        {
            return null;
        }

        foreach (var d in strip.GetItems())
        {
            var half = d.GetCarouselWidth() * 0.5f * d.scale;
            var x = d.transform.position.X;
            if (d is MoundelDragItem item && !d.isDestroyed && d.isActive() && x - half <= p.X && p.X <= x + half)
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>Whether a point is over the strip (below its top).</summary>
    public bool Contains(Vector3 p) => Carousel is { } c ? c.IsInCarousel(p) : p.Y < CarouselTop;

    public void SetPaused(bool paused)
    {
        if (Carousel is not null)
        {
            Carousel.Paused = paused;
        }
    }

    private static List<(int id, int type)> BuildCarouselOrder()
    {
        var order = new List<(int, int)>(47);
        int[] still = [39, 40, 41, 43, 44, 45, 46, 47, 48, 37, 38, 42, 17, 51, 33, 49, 50];
        int[] animated = [16, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 30, 31, 32, 34, 35, 36];
        int[] sprites = [22, 24, 26, 29];
        int[] stillAfter = [15, 18, 19, 20, 21];
        order.AddRange(still.Select(n => (n, MoundelDragItem.DECORATETYPE_STILL)));
        order.AddRange(animated.Select(n => (n, MoundelDragItem.DECORATETYPE_ANIM)));
        order.AddRange(sprites.Select(n => (n, MoundelDragItem.DECORATETYPE_SPRITE)));
        order.AddRange(stillAfter.Select(n => (n, MoundelDragItem.DECORATETYPE_STILL)));
        return order;
    }
}
