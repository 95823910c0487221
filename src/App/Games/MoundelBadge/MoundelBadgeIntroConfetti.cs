using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// The intro's confetti: its own clip, in step with the opening, calls <see cref="Burst"/> when
/// everyone jumps for joy, and each emitter below throws a handful of bright pieces.
/// </summary>
public sealed class MoundelBadgeIntroConfetti : Component
{
    public const int PIECES = 10;

    public void Burst()
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.GetComponent<GrainEmitter>()?.Burst(PIECES);
        }
    }
}
