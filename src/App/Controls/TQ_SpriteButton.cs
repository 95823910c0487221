using Tanquil.Platform;

namespace Tanquil.Controls;

/// <summary>
/// A button whose look is the sprite toolkit's sprite on its own object: the up, hover and clicked
/// fields only carry names, shown as entries of the sprite catalogue. The sprite is found when the
/// button first runs, so its first look is whatever the scene data set.
/// </summary>
public class TQ_SpriteButton : TQ_Button
{
    private SpriteRenderer? _sprite;

    /// <summary>The toolkit sprite this button drives; none until the button first runs.</summary>
    public SpriteRenderer? sprite => _sprite;

    public override void ShowSprite(string? sprite)
    {
        if (sprite is null || _sprite is null || _sprite.isDestroyed)
        {
            return;
        }

        // A name the catalogue does not know keeps the previous look rather than drawing nothing.
        if (!engine.sprites.Contains(sprite))
        {
            warn("ShowSprite() no sprite named '" + sprite + "'");
            return;
        }

        _sprite.spriteName = sprite;
    }

    protected override void Start()
    {
        base.Start();
        _sprite = GetComponent<SpriteRenderer>();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _sprite = null;
    }
}
