using System.Numerics;
using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Controls.Carousel;

/// <summary>
/// The record a carousel keeps for one of its items, on the item's object: the owner's payload and
/// reference, the item's place and resting scale in the row, and whether it may be picked. Games
/// derive their own item types from it.
/// </summary>
public class TQ_CarouselDataItem : TQ_Base
{
    public object? data;
    public string objectRef = string.Empty;
    public int objectId;
    public int position;
    public bool visible = true;
    public bool active = true;
    public bool isSelectable = true;
    public bool locked;
    public GameObject? item;
    public GameObject? boundsItem;
    public bool forceScaleInCarousel;
    public float scale = 1f;
    public Vector3 defaultPos;
    public Vector3 targetPos;

    private Bounds bounds = new(Vector3.Zero, new Vector3(100, 100, 1));
    private bool _boundsSet;
    private float _cwidth;

    /// <summary>
    /// The item's unscaled box: the sprite on <see cref="boundsItem"/>, else on <see cref="item"/>,
    /// else on this object; the stored box when bounds were set explicitly or there is no sprite.
    /// </summary>
    public Bounds GetBounds()
    {
        if (_boundsSet)
        {
            return bounds;
        }

        var source = boundsItem ?? item ?? gameObject;
        if (source.isDestroyed)
        {
            return bounds;
        }

        var sprite = source.GetComponent<SpriteRenderer>();
        if (sprite?.sprite is { } info)
        {
            return new Bounds(Vector3.Zero, new Vector3(info.width, info.height, 0));
        }

        return bounds;
    }

    public void SetBounds(Bounds b)
    {
        bounds = b;
        _boundsSet = true;
    }

    /// <summary>Counts for the row's width and for hit tests.</summary>
    public bool isActive() => active && visible;

    public void SetCarouselWidth(float w) => _cwidth = w;

    /// <summary>The unscaled width the carousel measured at layout.</summary>
    public float GetCarouselWidth() => _cwidth;

    protected override void OnDestroy()
    {
        item = null;
        base.OnDestroy();
    }
}
