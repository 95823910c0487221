using System.Numerics;
using Tanquil.Games.MoundelBadge.Decorations;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// The decorations on the castle, oldest first, from decorating through the flag to the outro: how
/// one is made, where a dropped one lands, and their drawing order.
/// </summary>
public sealed class CastleDecorations
{
    public const int NUM_STICKERS = 51;

    /// <summary>The most decorations the castle holds.</summary>
    public const int MAX_ITEMS = 30;

    /// <summary>Sorting order of a decoration following the finger: above everything on the castle.</summary>
    public const int DRAG_ORDER = 90;

    /// <summary>Sorting order of the first decoration on the castle; later ones count up from it.</summary>
    public const int PLACED_ORDER = 15;

    /// <summary>The sound of a decoration dropped off the castle.</summary>
    public const string THROW_AWAY_SOUND = "SndThrowAway";

    /// <summary>Dust grains in the puff where a thrown-away decoration vanishes.</summary>
    public const int PUFF_GRAINS = 8;

    private readonly MoundelBadgeGame _game;
    private readonly List<GameObject> _placedItems = [];

    public CastleDecorations(MoundelBadgeGame game)
    {
        _game = game;
    }

    public IReadOnlyList<GameObject> PlacedItems => _placedItems;

    /// <summary>A new decoration made from strip item <paramref name="g"/>; the point is not used.</summary>
    public GameObject AddDragItem(GameObject g, Vector3 point)
    {
        var it = g.GetComponent<MoundelDragItem>();
        var type = it?.data is int boxed ? boxed : -1;
        if (it is null)
        {
            _game.warn("Strip item '" + g.name + "' has no MoundelDragItem; it makes an empty decoration");
        }

        return CreateNewDragItem(it?.objectRef ?? string.Empty, it, Colour.White, type);
    }

    /// <summary>A decoration showing <paramref name="spriteName"/>, with its parts, tap box and wiggles, drawn above the castle.</summary>
    public GameObject CreateNewDragItem(string spriteName, MoundelDragItem? odata, Colour spriteColour, int type = 1)
    {
        var id = odata?.objectId ?? 0;
        var decorateType = odata?.decorateType ?? MoundelDragItem.DECORATETYPE_STILL;
        var go = DecorationArt.Build(_game.engine, id, _game.Objects.Game, "DragItem");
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
        var at = obj.transform.position;
        var flat = new Vector2(at.X, at.Y);
        if (at.Y > _game.Strip.CarouselTop && _game.playerCastle is { } castle && castle.GetComponent<PolygonCollider2D>() is { } outline && outline.OverlapPoint(flat))
        {
            _game.Sound.PlaySound(MoundelBadgeGame.SFX("SndPlace"));
            obj.transform.SetParent(castle.transform, worldPositionStays: true);
            _placedItems.Add(obj);
            obj.transform.localScale = Vector3.One;
            if (DecorationSprite(obj) is { } sprite)
            {
                sprite.sortingOrder = PLACED_ORDER;
            }

            _game.PlayEncourageVO();
            while (_placedItems.Count > MAX_ITEMS)
            {
                RemovePlacedItemAt(0);
            }

            ReOrderPlacedItemsZIndex();
            return;
        }

        // Thrown away: a sound of its own and a small puff where it vanishes.
        _game.Sound.PlaySound(MoundelBadgeGame.SFX(THROW_AWAY_SOUND));
        if (_game.Objects.Puff is { } puff)
        {
            puff.transform.position = new Vector3(at.X, at.Y, 0);
            puff.Burst(PUFF_GRAINS);
        }

        _game.Strip.Carousel?.UnselectItem();
        _game.engine.Destroy(obj);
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
        _game.engine.Destroy(item);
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

    /// <summary>Takes a placed decoration off the castle's list (it is picked up again).</summary>
    public void Release(GameObject item) => _placedItems.Remove(item);

    public void Clear() => _placedItems.Clear();

    public static SpriteRenderer? DecorationSprite(GameObject item) =>
        item.transform.Find(DecorationClipBuilder.SPRITE)?.gameObject.GetComponent<SpriteRenderer>();
}
