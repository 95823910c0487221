/*
 * Starts scene changes and additive loads for one scene, letting a single flag turn away requests
 * while one is under way. A full change leaves the target name and hand-over object in statics and
 * loads the EmptyLoader scene, whose component reads the name and goes on. An additive load keeps
 * its operation here, and its events are raised only when CheckProgress runs.
 */
using Tanquil.Base;
using Tanquil.Data;
using Tanquil.Platform;

namespace Tanquil.Loaders;

/// <summary>
/// A scene's loader. Only its first request counts (a scene can leave only once); every change
/// goes through the "EmptyLoader" scene, with the hand-over data in a static slot.
/// </summary>
public class TQ_SceneLoader
{
    public const string LOADER_PROGRESS = "loaderProgress";
    public const string LOADER_COMPLETE = "loaderComplete";

    private SceneLoadOperation? _asyncOperation;
    private bool _isLoadingLevel;

    public delegate void LoaderDelegate(TQ_SceneLoader loader, string eventType);

    public event LoaderDelegate? OnLoadingComplete;

    public event LoaderDelegate? OnLoadingProgress;

    public bool isLoadingLevel => _isLoadingLevel;

    public void loadLevel(string levelId, KeyValueObject? sceneConfig = null)
    {
        if (_isLoadingLevel)
        {
            return;
        }

        // A full change leaves this set, since only a finished additive load clears it. The two
        // statics must be filled before LoadScene, because TQ_EmptyLoader reads the name in
        // OnCreate.
        _isLoadingLevel = true;
        TQ_BaseScene.SCENE_CONFIG_OBJECT = sceneConfig;
        TQ_Globals.nextSceneName = levelId;
        Log.Info("[TQ_SceneLoader] loadLevel " + levelId);
        Engine.RequireCurrent().LoadScene(TQ_Globals.SCENE_EMPTY_LOADER);
    }

    public void loadLevelAdditive(string levelId)
    {
        if (_isLoadingLevel)
        {
            return;
        }

        _isLoadingLevel = true;
        Log.Info("[TQ_SceneLoader] loadLevelAdditive " + levelId);
        _asyncOperation = Engine.RequireCurrent().LoadSceneAdditiveAsync(levelId);
        CheckProgress();
    }

    public float getProgress() => _asyncOperation?.progress ?? 0f;

    /// <summary>
    /// Rounds halves to the even number: progress 0.125 gives 12 and 0.375 gives 38. Without an
    /// additive operation it is 0.
    /// </summary>
    public int getProgressPercentage() =>
        _asyncOperation is null ? 0 : (int)Math.Round(_asyncOperation.progress * 100.0, MidpointRounding.ToEven);

    public void CheckProgress()
    {
        Log.Info("[TQ_SceneLoader] CheckProgress " + getProgressPercentage() + "%");
        if (_asyncOperation is null)
        {
            return;
        }

        if (_asyncOperation.isDone)
        {
            // Cleared before the event, so a completion handler may start the next load on this
            // same loader.
            _isLoadingLevel = false;
            OnLoadingComplete?.Invoke(this, LOADER_COMPLETE);
        }
        else
        {
            OnLoadingProgress?.Invoke(this, LOADER_PROGRESS);
        }
    }

    public void OnDestroy()
    {
        OnLoadingComplete = null;
        OnLoadingProgress = null;
        _asyncOperation = null;
    }
}
