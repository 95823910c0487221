namespace Tanquil.Platform;

/// <summary>Art any scene shows now and then (a popup's panel), resident only while something holds it.</summary>
public sealed partial class SpriteCatalog
{
    private readonly HashSet<string> _sharedOnDemand = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _holds = new(StringComparer.Ordinal);

    /// <summary>
    /// Marks collections any scene may draw now and then: each is loaded when one of its sprites is
    /// first drawn (waited for on that frame, so what opens never shows blank), or ahead by
    /// <see cref="Hold"/>, and freed when the last holder lets go (<see cref="LetGo"/>) or when the
    /// scene is left. A scene that lists one of them (<see cref="UseCollections"/>) holds it as its own.
    /// </summary>
    public void ShareOnDemand(params string[] collections)
    {
        _resolved.Clear();
        foreach (var c in collections)
        {
            _sharedOnDemand.Add(c);
        }
    }

    /// <summary>Whether the collection is shown now and then by any scene (<see cref="ShareOnDemand"/>).</summary>
    public bool IsSharedOnDemand(string collection) => _sharedOnDemand.Contains(collection);

    /// <summary>
    /// Says something that draws from these shared on-demand collections is showing (a popup opened):
    /// the first holder has them made in the background at once, so they are ready by the frame that draws them.
    /// </summary>
    public void Hold(params string[] collections)
    {
        var first = new List<string>();
        lock (_holds)
        {
            foreach (var c in collections)
            {
                var n = _holds.GetValueOrDefault(c) + 1;
                _holds[c] = n;
                if (n == 1)
                {
                    first.Add(c);
                }
            }
        }

        if (first.Count > 0)
        {
            Preload([.. first]);
        }
    }

    /// <summary>Lets go of what <see cref="Hold"/> held; the last holder to let go has the collections freed at the window's next frame.</summary>
    public void LetGo(params string[] collections)
    {
        var last = new List<string>();
        lock (_holds)
        {
            foreach (var c in collections)
            {
                if (!_holds.TryGetValue(c, out var n))
                {
                    continue;
                }

                if (n <= 1)
                {
                    _holds.Remove(c);
                    last.Add(c);
                }
                else
                {
                    _holds[c] = n - 1;
                }
            }
        }

        if (last.Count > 0)
        {
            Release([.. last]);
        }
    }

    /// <summary>Whether something holds the collection now (<see cref="Hold"/>).</summary>
    public bool IsHeld(string collection)
    {
        lock (_holds)
        {
            return _holds.ContainsKey(collection);
        }
    }

    /// <summary>Whether the scene holds the collection as its own: it lists it, or lists nothing and so gets every collection.</summary>
    private bool Lists(string sceneName, string collection) =>
        !_sceneArt.TryGetValue(sceneName, out var own) || Array.IndexOf(own, collection) >= 0;
}
