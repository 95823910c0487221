using System.Diagnostics;
using Raylib_cs;

namespace Tanquil.Platform.Raylib;

/// <summary>
/// The art on the graphics card, one atlas per sprite collection, holding only what the active
/// scene uses (<see cref="ArtResidency"/>). Atlases are read from the cache or rasterised on other
/// cores at the density the window needs, uploaded on the window's thread, and their pixel memory
/// freed once uploaded (a freshly built atlas is written to the cache first, off the frame loop,
/// after the frame that first shows it). A window grown past its density gets new art in the
/// background, swapped in group by group when ready.
/// </summary>
public sealed class SceneArtLibrary : IDisposable
{
    private readonly Engine _engine;
    private readonly SpriteAtlasCache? _cache;
    private readonly Dictionary<string, GpuAtlas> _atlases = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Pending> _pending = new(StringComparer.Ordinal);
    private readonly List<(SpriteAtlasData data, Action save)> _unsaved = [];
    private readonly List<Task> _saving = [];
    private readonly HashSet<string> _reportedUnloaded = new(StringComparer.Ordinal);
    private readonly List<string> _scratch = [];
    private readonly List<string> _preloads = [];
    private readonly List<string> _releases = [];
    private readonly Dictionary<string, string> _startedOnDemand = new(StringComparer.Ordinal);
    private readonly HashSet<string> _failedOnDemand = new(StringComparer.Ordinal);
    private readonly ArtResidency _residency;
    private bool _released;
    private bool _sceneFirstFrame;
    private int _sceneLoads;

    public SceneArtLibrary(Engine engine, SpriteAtlasCache? cache)
    {
        _engine = engine;
        _cache = cache;
        _residency = new ArtResidency(engine.sprites, LoadNow, ReleaseNow);
    }

    /// <summary>
    /// Every frame waits for the on-demand art it draws, as a scene's first frame does. For runs that
    /// draw only the frames read: there the frame that first wants a group is also the one read, with
    /// no later frame to show it on.
    /// </summary>
    public bool WaitForWantedArt { get; set; }

    /// <summary>Which groups are held and how often each was loaded.</summary>
    public ArtResidency residency => _residency;

    /// <summary>Counts every change of the art on the card (a group uploaded or released), so a picture composed from it knows when it is stale.</summary>
    public int version { get; private set; }

    /// <summary>Pixels per world unit the window wants the art at now.</summary>
    public float wantedDensity => AssetScale.ForWindow(_engine.screenHeight, _engine.sprites.assetPlatform);

    /// <summary>Atlas pages on the card.</summary>
    public int pageCount
    {
        get
        {
            var n = 0;
            foreach (var atlas in _atlases.Values)
            {
                n += atlas.pageCount;
            }

            return n;
        }
    }

    /// <summary>Bytes of texture the resident pages take.</summary>
    public long byteCount => _atlases.Values.Sum(a => a.byteCount);

    /// <summary>Densities of the resident groups ("UI 2.5, Splash 2.5"), for logs and benchmarks.</summary>
    public string Describe() => string.Join(", ", _atlases.OrderBy(a => a.Key, StringComparer.Ordinal).Select(a => $"{a.Key} {a.Value.pixelsPerUnit}"));

    /// <summary>The resident groups and their densities.</summary>
    public IEnumerable<(string group, float density)> Groups() => _atlases.Select(a => (a.Key, a.Value.pixelsPerUnit));

    /// <summary>Starts making the scene's groups on other cores, so they are ready when it is built.</summary>
    public void Prefetch(string sceneName)
    {
        var density = wantedDensity;
        foreach (var group in _engine.sprites.CollectionsFor(sceneName))
        {
            if (!HasAt(group, density))
            {
                Start(group, density);
            }
        }
    }

    /// <summary>
    /// For the host, before a frame: starts the active scene's missing groups and says whether all of
    /// them can be uploaded without waiting. Never blocks.
    /// </summary>
    public bool IsSceneReady()
    {
        if (_engine.activeSceneName.Length == 0)
        {
            return true;
        }

        var density = wantedDensity;
        var ready = true;
        foreach (var group in _engine.sprites.CollectionsFor(_engine.activeSceneName))
        {
            if (_atlases.ContainsKey(group))
            {
                continue;
            }

            var p = Start(group, density);
            ready &= p.task.IsCompleted;
        }

        return ready;
    }

