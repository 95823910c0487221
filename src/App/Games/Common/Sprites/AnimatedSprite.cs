using System.Numerics;
using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Games.Common.Sprites;

/// <summary>
/// A view around the sprite and the clip player on its object. Every one-off clip that ends puts the
/// view back in "stateIdle", where subclasses play their idle clip. The clip player is the object's
/// sprite animator when it has one, otherwise its animator (characters built from parts).
/// </summary>
public class AnimatedSprite : TQ_BaseView
{
    protected SpriteRenderer? _sprite;
    protected IClipPlayer? _spriteAnimator;

    /// <summary>The clip player found when the view first ran, or none.</summary>
    public IClipPlayer? spriteAnimator => _spriteAnimator;

    public virtual void ShowSprite(string? name)
    {
        if (!string.IsNullOrEmpty(name) && _sprite is not null)
        {
            _sprite.spriteName = name;
        }
    }

    public virtual void PlayAnimation(string? name)
    {
        if (!string.IsNullOrEmpty(name) && _spriteAnimator is not null)
        {
            _spriteAnimator.PlayClip(name);
        }
    }

    public virtual void OnAnimationCompletedDelegate(IClipPlayer animator, string clip) => SetState(STATE_IDLE);

    /// <summary>Mirrors along x with −1, faces the drawn way with 1; any other value counts as 1.</summary>
    public void FlipX(float val = 1)
    {
        var s = transform.localScale;
        transform.localScale = new Vector3(UnitSign(val), s.Y, s.Z);
    }

    public void FlipY(float val = 1)
    {
        var s = transform.localScale;
        transform.localScale = new Vector3(s.X, UnitSign(val), s.Z);
    }

    /// <summary>The sprite's untrimmed width, 0 without a sprite.</summary>
    public float GetWidth() => _sprite?.size.X ?? 0f;

    public float GetHeight() => _sprite?.size.Y ?? 0f;

    public SpriteRenderer? GetSprite() => _sprite;

    public override void Pause(bool val)
    {
        base.Pause(val);
        if (_spriteAnimator is not null)
        {
            _spriteAnimator.enabled = !val;
        }
    }

    protected override void ViewStart()
    {
        base.ViewStart();
        _sprite = GetComponent<SpriteRenderer>();
        _spriteAnimator = (IClipPlayer?)GetComponent<SpriteAnimator>() ?? GetComponent<Animator>();
        if (_spriteAnimator is not null)
        {
            _spriteAnimator.ClipCompleted += OnAnimationCompletedDelegate;
        }

        SetState(STATE_IDLE);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_spriteAnimator is not null)
        {
            _spriteAnimator.ClipCompleted -= OnAnimationCompletedDelegate;
        }

        _spriteAnimator = null;
        _sprite = null;
    }

    private static float UnitSign(float val) => val is -1f or 1f ? val : 1f;
}
