namespace Tanquil.Platform;

/// <summary>Which sprite collections (the folders under "Sprites/") each scene draws from.</summary>
public sealed partial class SpriteCatalog
{
    private readonly Dictionary<string, string[]> _sceneArt = new(StringComparer.Ordinal);
    private readonly List<string> _shared = [];
    private readonly HashSet<string> _reportedUnlisted = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _resolved = new(StringComparer.Ordinal);
    private readonly HashSet<string> _noArt = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _onDemand = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _groupOf = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _densityOf = new(StringComparer.Ordinal);
    private readonly CollectionRequests _preloads = new();
    private readonly CollectionRequests _releases = new();
    private string[]? _collectionNames;

    /// <summary>Collections every scene may draw from: the shared controls and popups.</summary>
    public IReadOnlyList<string> sharedCollections => _shared;

    /// <summary>Every collection some sprite belongs to, in name order.</summary>
    public IReadOnlyList<string> collectionNames =>
        _collectionNames ??= [.. _sprites.Values.Select(s => s.collection).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Says which collections the scene's own art lies in (none: it draws only shared art); the
    /// window loads them, with the shared ones, when the scene is built and releases them when it is
    /// left. Calling it again for a scene adds to its list.
    /// </summary>
    public void UseCollections(string sceneName, params string[] collections)
    {
        _resolved.Clear();
        _noArt.Remove(sceneName);
        _sceneArt[sceneName] = _sceneArt.TryGetValue(sceneName, out var had) ? [.. had.Union(collections, StringComparer.Ordinal)] : [.. collections.Distinct(StringComparer.Ordinal)];
    }

    /// <summary>
    /// Moves sprites out of their folder's collection into a collection of their own, so they are
    /// loaded apart (one character's pieces of a game that shows one). Holds for sprites added later too.
    /// </summary>
    public void MoveToCollection(string collection, params string[] spriteNames)
    {
        foreach (var name in spriteNames)
        {
            _groupOf[name] = collection;
            if (_sprites.TryGetValue(name, out var info) && info.collection != collection)
            {
                _sprites[name] = info with { collection = collection };
            }
        }

        ArtChanged();
    }

    /// <summary>
    /// Draws the sprites at a share of their group's density (0.5: half the pixels each way), for
    /// smooth backdrop pieces where the eye cannot tell. Holds for sprites added later too.
    /// </summary>
    public void DrawAtDensity(float share, params string[] spriteNames)
    {
        share = Math.Clamp(share, 0.125f, 1f);
        foreach (var name in spriteNames)
        {
            _densityOf[name] = share;
            if (_sprites.TryGetValue(name, out var info))
            {
                _sprites[name] = info with { density = share };
            }
        }

        ArtChanged();
    }

    /// <summary>
    /// Says which collections the scene may draw from later, beside those it lists: each is loaded
    /// only when one of its sprites is first drawn (waited for on the scene's first frame, in the
    /// background after it) or when <see cref="Preload"/> asks for it ahead.
    /// </summary>
    public void UseOnDemand(string sceneName, params string[] collections)
    {
        _resolved.Clear();
        _onDemand[sceneName] = _onDemand.TryGetValue(sceneName, out var had) ? [.. had.Union(collections, StringComparer.Ordinal)] : [.. collections.Distinct(StringComparer.Ordinal)];
    }

    /// <summary>The collections the scene loads when first drawn (<see cref="UseOnDemand"/>).</summary>
    public IReadOnlyList<string> OnDemandFor(string sceneName) => _onDemand.TryGetValue(sceneName, out var list) ? list : [];

    /// <summary>Whether the scene loads the collection only when it is first drawn (its own on-demand art, or shared art shown now and then that it does not list).</summary>
    public bool IsOnDemand(string sceneName, string collection) =>
        (_onDemand.TryGetValue(sceneName, out var list) && Array.IndexOf(list, collection) >= 0)
        || (_sharedOnDemand.Contains(collection) && !Lists(sceneName, collection));

    /// <summary>
    /// Asks for on-demand collections of the active scene to be made ready in the background now, so
    /// that nothing waits when they are first drawn (the window picks the request up at its next frame).
    /// </summary>
    public void Preload(params string[] collections) => _preloads.Ask(collections);

    /// <summary>The collections asked for by <see cref="Preload"/> since the last call, for the window.</summary>
    public void TakePreloads(List<string> into) => _preloads.TakeInto(into);

    /// <summary>
    /// Asks for on-demand collections of the active scene that it shows no more (a stage left behind)
    /// to be freed at the window's next frame. Drawn again later, one is loaded again like any
    /// on-demand collection; the collections the scene lists stay until it is left.
    /// </summary>
    public void Release(params string[] collections) => _releases.Ask(collections);

    /// <summary>
    /// The collections asked to be freed by <see cref="Release"/> since the last call, for the window;
    /// less those held again since (a popup closed and another opened before the window's frame).
    /// </summary>
    public void TakeReleases(List<string> into)
    {
        var from = into.Count;
        _releases.TakeInto(into);
        for (var i = into.Count - 1; i >= from; i--)
        {
            if (IsHeld(into[i]))
            {
                into.RemoveAt(i);
            }
        }
    }

    /// <summary>Says the scene draws no art at all (a loader): nothing is loaded for it, and the shared art stays as it is.</summary>
    public void UseNoArt(string sceneName)
    {
        _resolved.Clear();
        _sceneArt[sceneName] = [];
        _noArt.Add(sceneName);
    }

    /// <summary>Whether the collection is shared: once loaded it stays for the whole run.</summary>
    public bool IsShared(string collection) => _shared.Contains(collection);

    /// <summary>Marks collections as shared: loaded with the first scene that has art and kept for the whole run.</summary>
    public void ShareCollections(params string[] collections)
    {
        _resolved.Clear();
        foreach (var c in collections)
        {
            if (!_shared.Contains(c))
            {
                _shared.Add(c);
            }
        }
    }

    /// <summary>Whether the scene says which art it uses.</summary>
    public bool ListsArt(string sceneName) => _sceneArt.ContainsKey(sceneName);

    /// <summary>
    /// The collections to hold while the scene runs: the shared ones and the scene's own. A scene
    /// that lists nothing gets every collection (logged once), so a new scene still shows its art.
    /// A scene that draws no art (<see cref="UseNoArt"/>) needs none.
    /// </summary>
    public IReadOnlyList<string> CollectionsFor(string sceneName)
    {
        // Asked every frame a scene is waited for: worked out once, so asking allocates nothing.
        if (_resolved.TryGetValue(sceneName, out var known))
        {
            return known;
        }

        var list = Resolve(sceneName);
        _resolved[sceneName] = list;
        return list;
    }

    /// <summary>Forgets worked-out lists when the sprites change.</summary>
    private void ArtChanged()
    {
        _resolved.Clear();
        _collectionNames = null;
    }

    private string[] Resolve(string sceneName)
    {
        if (!_sceneArt.TryGetValue(sceneName, out var own))
        {
            if (_reportedUnlisted.Add(sceneName))
            {
                Log.Info($"[Sprites] Scene '{sceneName}' lists no art; every collection is loaded for it");
            }

            return [.. collectionNames];
        }

        if (_noArt.Contains(sceneName))
        {
            return [];
        }

        return [.. _shared.Union(own, StringComparer.Ordinal)];
    }
}