    /// <summary>
    /// At the start of a frame's drawing: matches the resident groups to the active scene (waiting
    /// for any group not ready yet, since the scene's first frame needs it), swaps in art remade at
    /// a new density, and hands the atlases built since the last frame to the cache writer.
    /// </summary>
    public void Sync()
    {
        StartSaves();
        var before = _residency.scene;
        _residency.Sync(_engine.activeSceneName);

        // A scene loaded again under the same name (no loader between) has a first frame too.
        var loads = _engine.loadedScenes.Count;
        _sceneFirstFrame = _residency.scene != before || loads != _sceneLoads;
        _sceneLoads = loads;
        if (_sceneFirstFrame)
        {
            _failedOnDemand.Clear();
        }

        if (_released)
        {
            _released = false;
            NativeHeap.Trim();
        }

        FollowDensity();
        StartPreloads();
        ReleaseAsked();
        FinishOnDemand();
    }

    /// <summary>The texture and region of the sprite, or false when its group is not resident (logged once) or it has no picture.</summary>
    public bool TryFind(SpriteInfo info, out Texture2D texture, out AtlasRegion region)
    {
        if (_atlases.TryGetValue(info.collection, out var atlas))
        {
            return atlas.TryFind(info.name, out texture, out region);
        }

        if (_engine.sprites.IsOnDemand(_engine.activeSceneName, info.collection))
        {
            if (!_pending.ContainsKey(info.collection))
            {
                Log.Info($"[SceneArt] {info.collection} is wanted by '{info.name}' in scene '{_engine.activeSceneName}'");
            }

            // The scene's first frame waits, so it shows whole, and so does the frame a popup's shared
            // art is first drawn on (its opening is asked for ahead, so it is mostly made by then);
            // later ones go on without the sprite until its group is made in the background.
            if (_failedOnDemand.Contains(info.collection))
            {
                // Could not be made in this scene: not tried again every frame.
                texture = default;
                region = default;
                return false;
            }

            if (_sceneFirstFrame || WaitForWantedArt || _engine.sprites.IsSharedOnDemand(info.collection))
            {
                if (LoadNow(info.collection))
                {
                    _residency.Adopt(info.collection);
                    return _atlases[info.collection].TryFind(info.name, out texture, out region);
                }

                _failedOnDemand.Add(info.collection);
                texture = default;
                region = default;
                return false;
            }

            StartOnDemand(info.collection);
            texture = default;
            region = default;
            return false;
        }

        if (_reportedUnloaded.Add(info.name))
        {
            Log.Warn($"[SceneArt] Sprite '{info.name}' is in the collection '{info.collection}', which scene '{_engine.activeSceneName}' does not list; it is not drawn");
        }

        texture = default;
        region = default;
        return false;
    }

    /// <summary>Waits for the cache files still being written (at quit).</summary>
    public void Flush(TimeSpan timeout)
    {
        StartSaves();
        if (!Task.WaitAll([.. _saving], timeout))
        {
            Log.Warn("[SceneArt] Some atlases were still being cached at quit");
        }
    }

