using System.Numerics;

namespace Tanquil.Platform;

/// <summary>Shows a named sprite at its object's transform, tinted by a colour.</summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    private string? _spriteName;
    private SpriteInfo? _info;
    private bool _resolved;

    /// <summary>The sprite's name in the catalogue; null or unknown draws nothing.</summary>
    public string? spriteName
    {
        get => _spriteName;
        set
        {
            if (_spriteName != value)
            {
                _spriteName = value;
                _resolved = false;
            }
        }
    }

    public Colour color { get; set; } = Colour.White;

    public int sortingLayer { get; set; }

    public int sortingOrder { get; set; }

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>The catalogue entry, or null when the name is unknown.</summary>
    public SpriteInfo? sprite
    {
        get
        {
            if (!_resolved)
            {
                _info = engine.sprites.Find(_spriteName);
                _resolved = true;
            }

            return _info;
        }
    }

    public bool isVisible => enabled && !isDestroyed && gameObject.activeInHierarchy && sprite is not null && color.a > 0;

    /// <summary>The sprite's untrimmed size in its own space (before the transform's scale).</summary>
    public Vector2 size => sprite is { } s ? new Vector2(s.width, s.height) : Vector2.Zero;

    /// <summary>The world-space box around the untrimmed sprite.</summary>
    public WorldRect bounds
    {
        get
        {
            var half = size / 2f;
            var t = transform;
            Span<Vector3> corners = [t.TransformPoint(new Vector3(-half.X, -half.Y, 0)), t.TransformPoint(new Vector3(half.X, -half.Y, 0)),
                t.TransformPoint(new Vector3(-half.X, half.Y, 0)), t.TransformPoint(new Vector3(half.X, half.Y, 0))];
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var c in corners)
            {
                minX = MathF.Min(minX, c.X);
                minY = MathF.Min(minY, c.Y);
                maxX = MathF.Max(maxX, c.X);
                maxY = MathF.Max(maxY, c.Y);
            }

            return new WorldRect(minX, minY, maxX - minX, maxY - minY);
        }
    }
}
