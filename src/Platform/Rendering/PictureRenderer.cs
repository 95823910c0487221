using System.Numerics;

namespace Tanquil.Platform;

/// <summary>
/// Shows a picture made while the app runs (a screen capture, a loaded PNG) as a flat quad of a
/// size in world units, centred on its object. A renderer uploads the picture again whenever
/// <see cref="version"/> changes.
/// </summary>
public sealed class PictureRenderer : Component, IDrawable
{
    private Image? _picture;

    /// <summary>The picture; none draws nothing.</summary>
    public Image? picture
    {
        get => _picture;
        set
        {
            _picture = value;
            version++;
        }
    }

    /// <summary>Counts picture changes, including a new picture written into the same image.</summary>
    public int version { get; private set; }

    /// <summary>The quad's size in its own space (before the transform's scale).</summary>
    public Vector2 size { get; set; } = new(100, 100);

    public Colour color { get; set; } = Colour.White;

    public int sortingLayer { get; set; }

    public int sortingOrder { get; set; }

    public bool isVisible => enabled && !isDestroyed && gameObject.activeInHierarchy && _picture is not null && color.a > 0;

    /// <summary>The world-space box of the quad (ignoring rotation).</summary>
    public WorldRect bounds
    {
        get
        {
            var s = size * new Vector2(MathF.Abs(transform.lossyScale.X), MathF.Abs(transform.lossyScale.Y));
            var p = transform.position;
            return new WorldRect(p.X - (s.X / 2f), p.Y - (s.Y / 2f), s.X, s.Y);
        }
    }

    /// <summary>Tells the renderer that the pixels of the same picture were changed in place.</summary>
    public void MarkChanged() => version++;
}