    public void Dispose()
    {
        _residency.ReleaseAll();
        foreach (var atlas in _atlases.Values)
        {
            atlas.Dispose();
        }

        _atlases.Clear();
        foreach (var p in _pending.Values)
        {
            // Whatever is still being made is freed when it is done.
            p.task.ContinueWith(static t => t.Result.data.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        }

        _pending.Clear();
        Flush(TimeSpan.FromSeconds(5));
    }

    private bool HasAt(string group, float density) =>
        (_atlases.TryGetValue(group, out var a) && a.pixelsPerUnit == density) || (_pending.TryGetValue(group, out var p) && p.density == density);

    private Pending Start(string group, float density)
    {
        if (_pending.TryGetValue(group, out var had))
        {
            return had;
        }

        var sprites = _engine.sprites.sprites.Where(s => s.collection == group).OrderBy(s => s.name, StringComparer.Ordinal).ToList();
        var label = $"{group}@{density.ToString(System.Globalization.CultureInfo.InvariantCulture)}";
        var cache = _cache;
        var p = new Pending(density, Task.Run(() =>
        {
            var data = SpriteAtlasLoader.LoadOrBuild(sprites, label, density, cache, out var save);
            return (data, save);
        }));
        _pending[group] = p;
        return p;
    }

    private bool LoadNow(string group)
    {
        var density = wantedDensity;
        var p = Start(group, density);
        var watch = Stopwatch.StartNew();
        if (!Finish(group, p))
        {
            return false;
        }

        Log.Info($"[SceneArt] Loaded {group} ({_atlases[group].pageCount} page(s), {_atlases[group].byteCount / (1024 * 1024.0):0.0} MiB at {density} px a unit) for scene '{_engine.activeSceneName}', waited {watch.ElapsedMilliseconds} ms");
        return true;
    }

    /// <summary>Waits for a pending group, uploads it in place of the one it replaces and frees its pixels.</summary>
    private bool Finish(string group, Pending p)
    {
        _pending.Remove(group);
        (SpriteAtlasData data, Action? save) made;
        try
        {
            made = p.task.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Error($"[SceneArt] The art of {group} could not be made: {e.GetBaseException().Message}; its sprites are not drawn");
            return false;
        }

        var atlas = GpuAtlas.Upload(made.data, freePages: made.save is null);
        if (_atlases.Remove(group, out var old))
        {
            old.Dispose();
        }

        _atlases[group] = atlas;
        version++;
        if (made.save is { } save)
        {
            _unsaved.Add((made.data, save));
        }
        else
        {
            made.data.Dispose();
        }

        return true;
    }

    private void ReleaseNow(string group)
    {
        if (_atlases.Remove(group, out var atlas))
        {
            Log.Info($"[SceneArt] Released {group} ({atlas.pageCount} page(s), {atlas.byteCount / (1024 * 1024.0):0.0} MiB)");
            atlas.Dispose();
            version++;
            _released = true;
        }
    }

    /// <summary>Remakes resident groups at the window's new density in the background; swaps each in when it is done.</summary>
    private void FollowDensity()
    {
        var density = wantedDensity;
        _scratch.Clear();
        foreach (var (group, atlas) in _atlases)
        {
            if (_pending.TryGetValue(group, out var p))
            {
                if (p.task.IsCompleted)
                {
                    _scratch.Add(group);
                }
            }
            else if (atlas.pixelsPerUnit != density)
            {
                Log.Info($"[SceneArt] The window wants {density} px a unit; remaking {group} (now {atlas.pixelsPerUnit}) in the background");
                Start(group, density);
            }
        }

        foreach (var group in _scratch)
        {
            var p = _pending[group];
            if (p.density == density)
            {
                Finish(group, p);
            }
            else
            {
                // Made for a size the window has left already: dropped, and made again below next frame.
                _pending.Remove(group);
                if (p.task.IsCompletedSuccessfully)
                {
                    p.task.Result.data.Dispose();
                }
            }
        }
    }

    /// <summary>Starts the on-demand groups the scene asked for ahead (<see cref="SpriteCatalog.Preload"/>).</summary>
    private void StartPreloads()
    {
        _preloads.Clear();
        _engine.sprites.TakePreloads(_preloads);
        foreach (var group in _preloads)
        {
            if (!_atlases.ContainsKey(group) && _engine.sprites.IsOnDemand(_engine.activeSceneName, group))
            {
                StartOnDemand(group);
            }
        }
    }

    /// <summary>Frees the on-demand groups the scene said it shows no more (<see cref="SpriteCatalog.Release"/>), made or still being made.</summary>
    private void ReleaseAsked()
    {
        _releases.Clear();
        _engine.sprites.TakeReleases(_releases);
        foreach (var group in _releases)
        {
            if (!_engine.sprites.IsOnDemand(_engine.activeSceneName, group))
            {
                continue;
            }

            if (_startedOnDemand.Remove(group) && _pending.Remove(group, out var p))
            {
                p.task.ContinueWith(static t => t.Result.data.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
            }

            ReleaseNow(group);
            _residency.Forget(group);
        }
    }

    private void StartOnDemand(string group)
    {
        if (!_pending.ContainsKey(group))
        {
            Start(group, wantedDensity);
            _startedOnDemand[group] = _engine.activeSceneName;
        }
    }

    /// <summary>Uploads the on-demand groups of the active scene made since the last frame; drops those made for a scene already left.</summary>
    private void FinishOnDemand()
    {
        if (_startedOnDemand.Count == 0)
        {
            return;
        }

        _scratch.Clear();
        foreach (var (group, scene) in _startedOnDemand)
        {
            if (!_pending.TryGetValue(group, out var p))
            {
                _scratch.Add(group);
            }
            else if (p.task.IsCompleted)
            {
                _scratch.Add(group);
                if (scene == _engine.activeSceneName && !_atlases.ContainsKey(group))
                {
                    if (LoadNow(group))
                    {
                        _residency.Adopt(group);
                    }
                    else
                    {
                        _failedOnDemand.Add(group);
                    }
                }
                else if (!_atlases.ContainsKey(group) && !_residency.IsResident(group))
                {
                    _pending.Remove(group);
                    if (p.task.IsCompletedSuccessfully)
                    {
                        p.task.Result.data.Dispose();
                    }
                }
            }
        }

        foreach (var group in _scratch)
        {
            _startedOnDemand.Remove(group);
        }
    }

    private void StartSaves()
    {
        foreach (var (data, save) in _unsaved)
        {
            _saving.Add(Task.Run(() =>
            {
                try
                {
                    save();
                }
                finally
                {
                    data.Dispose();
                }
            }));
        }

        _unsaved.Clear();
        _saving.RemoveAll(static t => t.IsCompleted);
    }

    private sealed record Pending(float density, Task<(SpriteAtlasData data, Action? save)> task);
}
