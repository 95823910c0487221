using System.Numerics;
using Tanquil.Content;
using Tanquil.Controls.Carousel;
using Tanquil.Platform;
using Tanquil.Tests.Support;
using Tanquil.Tweening;

namespace Tanquil.Tests.Carousel;

/// <summary>
/// A carousel on the headless host, laid out as in the games: a camera showing 600 × 337.5 world
/// units, the strip at y = -139.33, an area 56 units high and 10-unit side margins (so x runs from
/// -290 to 290). Items are plain objects measured by the widths given (40 units high unless said).
/// </summary>
public sealed class CarouselRig : IDisposable
{
    public const float Y = -139.33334f;
    public const float AreaLeft = -290f;
    public const float AreaRight = 290f;
    public const float AreaHeight = 56f;

    public CarouselRig(Action<TQ_BaseCarousel>? configure = null)
    {
        app = new AppHost(registerContent: false);
        SceneKit.MainCamera(engine);
        var root = SceneKit.Object(engine, "Carousel", position: new Vector3(0, Y, 0));
        SceneKit.Sprite(engine, "CarouselBackground", CarouselPrefab.BackgroundSprite, root.transform);
        SceneKit.Object(engine, "Content", root.transform);
        SceneKit.Object(engine, "CarouselBounds", root.transform).transform.localScale = new Vector3(600, AreaHeight, 1);
        carousel = root.AddComponent<TQ_BaseCarousel>(c =>
        {
            c.carouselOffsets = new CarouselOffsets { left = 10, right = 10 };
            configure?.Invoke(c);
        });
    }

    public AppHost app { get; }

    public HeadlessHost host => app.host;

    public Engine engine => app.engine;

    public TQ_BaseCarousel carousel { get; }

    public float contentX => carousel.contentLayer!.transform.position.X;

    /// <summary>An item object measured as <paramref name="width"/> × <paramref name="height"/>.</summary>
    public GameObject Item(float width, float height = 40f, Action<TQ_CarouselDataItem>? setup = null)
    {
        var go = engine.CreateObject("item" + width);
        go.AddComponent<TQ_CarouselDataItem>(d =>
        {
            d.SetBounds(new Bounds(Vector3.Zero, new Vector3(width, height, 1)));
            setup?.Invoke(d);
        });
        return go;
    }

    /// <summary>Lays out items of these widths.</summary>
    public List<GameObject> Setup(params float[] widths)
    {
        var items = widths.Select(w => Item(w)).ToList();
        carousel.SetupItems(items);
        return items;
    }

    /// <summary>Lays out <paramref name="count"/> items 50 units wide: a row of count × 60 - 10 units.</summary>
    public List<GameObject> SetupRow(int count) => Setup([.. Enumerable.Repeat(50f, count)]);

    /// <summary>A row of <paramref name="count"/> 50-unit items with its left end at the area's left edge: item i at -265 + 60 i.</summary>
    public List<GameObject> SetupRowAtLeft(int count)
    {
        var items = SetupRow(count);
        carousel.PlaceAtPoint(TQ_BaseCarousel.POSITION_LEFT);
        return items;
    }

    public float ItemX(int index) => carousel.GetItemAtIndex(index)!.transform.position.X;

    public Vector2 ItemPoint(int index) => new(ItemX(index), Y);

    /// <summary>Press at the point and keep it held one more frame (the hold that selects what is under it).</summary>
    public void PressAndHold(Vector2 at, int heldFrames = 1)
    {
        host.Press(at);
        host.pointer.Idle(heldFrames);
        host.RunQueued();
    }

    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        host.Press(from);
        host.MoveTo(to, frames);
        host.RunQueued();
    }

    public void Release()
    {
        host.Release();
        host.RunQueued();
    }

    public void Dispose()
    {
        TQ_Tweener.StopAllTweens();
        app.Dispose();
    }
}
