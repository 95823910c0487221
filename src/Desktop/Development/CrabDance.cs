using Tanquil.Platform;

namespace Tanquil.Development;

/// <summary>A crab of the scenery scene: a tap plays its dance.</summary>
public sealed class CrabDance : Component, IPointerHandler
{
    public string clip = string.Empty;

    void IPointerHandler.OnPointerPress() => GetComponent<SpriteAnimator>()?.Play(clip);
}
