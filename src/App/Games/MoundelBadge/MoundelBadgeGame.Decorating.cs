using System.Numerics;
using Tanquil.Controls.Carousel;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;
using Tanquil.Sound;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// Stage 3: decorating the castle. Decorations are pulled up out of the strip along the bottom and
/// dropped on the castle, where they stick; placed ones can be picked up again and moved, and one
/// dropped off the castle (or back on the strip) is thrown away.
/// </summary>
public partial class MoundelBadgeGame
{
    public const int NUM_STICKERS = 51;

    /// <summary>The most decorations the castle holds.</summary>
    public const int MAX_DECORATIONS = MAX_ITEMS;

    /// <summary>Where the strip sits (its middle), in world y.</summary>
    public const float CAROUSEL_Y = -139.33334f;

    /// <summary>Sorting order of a decoration following the finger: above everything on the castle.</summary>
    public const int DRAG_ORDER = 90;

    /// <summary>Sorting order of the first decoration on the castle; later ones count up from it.</summary>
    public const int PLACED_ORDER = 15;

    /// <summary>A held decoration is drawn this much larger than placed, so the child sees it is in hand.</summary>
    public const float DRAG_SCALE = 1.15f;

    /// <summary>The strip's art and its items draw over the castle's foot.</summary>
    public const int STRIP_ORDER = 50;

    /// <summary>The decorations the strip offers, in order, each with its type.</summary>
    public static readonly IReadOnlyList<(int id, int type)> CarouselOrder = BuildCarouselOrder();

    private TQ_BaseCarousel? _carousel;
    private float _carouselHeight;
    private float _carouselTop;
    private Vector2 _tickBounds;
    private bool _inCarousel;
    private GameObject? _dragItem;
    private Vector2 _dragOffset;
    private List<GameObject> _placedItems = [];
    private List<int> _stickerAnims = [];
    private readonly List<GameObject?> _carouselBuild = new(64);

    public IReadOnlyList<GameObject> placedItems => _placedItems;

    public TQ_BaseCarousel? carousel => _carousel;

    public GameObject? dragItem => _dragItem;

    public float carouselTop => _carouselTop;

    /// <summary>The next praise line of the cycle, 0 … 3.</summary>
    public int encourageNum => _encourageNum;

    public Vector2 tickBounds => _tickBounds;

    /// <summary>"item_0" followed by n for n up to 9, "item_" followed by n after (item_07, item_42).</summary>
    public static string StickerSprite(int n) => DecorationArt.SpriteName(n);

    /// <summary>The strip on "Game/Carousel": its place, its input zone, the tick's corner and its items.</summary>
    public void SetupCarousel()
    {
        _carousel = _game?.Find("Carousel")?.gameObject.GetComponent<TQ_BaseCarousel>();
        if (_carousel is null)
        {
            error("There is no carousel on Game/Carousel; decorating runs without one");
            return;
        }

        _carouselHeight = _game?.Find("Decorating/ColourCarousel/CarouselBackground")?.localScale.Y ?? 0f;
        var t = _carousel.transform;
        t.localPosition = new Vector3(t.localPosition.X, CAROUSEL_Y, t.localPosition.Z);
        _carouselTop = 75f - (ZoomPoint(_screenHeight) / 2f);
        _tickBounds = new Vector2((_screenWidth / 2f) - 50f, _carouselHeight + CAROUSEL_Y);
        _carousel.SetCarouselHeight(_carouselTop);
        SetCarouselItems();
    }

    /// <summary>Fills the strip with the offered decorations and parks it off to the right until decorating.</summary>
    public void SetCarouselItems()
    {
        if (_carousel is not { } carousel)
        {
            return;
        }

        carousel.PlaceAtXPos(0);
        carousel.Disable();
        carousel.ClearCarousel();
        _carouselBuild.Clear();
        foreach (var (id, type) in CarouselOrder)
        {
            if (CreateCarouselItem(id, type) is { } item)
            {
                _carouselBuild.Add(item);
            }
        }

        carousel.SetupItems(_carouselBuild);
        _carouselBuild.Clear();
        carousel.PlaceAtXPos(_screenWidth);
    }

