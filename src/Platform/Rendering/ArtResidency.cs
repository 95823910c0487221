namespace Tanquil.Platform;

/// <summary>
/// Keeps the art groups (one per sprite collection) of the active scene resident and no others
/// but the shared ones and those it loaded on demand: when the active scene changes it releases the groups the new scene does not
/// use and loads the ones it lacks, each once. Shared groups, once loaded, stay. The renderer supplies the loading and releasing; the headless host
/// only counts, so tests see what a window would hold.
/// </summary>
public sealed class ArtResidency
{
    private readonly SpriteCatalog _catalog;
    private readonly Func<string, bool> _load;
    private readonly Action<string> _release;
    private readonly HashSet<string> _resident = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _loads = new(StringComparer.Ordinal);
    private readonly List<string> _scratch = [];
    private string? _scene;

    /// <param name="catalog">Says which groups each scene uses.</param>
    /// <param name="load">Makes a group resident; false when it could not (logged by it), tried again at the next scene change.</param>
    /// <param name="release">Frees a resident group.</param>
    public ArtResidency(SpriteCatalog catalog, Func<string, bool> load, Action<string> release)
    {
        _catalog = catalog;
        _load = load;
        _release = release;
    }

    /// <summary>The groups held now.</summary>
    public IReadOnlyCollection<string> resident => _resident;

    /// <summary>The scene the groups were last matched to.</summary>
    public string? scene => _scene;

    /// <summary>How often the group was loaded so far.</summary>
    public int LoadCount(string group) => _loads.GetValueOrDefault(group);

    public bool IsResident(string group) => _resident.Contains(group);

    /// <summary>Matches the resident groups to the scene; nothing happens while the scene stays the same.</summary>
    public void Sync(string sceneName)
    {
        // Before the first scene is built there is nothing to hold art for.
        if (_scene == sceneName || sceneName.Length == 0)
        {
            return;
        }

        _scene = sceneName;
        var wanted = _catalog.CollectionsFor(sceneName);

        // Released first, so the new scene's pages never sit beside the old scene's.
        _scratch.Clear();
        foreach (var group in _resident)
        {
            if (!Contains(wanted, group) && !_catalog.IsShared(group) && !KeepsOnDemand(sceneName, group))
            {
                _scratch.Add(group);
            }
        }

        foreach (var group in _scratch)
        {
            _resident.Remove(group);
            _release(group);
        }

        foreach (var group in wanted)
        {
            if (_resident.Contains(group))
            {
                continue;
            }

            if (_load(group))
            {
                _resident.Add(group);
                _loads[group] = LoadCount(group) + 1;
            }
        }
    }

    /// <summary>Counts a group the renderer loaded itself, on demand of the active scene; it is released with the scene.</summary>
    public void Adopt(string group)
    {
        if (_resident.Add(group))
        {
            _loads[group] = LoadCount(group) + 1;
        }
    }

    /// <summary>Forgets a group that was released from outside (a failed upload, a rebuild at a new density).</summary>
    public void Forget(string group) => _resident.Remove(group);

    /// <summary>Releases every group (the renderer is going away).</summary>
    public void ReleaseAll()
    {
        foreach (var group in _resident)
        {
            _release(group);
        }

        _resident.Clear();
        _scene = null;
    }

    /// <summary>An on-demand group stays into the next scene that may draw it; one shown now and then by any scene only while something still holds it.</summary>
    private bool KeepsOnDemand(string sceneName, string group) =>
        _catalog.IsOnDemand(sceneName, group) && (!_catalog.IsSharedOnDemand(group) || _catalog.IsHeld(group));

    private static bool Contains(IReadOnlyList<string> list, string item)
    {
        foreach (var x in list)
        {
            if (x == item)
            {
                return true;
            }
        }

        return false;
    }
}
