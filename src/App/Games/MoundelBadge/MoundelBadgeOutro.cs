using Tanquil.Base;
using Tanquil.Games.Common;

namespace Tanquil.Games.MoundelBadge;

/// <summary>
/// The castle game's outro as a scene of its own ("MoundelBadgeOutro"): the crabs and the children
/// celebrate, then the badge award follows with the chosen character (or at once, on the skip button).
/// The game itself plays its outro inside its own scene; this variant is for a game that hands over.
/// </summary>
public class MoundelBadgeOutro : OutroScene
{
    public void PlayCrabsAnim(int crabNum) => MoundelOutroAnimsCast.PlayCrab(transform, crabNum);

    public void PlayCharAnim(int charNum) => MoundelOutroAnimsCast.PlayChar(transform, charNum);

    protected override void ViewStart()
    {
        // Back from the grown-ups' area: the game's own hand-over slot says who was playing.
        if (GameConfig.USER_SCENE_CONFIG_OBJECT is { } handedBack)
        {
            SCENE_CONFIG_OBJECT = handedBack;
            GameConfig.USER_SCENE_CONFIG_OBJECT = null;
        }

        _gameId = GameConfig.GAME_ID;
        base.ViewStart();
    }
}