    /// <summary>A strip item showing decoration <paramref name="id"/>; none (logged) when its picture is missing.</summary>
    public GameObject? CreateCarouselItem(int id, int decorateType)
    {
        var sprite = StickerSprite(id);
        if (!engine.sprites.Contains(sprite))
        {
            error("Decoration sprite '" + sprite + "' is missing; it is left out of the strip");
            return null;
        }

        var go = engine.CreateObject("CarouselItem" + id.ToString(System.Globalization.CultureInfo.InvariantCulture), _game);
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

    /// <summary>Carousel input while the strip is live: pulling a new decoration out, or picking a placed one up.</summary>
    public void CheckForCarouselInput()
    {
        var input = engine.input;
        var p = PointerWorld();
        var overStrip = InCarousel(p);
        if (input.GetMouseButtonDown)
        {
            _mouseDown = true;
            _idleCount = _maxIdle;
        }

        if (input.GetMouseButtonUp)
        {
            _mouseDown = false;
            _idleCount = _maxIdle;
            if (!overStrip && _carousel?.GetSelected() is MoundelDragItem picked && _dragItem is null)
            {
                // Pressed in the strip and let go above it within one frame: it lands where the finger left it.
                var dropped = AddDragItem(picked.gameObject, p);
                dropped.transform.position = new Vector3(p.X, p.Y, -1);
                PlaceItem(dropped);
                StopDrag();
                _carousel.UnselectItem();
            }
        }

        if (_mouseDown)
        {
            _idleCount = _maxIdle;
            if (!_inCarousel || overStrip)
            {
                if (!overStrip && GetItemAtPosition(p) is { } placed)
                {
                    _placedItems.Remove(placed);
                    _dragItem = placed;
                    StartDrag();
                    var at = placed.transform.position;
                    _dragOffset = new Vector2(p.X - at.X, p.Y - at.Y);
                    TQ_SoundManager.instance.PlaySound(SFX("SndPickUp"));
                }
            }
            else if ((p.X < _tickBounds.X || p.Y > _tickBounds.Y) && _carousel?.GetSelected() is MoundelDragItem selected && _dragItem is null)
            {
                _dragItem = AddDragItem(selected.gameObject, p);
                _dragOffset = Vector2.Zero;
                StartDrag();
                _dragItem.transform.position = new Vector3(p.X, p.Y, -1);
                TQ_SoundManager.instance.PlaySound(SFX("SndPickUp"));
            }
        }

        _inCarousel = overStrip;
    }

    /// <summary>The placed decoration under the point, the oldest first where they overlap; only while decorating.</summary>
    public GameObject? GetItemAtPosition(Vector3 point)
    {
        if (_gameScene != GSCENE_DECORATE)
        {
            return null;
        }

        var flat = new Vector2(point.X, point.Y);
        for (var i = 0; i < _placedItems.Count; i++)
        {
            var item = _placedItems[i];
            if (!item.isDestroyed && item.GetComponent<BoxCollider2D>() is { enabled: true } box && box.OverlapPoint(flat))
            {
                return item;
            }
        }

        return null;
    }

    /// <summary>The decoration now follows the finger: the strip stops reading the pointer, the decoration draws on top.</summary>
    public void StartDrag()
    {
        _gameState = GSTATE_DRAGGING;
        _carousel?.Disable();
        if (_dragItem is not { } item)
        {
            return;
        }

        item.transform.localScale = new Vector3(DRAG_SCALE, DRAG_SCALE, 1);
        if (DecorationSprite(item) is { } sprite && item.GetComponent<MoundelDragItem>() is { } d)
        {
            sprite.spriteName = d.objectRef;
            sprite.sortingOrder = DRAG_ORDER;
        }
    }

    public void StopDrag()
    {
        _gameState = GSTATE_DECORATE;
        _carousel?.Enable();
    }

    /// <summary>
    /// The decoration follows the finger in the same frame; the release drops it. A release the
    /// window never saw (the pointer left it) drops it too, so nothing stays stuck to a finger that has gone.
    /// </summary>
    public void DraggingState()
    {
        if (_dragItem is { } item)
        {
            var p = PointerWorld();
            item.transform.position = new Vector3(p.X - _dragOffset.X, p.Y - _dragOffset.Y, -1);
            if (engine.input.GetMouseButtonUp || !_mouseDown)
            {
                _mouseDown = false;
                _dragItem = null;
                PlaceItem(item);
                StopDrag();
            }
        }
        else
        {
            _gameState = GSTATE_DECORATE;
        }

        _idleCount = _maxIdle;
    }

    /// <summary>A new decoration made from strip item <paramref name="g"/>; the point is not used.</summary>
    public GameObject AddDragItem(GameObject g, Vector3 point)
    {
        var it = g.GetComponent<MoundelDragItem>();
        var type = it?.data is int boxed ? boxed : -1;
        if (it is null)
        {
            warn("Strip item '" + g.name + "' has no MoundelDragItem; it makes an empty decoration");
        }

        return CreateNewDragItem(it?.objectRef ?? string.Empty, it, Colour.White, type);
    }

    /// <summary>A decoration showing <paramref name="spriteName"/>, with its parts, tap box and wiggles, drawn above the castle.</summary>
    public GameObject CreateNewDragItem(string spriteName, MoundelDragItem? odata, Colour spriteColour, int type = 1)
    {
        var id = odata?.objectId ?? 0;
        var decorateType = odata?.decorateType ?? MoundelDragItem.DECORATETYPE_STILL;
        var go = DecorationArt.Build(engine, id, _game, "DragItem");
        go.AddComponent<MoundelDragItem>(d =>
        {
            d.objectRef = spriteName;
            d.objectId = id;
            d.decorateType = decorateType;
            d.data = type;
        });
        if (DecorationSprite(go) is { } sprite)
        {
            sprite.spriteName = spriteName;
            sprite.color = spriteColour;
            sprite.sortingOrder = DRAG_ORDER;
        }

        go.transform.localScale = Vector3.One;
        return go;
    }

    /// <summary>Drops a decoration: on the castle above the strip it sticks (30 at most), anywhere else it is thrown away.</summary>
    public void PlaceItem(GameObject obj, bool loading = false)
    {
        TQ_SoundManager.instance.PlaySound(SFX("SndPlace"));
        var at = obj.transform.position;
        var flat = new Vector2(at.X, at.Y);
        if (at.Y > _carouselTop && _playerCastle?.GetComponent<PolygonCollider2D>() is { } outline && outline.OverlapPoint(flat))
        {
            obj.transform.SetParent(_playerCastle.transform, worldPositionStays: true);
            _placedItems.Add(obj);
            obj.transform.localScale = Vector3.One;
            if (DecorationSprite(obj) is { } sprite)
            {
                sprite.sortingOrder = PLACED_ORDER;
            }

            PlayEncourageVO();
            while (_placedItems.Count > MAX_ITEMS)
            {
                RemovePlacedItemAt(0);
            }

            ReOrderPlacedItemsZIndex();
            return;
        }

        _carousel?.UnselectItem();
        engine.Destroy(obj);
        ReOrderPlacedItemsZIndex();
    }

    public void RemovePlacedItemAt(int num)
    {
        if (num < 0 || num >= _placedItems.Count)
        {
            return;
        }

        var item = _placedItems[num];
        _placedItems.RemoveAt(num);
        engine.Destroy(item);
    }

    /// <summary>Later placements draw over earlier ones.</summary>
    public void ReOrderPlacedItemsZIndex()
    {
        for (var i = 0; i < _placedItems.Count; i++)
        {
            if (DecorationSprite(_placedItems[i]) is { } sprite)
            {
                sprite.sortingOrder = PLACED_ORDER + i;
            }
        }
    }

    private bool InCarousel(Vector3 p) => _carousel is { } c ? c.IsInCarousel(p) : p.Y < _carouselTop;

    private static SpriteRenderer? DecorationSprite(GameObject item) =>
        item.transform.Find(DecorationClipBuilder.SPRITE)?.gameObject.GetComponent<SpriteRenderer>();

    private void SetCarouselPaused(bool paused)
    {
        if (_carousel is not null)
        {
            _carousel.Paused = paused;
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

    private void EnterDecorate()
    {
        LogSceneEvent("GameState_Decorate");
        TQ_SoundManager.instance.PlaySound(SFX("SndTwinkle"), 0.75f);
        SetActive(_pattingStage, false);
        SetActive(_decoratingStage, true);
        if (_carousel is { } strip)
        {
            strip.ScrollOn(TQ_BaseCarousel.POSITION_LEFT, 0.7f);
            strip.Enable();
        }

        var chosen = (_selection + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        for (var n = 1; n <= 5; n++)
        {
            var castle = _decoratingStage?.transform.Find("Castle" + n)?.gameObject;
            if (castle is null)
            {
                continue;
            }

            if (n.ToString(System.Globalization.CultureInfo.InvariantCulture) == chosen)
            {
                _playerCastle = castle;
                castle.SetActive(true);
            }
            else
            {
                engine.Destroy(castle);
            }
        }

        if (_playerCastle is null)
        {
            error("No castle for character " + _selection + " in Game/Decorating");
        }

        _gameState = GSTATE_DECORATE;
        _gameScene = GSCENE_DECORATE;
        if (_tickBtn is not null)
        {
            _tickBtn.gameObject.SetActive(true);
            _tickBtn.isActive = true;
        }

        if (_ground?.GetComponent<BoxCollider2D>() is { } floor)
        {
            floor.enabled = false;
        }

        SetActive(_bounds, false);
        SetCarouselPaused(false);
        var sound = TQ_SoundManager.instance;
        sound.ClearVOQueue();
        sound.PlayVoice(VO("vo_moundel_glorious_2"));
        sound.PlayVoiceQueued(VO("vo_moundel_finishing_1"));
        sound.PlayVoiceQueued(VO("vo_moundel_decorate_1"));
    }
}
