using Tanquil.Games.Common;
using Tanquil.Games.LevelSelect;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>
/// The game framework shared by badge games: the level select, the difficulty select and the
/// intro, outro and help bases register their scenes and prefabs here as they arrive.
/// </summary>
public static class GamesCommonContent
{
    public static void Register(Engine engine)
    {
        DifficultySelectPrefab.Register(engine);
        LevelSelectChooserPrefab.Register(engine);
        engine.AddScene(LevelSelectSceneBuilder.Name, LevelSelectSceneBuilder.Build);
        engine.sprites.UseCollections(LevelSelectSceneBuilder.Name, LevelSelectSceneBuilder.Art);

        // The hint finger lies in the help pages' folder, the largest page of the help's art.
        engine.sprites.MoveToCollection(HintFinger.Collection, HintFinger.FingerUp, HintFinger.FingerDown);
    }
}
