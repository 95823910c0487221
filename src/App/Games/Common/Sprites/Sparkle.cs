using Tanquil.Base;
using Tanquil.Platform;

namespace Tanquil.Games.Common.Sprites;

/// <summary>A sparkle burst on the child "Sparkle", started by a clip event of the object's own animation.</summary>
public class Sparkle : TQ_Base
{
    public const string SPARKLE_CHILD = "Sparkle";
    public const string BURST_CLIP = "BigSparkle/Twinkle";

    public void PlayBurst()
    {
        var child = transform.Find(SPARKLE_CHILD);
        if (child?.gameObject.GetComponent<SpriteAnimator>() is { } animator)
        {
            animator.Play(BURST_CLIP);
        }
        else
        {
            warn("PlayBurst() - no sprite animator on child '" + SPARKLE_CHILD + "' of " + gameObject.name);
        }
    }
}
