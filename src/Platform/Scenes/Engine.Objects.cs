namespace Tanquil.Platform;

// Scene objects: creating, building, instantiating, destroying and finding them.
public sealed partial class Engine
{
    private readonly List<GameObject> _roots = [];

    public IReadOnlyList<GameObject> roots => _roots;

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

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
        {
            _roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);
}
