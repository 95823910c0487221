using Tanquil.Controls;
using Tanquil.Scenes;
using Tanquil.Sound;

namespace Tanquil.Games.Common;

/// <summary>
/// A game scene's default idle prompt: the back and next buttons pulse and are named in turn
/// (menu, next, then a quiet turn).
/// </summary>
public sealed class GameIdlePrompts
{
    private readonly TQ_GameScene _scene;

    public GameIdlePrompts(TQ_GameScene scene)
    {
        _scene = scene;
    }

    /// <summary>Which turn of the cycle comes next.</summary>
    public int VoiceIdleCount { get; private set; }

    public void Play(int startFrom)
    {
        var turns = startFrom;
        var back = _scene.ActiveChildButton(TQ_GameScene.BACK_BUTTON);
        var next = _scene.ActiveChildButton(TQ_GameScene.NEXT_BUTTON);
        if (back is not null)
        {
            turns++;
            back.PlayAnimation("Idle");
        }

        if (next is not null)
        {
            turns++;
            next.PlayAnimation("Idle");
        }

        var sound = TQ_SoundManager.Of(_scene.engine);
        if (VoiceIdleCount == 0 && back is not null)
        {
            sound.PlayVoiceQueued(TQ_GameScene.VO_MENU);
            back.PlayAnimation("Pulsate");
        }
        else if (VoiceIdleCount == 1 && next is not null)
        {
            sound.PlayVoiceQueued(TQ_GameScene.VO_NEXT_ACTIVITY);
            next.PlayAnimation("Pulsate");
        }

        VoiceIdleCount++;
        if (VoiceIdleCount > turns)
        {
            VoiceIdleCount = 0;
        }
    }
}
