using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge.Decorations;

/// <summary>
/// Keeps a decoration's parts drawn with its "Sprite": the game sets the sorting order and tint of
/// "Sprite" alone (15 + its place on the castle, 90 while dragged), and the parts take the same
/// each frame, so they sit in the decoration's own slot; equal orders draw in hierarchy order, so
/// the parts (children of "Sprite") come just over the body.
/// </summary>
public sealed class DecorationLayers : Component
{
    private SpriteRenderer? _sprite;
    private SpriteRenderer[] _parts = [];

    /// <summary>Finds the renderers again: call after the parts change.</summary>
    public void Collect()
    {
        _sprite = transform.Find(DecorationClipBuilder.SPRITE)?.gameObject.GetComponent<SpriteRenderer>();
        if (_sprite is null)
        {
            _parts = [];
            return;
        }

        var all = _sprite.gameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        all.Remove(_sprite);
        _parts = [.. all];
        Sync();
    }

    /// <summary>Copies the body's sorting and tint onto the parts.</summary>
    public void Sync()
    {
        if (_sprite is null || _sprite.isDestroyed)
        {
            return;
        }

        for (var i = 0; i < _parts.Length; i++)
        {
            var p = _parts[i];
            p.sortingLayer = _sprite.sortingLayer;
            p.sortingOrder = _sprite.sortingOrder;
            p.color = _sprite.color;
        }
    }

    protected override void OnCreate()
    {
        if (_sprite is null)
        {
            Collect();
        }
    }

    protected override void OnFrame() => Sync();
}
