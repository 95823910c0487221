using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>
/// The ring around the focused choice, drawn above everything (popups included). It follows its
/// choice as it moves and breathes gently (a small swell inwards and a brightness pulse), so a child sees
/// at once where it is and that it is alive. The picture is redrawn only when the box's size changes.
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>Above the popups' layer.</summary>
    public const int SortingLayer = 100;

    private const float PulseSeconds = 1.1f;

    private PictureRenderer? _picture;
    private Vector2 _drawnSize = new(-100);
    private int _drawnHeight;
    private bool _drawnRound;
    private float _phase;

    /// <summary>The colour between the ring's dark edges.</summary>
    public Colour Fill { get; set; } = FocusRingPicture.Fill;

    /// <summary>The box the ring is around now, in window pixels, or null when hidden.</summary>
    public (Vector2 min, Vector2 max)? box { get; private set; }

    /// <summary>The ring's own outer box as drawn this frame, in window pixels, or null when hidden.</summary>
    public (Vector2 min, Vector2 max)? Outline { get; private set; }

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
            Outline = null;
            return;
        }

        var size = choice.size;
        var height = engine.screenHeight;
        if (MathF.Abs(size.X - _drawnSize.X) > 3 || MathF.Abs(size.Y - _drawnSize.Y) > 3 || height != _drawnHeight || choice.Round != _drawnRound)
        {
            _drawnSize = size;
            _drawnHeight = height;
            _drawnRound = choice.Round;
            _picture.picture = FocusRingPicture.Draw((int)MathF.Round(size.X), (int)MathF.Round(size.Y), Fill, height, choice.Round);
        }

        // It breathes inwards, a few pixels at most, so it never reaches further out than its
        // picture (and a label under the choice stays readable whatever the phase).
        var image = _picture.picture!;
        _phase = (_phase + (deltaTime / PulseSeconds)) % 1f;
        var wave = MathF.Sin(_phase * MathF.Tau);
        var ppu = camera.pixelsPerUnit;
        var inset = FocusRingPicture.Metrics(height).band * 0.25f * (1f - wave) / 2f;
        var scale = new Vector2((image.width - (2 * inset)) / image.width, (image.height - (2 * inset)) / image.height);
        _picture.size = new Vector2(image.width, image.height) / ppu;
        var world = camera.ScreenToWorldPoint(choice.Centre);
        transform.position = new Vector3(world.X, world.Y, 0);
        transform.localScale = new Vector3(scale.X, scale.Y, 1);
        var half = new Vector2(image.width, image.height) * scale / 2f;
        Outline = (choice.Centre - half, choice.Centre + half);
        var light = 0.85f + (0.15f * wave);
        _picture.color = new Colour(light, light, light, 1f);
        _picture.enabled = true;
        box = (choice.min, choice.max);
    }
}
