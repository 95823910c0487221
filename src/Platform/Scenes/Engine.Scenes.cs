namespace Tanquil.Platform;

// The scene list and scene loads (in place of the others, or additive).
public sealed partial class Engine
{
    private readonly List<SceneDefinition> _scenes = [];

    private readonly List<SceneLoadOperation> _additiveLoads = [];

    private string? _pendingScene;

    /// <summary>The name of the scene last loaded in place of the others.</summary>
    public string activeSceneName { get; private set; } = string.Empty;

    public int activeSceneIndex => _scenes.FindIndex(s => s.name == activeSceneName);

    public IReadOnlyList<SceneDefinition> sceneList => _scenes;

    /// <summary>Raised at each scene change, once the old scene is gone and before the new one is built.</summary>
    public event Action? SceneChanging;

    /// <summary>Scene names in the order they were loaded (for logs and tests).</summary>
    public List<string> loadedScenes { get; } = [];

    /// <summary>
    /// Adds a scene at the end of the list; a scene of a name already listed replaces that one in
    /// its place, so a name always loads the scene registered last under it.
    /// </summary>
    public void AddScene(SceneDefinition scene)
    {
        var at = _scenes.FindIndex(s => s.name == scene.name);
        if (at >= 0)
        {
            _scenes[at] = scene;
        }
        else
        {
            _scenes.Add(scene);
        }
    }

    public void AddScene(string name, Action<Engine> build) => AddScene(new SceneDefinition(name, build));

    public bool HasScene(string name) => _scenes.Exists(s => s.name == name);

    /// <summary>Replaces every object not kept across loads with the named scene, at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!HasScene(name))
        {
            Log.Error($"[SceneList] Scene '{name}' couldn't be loaded because it is not in the scene list");
            return;
        }

        _pendingScene = name;
    }

    public void LoadScene(int index)
    {
        if (index < 0 || index >= _scenes.Count)
        {
            Log.Error($"[SceneList] Scene list position {index} is out of range (0 to {_scenes.Count - 1})");
            return;
        }

        _pendingScene = _scenes[index].name;
    }

    /// <summary>Loads a scene on top of the current one; it completes at the end of the next frame.</summary>
    public SceneLoadOperation LoadSceneAdditiveAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!HasScene(name))
        {
            Log.Error($"[SceneList] Scene '{name}' couldn't be loaded because it is not in the scene list");
            op.failed = true;
            return op;
        }

        _additiveLoads.Add(op);
        return op;
    }

    /// <summary>Loads the first scene of the list at once (host start-up).</summary>
    public void StartFirstScene(string? name = null)
    {
        MakeCurrent();
        _pendingScene = name ?? (_scenes.Count > 0 ? _scenes[0].name : null);
        PerformSceneLoads();
    }

    private void PerformSceneLoads()
    {
        // Every frame passes here; with nothing pending it must not allocate.
        foreach (var op in _additiveLoads.Count == 0 ? Array.Empty<SceneLoadOperation>() : _additiveLoads.ToArray())
        {
            if (op.progress < 0.9f)
            {
                op.progress = 0.9f;
                continue;
            }

            _additiveLoads.Remove(op);
            BuildScene(op.sceneName);
            op.progress = 1f;
            op.isDone = true;
        }

        if (_pendingScene is not { } name)
        {
            return;
        }

        _pendingScene = null;
        foreach (var root in _roots.ToList())
        {
            if (!root.survivesSceneLoad)
            {
                DestroyNow(root);
            }
        }

        // Destruction steps may have destroyed kept objects too; those go now, not never.
        FlushDestroys();
        Raise(SceneChanging, "scene change");
        activeSceneName = name;
        if (loadedScenes.Count > 0)
        {
            pointer.ShieldNewScene();
        }

        BuildScene(name);
    }

    private void BuildScene(string name)
    {
        var scene = _scenes.First(s => s.name == name);
        Log.Info($"[SceneList] Loading scene '{name}'");
        loadedScenes.Add(name);
        try
        {
            Build(() =>
            {
                scene.build(this);
                return 0;
            });
        }
        catch (Exception e)
        {
            Log.Error($"[SceneList] Building scene '{name}' failed: {e}");
        }
    }
}
