namespace Tanquil.Tweening;

/// <summary>What a tween changes.</summary>
public enum TweenType
{
    Position = 0,
    Scale = 1,
    Alpha = 2,
}
