namespace Tanquil.Platform;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a transform and its components.
/// Objects belong to one engine and are created through it (or through a prefab or scene builder).
/// </summary>
public sealed class GameObject
{
    public const string UntaggedTag = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal GameObject(Engine engine, string name)
    {
        this.engine = engine;
        this.name = name;
        transform = new Transform(this);
        creationIndex = engine.NextCreationIndex();
    }

    public Engine engine { get; }

    public string name { get; set; }

    public string tag { get; set; } = UntaggedTag;

    /// <summary>Layer 0 to 31; pointer hit tests skip layer 2.</summary>
    public int layer { get; set; }

    public Transform transform { get; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeSelf && !isDestroyed && (transform.parent?.gameObject.activeInHierarchy ?? true);

    /// <summary>Set once the object is marked for destruction (it goes at the end of the frame's update work).</summary>
    public bool isDestroyed { get; internal set; }

    /// <summary>Kept when a scene load replaces the other objects.</summary>
    public bool survivesSceneLoad { get; internal set; }

    /// <summary>Order of creation, used to break ties in drawing and hit tests.</summary>
    public long creationIndex { get; }

    public IReadOnlyList<Component> components => _components;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        var was = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveChanged(was);
    }

    /// <summary>Adds a component. The initialiser runs before the component's creation step.</summary>
    public T AddComponent<T>(Action<T>? init = null)
        where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        init?.Invoke(c);
        engine.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.isDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.isDestroyed)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>The first component of the type on this object or any descendant (depth-first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of the type on this object and its descendants, depth-first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = true)
        where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;
    }

    /// <summary>Calls every public or non-public instance method of that name on this object's components.</summary>
    public void SendMessage(string method, object? argument = null) => MessageDispatcher.Send(this, method, argument);

    public override string ToString() => name;

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void OnHierarchyActiveChanged(bool wasActive)
    {
        var now = activeInHierarchy;
        if (now == wasActive)
        {
            return;
        }

        engine.OnActiveChanged(this, now);
    }

    private static void Collect<T>(GameObject go, List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !go.activeInHierarchy)
        {
            return;
        }

        foreach (var c in go._components)
        {
            if (c is T t && !c.isDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in go.transform.children)
        {
            Collect(child.gameObject, list, includeInactive);
        }
    }
}
