using System.Numerics;

namespace Tanquil.Platform;

/// <summary>A dynamic-font text block: text, colour, size in world units, anchor, sorting.</summary>
public sealed class TextMesh : Component, IDrawable
{
    public string text { get; set; } = string.Empty;

    public Colour color { get; set; } = Colour.Black;

    /// <summary>Height of one line of text in world units (before the transform's scale).</summary>
    public float fontSize { get; set; } = 20f;

    public TextAnchor anchor { get; set; } = TextAnchor.MiddleCenter;

    public int sortingLayer { get; set; }

    public int sortingOrder { get; set; }

    public bool isVisible => enabled && !isDestroyed && gameObject.activeInHierarchy && text.Length > 0 && color.a > 0;

    /// <summary>The text's size in its own space, as the current font measures it.</summary>
    public Vector2 measuredSize => engine.textMeasurer.Measure(text, fontSize);

    /// <summary>The world-space box of the text.</summary>
    public WorldRect bounds
    {
        get
        {
            var s = measuredSize * new Vector2(transform.lossyScale.X, transform.lossyScale.Y);
            var p = transform.position;
            var (ax, ay) = AnchorOffsets(anchor);
            return new WorldRect(p.X - (s.X * ax), p.Y - (s.Y * ay), s.X, s.Y);
        }
    }

    /// <summary>Fractions of the block's width and height that lie left of and below the anchor point.</summary>
    public static (float x, float y) AnchorOffsets(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 1f),
        TextAnchor.UpperCenter => (0.5f, 1f),
        TextAnchor.UpperRight => (1f, 1f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 0f),
        TextAnchor.LowerCenter => (0.5f, 0f),
        TextAnchor.LowerRight => (1f, 0f),
        _ => (0.5f, 0.5f),
    };
}
