namespace Tanquil.Platform;

/// <summary>
/// The running world: scene objects, the frame loop, scenes, resources and the platform services.
/// One frame runs: sample input (and pointer events) → due first-run steps → per-frame steps in
/// hierarchy order → routines waiting on time or a frame → animators (clip events) → deferred
/// destroys → draw → end-of-frame routines → a pending scene load.
/// </summary>
public sealed class Engine
{
    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _pendingCreate = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startSnapshot = [];
    private readonly List<Component> _frameComponents = [];
    private readonly List<GameObject> _pendingDestroyObjects = [];
    private readonly List<Component> _pendingDestroyComponents = [];
    private readonly List<IDrawable> _drawables = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<SceneDefinition> _scenes = [];
    private readonly List<SceneLoadOperation> _additiveLoads = [];
    private readonly IClock _clock;
    private long _creationCounter;
    private int _buildDepth;
    private string? _pendingScene;
    private double _fixedAccumulator;

    public Engine(IClock clock)
    {
        _clock = clock;
        Routines = new RoutineScheduler(this);
        resources = new ResourceStore(this);
        pointer = new PointerSystem(this);
        audioClips = new AudioClipCache(this);
        Current = this;
    }

    /// <summary>The engine of this process (the last one created). App code reaches services through it.</summary>
    public static Engine Current { get; private set; } = null!;

    public FrameTime time { get; } = new();

    public RoutineScheduler Routines { get; }

    public ResourceStore resources { get; }

    public SpriteCatalog sprites { get; } = new();

    public PointerSystem pointer { get; }

    public InputState input { get; } = new();

    public RandomSource random { get; set; } = new();

    public IInputSource? inputSource { get; set; }

    public IRenderer? renderer { get; set; }

    public IFrameCapture? frameCapture { get; set; }

    public ITextMeasurer textMeasurer { get; set; } = new ApproximateTextMeasurer();

    /// <summary>The sound device; none on a headless host or without a sound card (sources then keep time silently).</summary>
    public IAudioBackend? audio { get; set; }

    /// <summary>Sounds by resource path, each file's header read once.</summary>
    public AudioClipCache audioClips { get; }

    public IFileSystem? files { get; set; }

    public ISettingsStore? settings { get; set; }

    public IHttpTransport? http { get; set; }

    public SystemServices system { get; set; } = new();

    public int screenWidth { get; set; } = 1280;

    public int screenHeight { get; set; } = 720;

    /// <summary>Fixed physics steps run so far.</summary>
    public long fixedStepCount { get; private set; }

    /// <summary>The name of the scene last loaded in place of the others.</summary>
    public string activeSceneName { get; private set; } = string.Empty;

    public int activeSceneIndex => _scenes.FindIndex(s => s.name == activeSceneName);

    public IReadOnlyList<SceneDefinition> sceneList => _scenes;

    public IReadOnlyList<GameObject> roots => _roots;

    /// <summary>Scene names in the order they were loaded (for logs and tests).</summary>
    public List<string> loadedScenes { get; } = [];

