/*
 * Takes components through creation and destruction, with the created, startQueued and isDestroyed
 * flags recording how far each has come. A component added to an active object is created at once,
 * or queued while _buildDepth is above zero until the outermost Build calls FlushCreates; one on
 * an inactive object waits for OnActiveChanged. RunCreate then hands it to _pendingStart for its
 * first-run step. Destroy flags its target at once, and FlushDestroys later runs OnDestroyed and
 * unhooks it.
 */
namespace Tanquil.Platform;

// Creation and destruction steps: held back while a tree is built, deferred destroys run after the update work.
public sealed partial class Engine
{
    private readonly List<Component> _pendingCreate = [];

    private readonly List<GameObject> _pendingDestroyObjects = [];

    private readonly List<Component> _pendingDestroyComponents = [];

    private long _creationCounter;

    /// <summary>
    /// A depth and not a flag, because builders nest: a prefab instantiated inside a scene builder
    /// takes it through 1, 2, 1, 0, and only the return to 0 flushes the queue.
    /// </summary>
    private int _buildDepth;

    internal long NextCreationIndex() => ++_creationCounter;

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

        // Both lists are gathered before any callback runs, since OnShown and OnCreate may change
        // the tree being walked. Components created earlier get OnShown; the others get OnCreate
        // instead.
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
                // An object switched off and on again inside a builder arrives here with its
                // components still queued from before.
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

            // With A and B on a root and C on its child the numbers are 0, 1 and 2, so C is
            // created last even if it was added first. Components of destroyed objects have no
            // number, sort to the end and are skipped below.
            batch.Sort((a, b) => order.GetValueOrDefault(a, int.MaxValue).CompareTo(order.GetValueOrDefault(b, int.MaxValue)));
            foreach (var c in batch)
            {
                // Earlier creation steps in the batch can change these states. A component skipped
                // as inactive stays uncreated, so OnActiveChanged can pick it up later.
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

        // Set before the call, so a nested RunCreate returns at once. A step that throws still
        // counts as created, and the component is queued for its first run.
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
        // Repeats because OnDestroyed may call Destroy; copying and clearing each list first lets
        // new requests gather for the next pass.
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

        // Only the top of a destroyed tree is unhooked: a child's parent is already flagged, so
        // neither branch applies to the child.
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
        // A component that was not created gets no OnDestroyed. Clearing the flag before the call
        // also prevents a second run when a child and its parent were both queued and DestroyNow
        // reaches the child twice.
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
}
