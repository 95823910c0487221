using Tanquil.Games.Common;
using Tanquil.Platform;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// One stage of the castle game. The game enters it, hands it the player's intents, steps it once
/// a frame while nothing pauses the game, and exits it when the next stage starts. Its
/// <see cref="IIntentChoices.ListChoices"/> tells keyboard and switch sources what can be aimed at.
/// </summary>
public interface ICastleStage : IIntentChoices
{
    /// <summary>The stage's number: 1 fill, 2 pat (and lift), 3 decorate, 4 flag, 5 outro, 6 fill end.</summary>
    int Code { get; }

    void Enter();

    /// <summary>Takes one intent; whether the stage acted on it.</summary>
    bool Handle(in GameIntent intent);

    void Step(float dt);

    void Exit();

    /// <summary>The stage's idle prompt (played when nothing has happened for a while).</summary>
    void PlayIdlePrompt();

    /// <summary>The gesture the hint finger shows on the stage's objects now, or none.</summary>
    HintGesture? Hint();
}
