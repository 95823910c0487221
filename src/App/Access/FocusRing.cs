using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>
/// The ring around the focused choice, drawn above everything (popups included). It follows its
/// choice as it moves and breathes gently (a small swell and a brightness pulse), so a child sees
/// at once where it is and that it is alive. The picture is redrawn only when the box's size changes.
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>Above the popups' layer.</summary>
    public const int SortingLayer = 100;

    private const float PulseSeconds = 1.1f;

    private PictureRenderer? _picture;
    private Vector2 _drawnSize = new(-100);
    private float _phase;

    /// <summary>The colour between the ring's dark edges.</summary>
    public Colour Fill { get; set; } = FocusRingPicture.Fill;

    /// <summary>The box the ring is around now, in window pixels, or null when hidden.</summary>
    public (Vector2 min, Vector2 max)? box { get; private set; }

    protected override void OnCreate()
    {
        _picture = gameObject.AddComponent<PictureRenderer>();
        _picture.sortingLayer = SortingLayer;
        _picture.sortingOrder = short.MaxValue;
        _picture.enabled = false;
    }

    /// <summary>Puts the ring around the choice (null hides it).</summary>
    public void Show(FocusChoice? choice, float deltaTime)
    {
        if (_picture is null)
        {
            return;
        }

        var camera = engine.mainCamera;
        if (choice is null || camera is null)
        {
            _picture.enabled = false;
            box = null;
            return;
        }

        var size = choice.size;
        if (MathF.Abs(size.X - _drawnSize.X) > 3 || MathF.Abs(size.Y - _drawnSize.Y) > 3)
        {
            _drawnSize = size;
            _picture.picture = FocusRingPicture.Draw((int)MathF.Round(size.X), (int)MathF.Round(size.Y), Fill);
        }

        var image = _picture.picture!;
        _phase = (_phase + (deltaTime / PulseSeconds)) % 1f;
        var wave = MathF.Sin(_phase * MathF.Tau);
        var ppu = camera.pixelsPerUnit;
        var swell = 1f + (0.025f * wave) + (6f / Math.Max(40f, Math.Min(size.X, size.Y)) * (wave + 1f) / 2f);
        _picture.size = new Vector2(image.width, image.height) / ppu;
        var world = camera.ScreenToWorldPoint(choice.Centre);
        transform.position = new Vector3(world.X, world.Y, 0);
        transform.localScale = new Vector3(swell, swell, 1);
        var light = 0.85f + (0.15f * wave);
        _picture.color = new Colour(light, light, light, 1f);
        _picture.enabled = true;
        box = (choice.min, choice.max);
    }
}
