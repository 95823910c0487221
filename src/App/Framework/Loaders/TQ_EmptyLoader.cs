using Tanquil.Platform;

namespace Tanquil.Loaders;

/// <summary>The component of the "EmptyLoader" scene: releases unused assets, then loads the pending scene.</summary>
public class TQ_EmptyLoader : Component
{
    protected override void OnCreate()
    {
        engine.resources.UnloadUnused();
        engine.LoadScene(TQ_Globals.nextSceneName);
    }
}