    public Camera? mainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.isDestroyed || !c.gameObject.activeInHierarchy)
                {
                    continue;
                }

                if (c.isMain)
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }

    public bool isAppPaused { get; private set; }

    // ----- objects -----

    /// <summary>Creates an empty object (its components' creation steps run as they are added).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _roots.Add(go);
        if (parent is not null)
        {
            go.transform.SetParent(parent);
        }

        return go;
    }

    /// <summary>
    /// Runs a builder with creation steps held back until the whole tree exists, as a scene load or
    /// an instantiation would; then runs them in hierarchy order.
    /// </summary>
    public T Build<T>(Func<T> builder)
    {
        _buildDepth++;
        T result;
        try
        {
            result = builder();
        }
        finally
        {
            _buildDepth--;
        }

        if (_buildDepth == 0)
        {
            FlushCreates();
        }

        return result;
    }

    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        return Build(() =>
        {
            var go = prefab.build(this);
            if (parent is not null)
            {
                go.transform.SetParent(parent);
            }

            return go;
        });
    }

    /// <summary>Instantiates the prefab registered under a resource path; null (logged) when there is none.</summary>
    public GameObject? Instantiate(string prefabPath, Transform? parent = null)
    {
        var prefab = resources.Load<Prefab>(prefabPath);
        return prefab is null ? null : Instantiate(prefab, parent);
    }

    /// <summary>Marks an object (and its descendants) for destruction after this frame's update work.</summary>
    public void Destroy(GameObject? go)
    {
        if (go is null || go.isDestroyed)
        {
            return;
        }

        MarkDestroyed(go);
        _pendingDestroyObjects.Add(go);
    }

    public void Destroy(Component? c)
    {
        if (c is null || c.isDestroyed)
        {
            return;
        }

        c.isDestroyed = true;
        _pendingDestroyComponents.Add(c);
    }

    /// <summary>Keeps a root object (and its children) when a scene load replaces the others.</summary>
    public void DontDestroyOnLoad(GameObject go) => go.transform.root.gameObject.survivesSceneLoad = true;

    /// <summary>Finds an active object by name, or by a path from a root ("Game/Filling/Spade").</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var first = nameOrPath.Split('/', 2);
            foreach (var r in _roots)
            {
                if (r.name == first[0] && r.activeInHierarchy && r.transform.Find(first[1]) is { } t && t.gameObject.activeInHierarchy)
                {
                    return t.gameObject;
                }
            }

            return null;
        }

        foreach (var go in Walk())
        {
            if (go.name == nameOrPath && go.activeInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in Walk())
        {
            if (go.tag == tag && go.activeInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag) => [.. Walk().Where(g => g.tag == tag && g.activeInHierarchy)];

    /// <summary>Every live component of the type on active objects, in hierarchy order.</summary>
    public List<T> FindObjectsOfType<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var go in Walk())
        {
            if (!go.activeInHierarchy)
            {
                continue;
            }

            foreach (var c in go.components)
            {
                if (c is T t && !c.isDestroyed)
                {
                    list.Add(t);
                }
            }
        }

        return list;
    }

    public T? FindObjectOfType<T>()
        where T : class => FindObjectsOfType<T>().FirstOrDefault();

    /// <summary>All live objects depth-first, roots in creation order.</summary>
    public IEnumerable<GameObject> Walk()
    {
        var stack = new Stack<Transform>();
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            stack.Push(_roots[i].transform);
        }

        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.gameObject.isDestroyed)
            {
                continue;
            }

            yield return t.gameObject;
            for (var i = t.childCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    // ----- scenes -----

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
        _pendingScene = name ?? (_scenes.Count > 0 ? _scenes[0].name : null);
        PerformSceneLoads();
    }

    // ----- app state -----

    public void SetAppPaused(bool paused)
    {
        if (paused == isAppPaused)
        {
            return;
        }

        isAppPaused = paused;
        foreach (var c in FindObjectsOfType<Component>())
        {
            try
            {
                c.OnAppPause(paused);
            }
            catch (Exception e)
            {
                Log.Error($"[{c.GetType().Name}] app pause failed: {e}");
            }
        }
    }

    public void NotifyQuit()
    {
        foreach (var c in FindObjectsOfType<Component>())
        {
            try
            {
                c.OnAppQuit();
            }
            catch (Exception e)
            {
                Log.Error($"[{c.GetType().Name}] quit handling failed: {e}");
            }
        }
    }

    // ----- the frame -----

    public void Frame()
    {
        var dt = _clock.NextFrameDelta();
        time.deltaTime = (float)dt;
        time.time += dt;
        time.frameCount++;
        time.realtimeSinceStartup = _clock.RealTimeSinceStart;
        _fixedAccumulator += dt;
        while (_fixedAccumulator >= time.fixedDeltaTime)
        {
            _fixedAccumulator -= time.fixedDeltaTime;
            fixedStepCount++;
        }

        input.Set(inputSource?.Sample() ?? default);
        pointer.Dispatch(input);
        RunFirstRuns();
        RunFrameSteps();
        Routines.ResumeUpdatePhase();
        AdvanceAnimators(time.deltaTime);
        FlushDestroys();
        Draw();
        Routines.ResumeEndOfFramePhase();
        FlushDestroys();
        PerformSceneLoads();
    }

    /// <summary>Runs frames until the condition holds or the limit is reached; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Frame();
        }

        return condition();
    }

    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// Draws what is visible now through the camera into a picture off screen and reads a rectangle
    /// of it (x and y from the bottom-left pixel, clipped to the screen). Null when the renderer
    /// cannot draw off screen or nothing of the rectangle is on the screen.
    /// </summary>
    public Image? RenderCameraToImage(Camera camera, Colour clear, int x, int y, int width, int height)
    {
        if (renderer is not IOffscreenRenderer offscreen)
        {
            return null;
        }

        // Its own list: this may be called from a per-frame step while the frame's list is being walked.
        var list = new List<IDrawable>();
        foreach (var go in Walk())
        {
            foreach (var c in go.components)
            {
                if (c is IDrawable d && d.isVisible)
                {
                    list.Add(d);
                }
            }
        }

        InsertionSortBySorting(list);
        return offscreen.RenderOffscreen(camera, list, clear, x, y, width, height);
    }

    // ----- internals -----

    internal long NextCreationIndex() => ++_creationCounter;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void RegisterCamera(Camera c) => _cameras.Add(c);

    internal void UnregisterCamera(Camera c) => _cameras.Remove(c);

    internal void OnComponentAdded(Component c)
    {
        if (!c.gameObject.activeInHierarchy)
        {
            return;
        }

        if (_buildDepth > 0)
        {
            _pendingCreate.Add(c);
        }
        else
        {
            RunCreate(c);
        }
    }

    internal void OnActiveChanged(GameObject go, bool nowActive)
    {
        if (!nowActive)
        {
            StopRoutinesBelow(go);
            return;
        }

        var toCreate = new List<Component>();
        var toShow = new List<Component>();
        CollectUncreated(go, toCreate, toShow);
        foreach (var c in toShow)
        {
            if (c.isDestroyed)
            {
                continue;
            }

            try
            {
                c.OnShown();
            }
            catch (Exception e)
            {
                Log.Error($"[{c.GetType().Name}] shown step failed on '{c.gameObject.name}': {e}");
            }
        }

        foreach (var c in toCreate)
        {
            if (_buildDepth > 0)
            {
                if (!_pendingCreate.Contains(c))
                {
                    _pendingCreate.Add(c);
                }
            }
            else
            {
                RunCreate(c);
            }
        }
    }

    private static void CollectUncreated(GameObject go, List<Component> into, List<Component> shown)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        foreach (var c in go.components)
        {
            if (c.isDestroyed)
            {
                continue;
            }

            (c.created ? shown : into).Add(c);
        }

        foreach (var child in go.transform.children)
        {
            CollectUncreated(child.gameObject, into, shown);
        }
    }

    private void StopRoutinesBelow(GameObject go)
    {
        Routines.StopAllOn(go);
        foreach (var child in go.transform.children)
        {
            StopRoutinesBelow(child.gameObject);
        }
    }

    private void FlushCreates()
    {
        while (_pendingCreate.Count > 0)
        {
            var batch = _pendingCreate.ToList();
            _pendingCreate.Clear();

            // Hierarchy order, so parents are created before their children.
            var order = new Dictionary<Component, int>();
            var i = 0;
            foreach (var go in Walk())
            {
                foreach (var c in go.components)
                {
                    order[c] = i++;
                }
            }

            batch.Sort((a, b) => order.GetValueOrDefault(a, int.MaxValue).CompareTo(order.GetValueOrDefault(b, int.MaxValue)));
            foreach (var c in batch)
            {
                if (!c.created && !c.isDestroyed && c.gameObject.activeInHierarchy)
                {
                    RunCreate(c);
                }
            }
        }
    }

    private void RunCreate(Component c)
    {
        if (c.created)
        {
            return;
        }

        c.created = true;
        try
        {
            c.OnCreate();
        }
        catch (Exception e)
        {
            Log.Error($"[{c.GetType().Name}] creation step failed on '{c.gameObject.name}': {e}");
        }

        if (!c.startQueued)
        {
            c.startQueued = true;
            _pendingStart.Add(c);
        }
    }

    private void RunFirstRuns()
    {
        _startSnapshot.Clear();
        _startSnapshot.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startSnapshot)
        {
            if (c.isDestroyed || c.started)
            {
                continue;
            }

            if (!c.enabled || !c.gameObject.activeInHierarchy)
            {
                _pendingStart.Add(c);
                continue;
            }

            c.started = true;
            try
            {
                c.OnFirstRun();
            }
            catch (Exception e)
            {
                Log.Error($"[{c.GetType().Name}] first-run step failed on '{c.gameObject.name}': {e}");
            }
        }
    }

    private void CollectFrameComponents()
    {
        _frameComponents.Clear();
        foreach (var r in _roots)
        {
            Collect(r.transform);
        }

        void Collect(Transform t)
        {
            var go = t.gameObject;
            if (go.isDestroyed || !go.activeSelf)
            {
                return;
            }

            var comps = go.components;
            for (var i = 0; i < comps.Count; i++)
            {
                _frameComponents.Add(comps[i]);
            }

            var children = t.children;
            for (var i = 0; i < children.Count; i++)
            {
                Collect(children[i]);
            }
        }
    }

    private void RunFrameSteps()
    {
        CollectFrameComponents();
        foreach (var c in _frameComponents)
        {
            if (!c.started || !c.enabled || c.isDestroyed || !c.gameObject.activeInHierarchy)
            {
                continue;
            }

            try
            {
                c.OnFrame();
            }
            catch (Exception e)
            {
                Log.Error($"[{c.GetType().Name}] per-frame step failed on '{c.gameObject.name}': {e}");
            }
        }
    }

    private void AdvanceAnimators(float dt)
    {
        CollectFrameComponents();
        foreach (var c in _frameComponents)
        {
            if (c is IAdvancing a && c.enabled && !c.isDestroyed && c.gameObject.activeInHierarchy)
            {
                try
                {
                    a.Advance(dt);
                }
                catch (Exception e)
                {
                    Log.Error($"[{c.GetType().Name}] animation failed on '{c.gameObject.name}': {e}");
                }
            }
        }
    }

    private void MarkDestroyed(GameObject go)
    {
        go.isDestroyed = true;
        foreach (var c in go.components)
        {
            c.isDestroyed = true;
        }

        foreach (var child in go.transform.children)
        {
            MarkDestroyed(child.gameObject);
        }
    }

    private void FlushDestroys()
    {
        while (_pendingDestroyObjects.Count > 0 || _pendingDestroyComponents.Count > 0)
        {
            var comps = _pendingDestroyComponents.ToList();
            _pendingDestroyComponents.Clear();
            foreach (var c in comps)
            {
                RunDestroyStep(c);
                c.gameObject.RemoveComponent(c);
            }

            var objects = _pendingDestroyObjects.ToList();
            _pendingDestroyObjects.Clear();
            foreach (var go in objects)
            {
                DestroyNow(go);
            }
        }
    }

    private void DestroyNow(GameObject go)
    {
        MarkDestroyed(go);
        Routines.StopAllOn(go);
        foreach (var c in go.components.ToList())
        {
            RunDestroyStep(c);
        }

        foreach (var child in go.transform.children.ToList())
        {
            DestroyNow(child.gameObject);
        }

        if (go.transform.parent is null)
        {
            _roots.Remove(go);
        }
        else if (!go.transform.parent.gameObject.isDestroyed)
        {
            go.transform.DetachForDestroy();
        }
    }

    private void RunDestroyStep(Component c)
    {
        c.isDestroyed = true;
        Routines.StopAll(c);
        if (!c.created)
        {
            return;
        }

        c.created = false;
        try
        {
            c.OnDestroyed();
        }
        catch (Exception e)
        {
            Log.Error($"[{c.GetType().Name}] destruction step failed on '{c.gameObject.name}': {e}");
        }
    }

    private void Draw()
    {
        if (renderer is null)
        {
            return;
        }

        _drawables.Clear();
        CollectFrameComponents();
        foreach (var c in _frameComponents)
        {
            if (c is IDrawable d && d.isVisible)
            {
                _drawables.Add(d);
            }
        }

        // Stable order: the list is already in hierarchy order, which breaks ties.
        var indexed = _drawables;
        InsertionSortBySorting(indexed);
        renderer.Render(mainCamera, indexed);
    }

    private static void InsertionSortBySorting(List<IDrawable> list)
    {
        // Insertion sort is stable and allocation-free; the list is nearly sorted frame to frame.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }

        static int Compare(IDrawable a, IDrawable b) =>
            a.sortingLayer != b.sortingLayer ? a.sortingLayer.CompareTo(b.sortingLayer) : a.sortingOrder.CompareTo(b.sortingOrder);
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
        activeSceneName = name;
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
