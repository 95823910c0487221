namespace Tanquil.Platform;

/// <summary>
/// Resources by path ("Prefabs/TQ_GamePausedPopup_Prefab", "Localised/Data/config"): registered
/// objects and factories first, then files under the read-only data folder. A missing resource is
/// logged once and returns null.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = [".xml", ".txt", ".json", ".html"];
    private readonly Dictionary<string, Func<object?>> _factories = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Engine _engine;

    internal ResourceStore(Engine engine)
    {
        _engine = engine;
    }

    public void Register(string path, object resource) => _factories[path] = () => resource;

    public void RegisterFactory(string path, Func<object?> factory) => _factories[path] = factory;

    public void RegisterPrefab(Prefab prefab) => Register(prefab.name, prefab);

    public bool Contains(string path) => _factories.ContainsKey(path);

    public T? Load<T>(string path)
        where T : class
    {
        if (_factories.TryGetValue(path, out var factory))
        {
            if (factory() is T found)
            {
                return found;
            }
        }
        else if (typeof(T) == typeof(TextAsset) && LoadTextFile(path) is { } text)
        {
            return text as T;
        }
        else if (typeof(T) == typeof(AudioClip))
        {
            // The clip cache logs its own misses, once, with the reason.
            return _engine.audioClips.Load(path) as T;
        }

        if (_reportedMissing.Add(path))
        {
            Log.Warn($"[Resources] Missing resource '{path}' ({typeof(T).Name})");
        }

        return null;
    }

    /// <summary>Releases cached assets no longer referenced. Nothing is cached beyond the registry yet.</summary>
    public void UnloadUnused()
    {
        GC.Collect(0, GCCollectionMode.Optimized, blocking: false);
    }

    private TextAsset? LoadTextFile(string path)
    {
        var files = _engine.files;
        if (files is null)
        {
            return null;
        }

        foreach (var ext in TextExtensions)
        {
            var full = Path.Combine(files.readOnlyDataPath, path + ext);
            if (files.FileExists(full))
            {
                return new TextAsset(files.ReadAllText(full));
            }
        }

        return null;
    }
}
