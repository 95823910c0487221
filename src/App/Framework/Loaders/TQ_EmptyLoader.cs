using Tanquil.Platform;

namespace Tanquil.Loaders;

/// <summary>The component of the "EmptyLoader" scene: releases unused assets, then loads the pending scene.</summary>
public class TQ_EmptyLoader : Component
{
    protected override void OnCreate()
    {
        engine.resources.UnloadUnused();
        engine.LoadScene(Destination(engine, TQ_Globals.nextSceneName));
    }

    /// <summary>
    /// The scene a requested name leads to. The framework's "MainMenu" is this app's level select;
    /// a name the app does not know logs an error and leads there too, so a change never ends on
    /// an empty screen with nothing to answer.
    /// </summary>
    public static string Destination(Engine engine, string requested)
    {
        if (requested == TQ_Globals.SCENE_MAIN_MENU && !engine.HasScene(requested))
        {
            return TQ_Globals.SCENE_GAME_LEVEL_SELECT;
        }

        if (engine.HasScene(requested) || !engine.HasScene(TQ_Globals.SCENE_GAME_LEVEL_SELECT))
        {
            return requested;
        }

        Log.Error($"[TQ_EmptyLoader] There is no scene '{requested}'; going to the level select");
        return TQ_Globals.SCENE_GAME_LEVEL_SELECT;
    }
}
