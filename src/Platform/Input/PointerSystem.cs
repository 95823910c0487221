using System.Numerics;

namespace Tanquil.Platform;

/// <summary>
/// Turns the polled pointer into per-object events: the topmost collider under the pointer (by the
/// drawing order of the object's renderer, then nearness, then creation) that is not on layer 2
/// gets press, enter and exit; the object that took the press gets held and the release.
/// A modal object (a popup) shields everything else: while one is there only colliders inside the
/// newest one can be hit, and for <see cref="ShieldLinger"/> seconds after it has gone no press
/// lands anywhere, so a second tap meant for its close button never reaches what was beneath it.
/// A press no collider handler took goes on to the listeners (<see cref="Listen"/>), under the same
/// shield and modality: drags and whole-screen input take this one road as buttons do.
/// </summary>
public sealed class PointerSystem
{
    public const int IgnoreLayer = 2;

    /// <summary>How long (real seconds) presses still land nowhere after the last modal object has gone: a quick second tap.</summary>
    public const double ShieldLinger = 0.4;

    private readonly Engine _engine;
    private readonly List<Collider2D> _colliders = [];
    private readonly List<IPointerHandler> _handlers = [];
    private readonly List<GameObject> _modals = [];
    private double _shieldUntil = double.NegativeInfinity;
    private readonly List<ListenerEntry> _listeners = [];
    private readonly List<ListenerEntry> _gesture = [];
    private readonly List<ListenerEntry> _sendList = [];
    private readonly PointerEvent _event = new();
    private GameObject? _hover;
    private GameObject? _pressed;

    internal PointerSystem(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The object that took the current press, if the pointer is held.</summary>
    public GameObject? pressedObject => _pressed;

    /// <summary>The pointer's world position this frame.</summary>
    public Vector3 worldPosition { get; private set; }

    /// <summary>Whether presses are being kept from the objects beneath a modal one (it is there, or has only just gone).</summary>
    public bool shielded => PruneModals() > 0 || _engine.time.realtimeSinceStartup < _shieldUntil;

    /// <summary>Makes the object modal until it is destroyed or <see cref="EndModal"/> is called: only its own colliders take the pointer.</summary>
    public void BeginModal(GameObject root)
    {
        if (!_modals.Contains(root))
        {
            _modals.Add(root);
        }
    }

    /// <summary>The object is modal no more; presses stay shielded a moment longer.</summary>
    public void EndModal(GameObject root)
    {
        if (_modals.Remove(root))
        {
            _shieldUntil = _engine.time.realtimeSinceStartup + ShieldLinger;
        }
    }

    /// <summary>The newest modal object still there, if any: only its colliders take the pointer.</summary>
    public GameObject? TopModal => PruneModals() > 0 ? _modals[^1] : null;

    /// <summary>Every registered collider, enabled or not (keyboard focus looks for its choices here).</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>
    /// Hands the listener the gestures that start while its owner is active (and inside the newest
    /// modal object, if any), newest listener first. With <paramref name="evenIfHandled"/> it sees
    /// presses a collider or an earlier listener took as well (a strip that scrolls under its buttons).
    /// It stops when its owner is destroyed or <see cref="StopListening"/> is called.
    /// </summary>
    public void Listen(GameObject owner, IPointerListener listener, bool evenIfHandled = false)
    {
        StopListening(listener);
        _listeners.Add(new ListenerEntry(owner, listener, evenIfHandled));
    }

    public void StopListening(IPointerListener listener)
    {
        _listeners.RemoveAll(l => l.Listener == listener);
        _gesture.RemoveAll(l => l.Listener == listener);
    }

    /// <summary>Whether the listener's owner could take a press now: not shielded, and inside the newest modal object if any.</summary>
    public bool CanReach(GameObject owner)
    {
        var modal = PruneModals() > 0 ? _modals[^1] : null;
        if (modal is null)
        {
            return _engine.time.realtimeSinceStartup >= _shieldUntil && owner.activeInHierarchy;
        }

        return owner.activeInHierarchy && IsWithin(owner, modal);
    }

    private double _shieldNextScene = -1;

    /// <summary>
    /// A new scene is coming: from its first frame on no press lands for the given real seconds,
    /// so quick taps meant for the scene that has gone never reach what now sits in their place.
    /// </summary>
    public void ShieldNewScene(double seconds = ShieldLinger) => _shieldNextScene = Math.Max(_shieldNextScene, seconds);

    internal void Register(Collider2D c) => _colliders.Add(c);

    internal void Unregister(Collider2D c) => _colliders.Remove(c);

    /// <summary>The topmost object whose collider contains the world point, skipping layer 2.</summary>
    public GameObject? HitTest(Vector2 world)
    {
        var modal = PruneModals() > 0 ? _modals[^1] : null;
        if (modal is null && _engine.time.realtimeSinceStartup < _shieldUntil)
        {
            return null;
        }

        Collider2D? best = null;
        foreach (var c in _colliders)
        {
            var go = c.gameObject;
            if (!c.enabled || c.isDestroyed || go.layer == IgnoreLayer || !go.activeInHierarchy || !c.OverlapPoint(world))
            {
                continue;
            }

            if (modal is not null && !IsWithin(go, modal))
            {
                continue;
            }

            if (best is null || IsAbove(c, best))
            {
                best = c;
            }
        }

        return best?.gameObject;
    }

    internal void Dispatch(InputState input)
    {
        if (_shieldNextScene >= 0)
        {
            // Counted from the scene's first frame: its art may have kept it off the screen a while.
            _shieldUntil = Math.Max(_shieldUntil, _engine.time.realtimeSinceStartup + _shieldNextScene);
            _shieldNextScene = -1;
        }

        var camera = _engine.mainCamera;
        worldPosition = camera?.ScreenToWorldPoint(input.mousePosition) ?? Vector3.Zero;
        if (_pressed is { isDestroyed: true })
        {
            _pressed = null;
        }

        if (_hover is { isDestroyed: true })
        {
            _hover = null;
        }

        var hit = camera is null ? null : HitTest(new Vector2(worldPosition.X, worldPosition.Y));
        if (hit != _hover)
        {
            var old = _hover;
            _hover = hit;
            if (old is not null)
            {
                Send(old, static h => h.OnPointerExit());
            }

            if (hit is not null)
            {
                Send(hit, static h => h.OnPointerEnter());
            }
        }

        var screen = input.mousePosition;
        if (input.GetMouseButtonDown)
        {
            _pressed = hit;
            var taken = false;
            if (hit is not null)
            {
                taken = Send(hit, static h => h.OnPointerPress());
            }

            StartGesture(screen, taken);
        }
        else if (input.GetMouseButton && _pressed is not null)
        {
            Send(_pressed, static h => h.OnPointerHeld());
        }

        if (!input.GetMouseButtonDown && input.GetMouseButton)
        {
            SendGesture(PointerPhase.Drag, screen);
        }

        if (input.GetMouseButtonUp && _pressed is not null)
        {
            var target = _pressed;
            _pressed = null;
            Send(target, static h => h.OnPointerRelease());
        }

        if (input.GetMouseButtonUp)
        {
            EndGesture(PointerPhase.Up, screen);
        }
        else if (!input.GetMouseButton)
        {
            // The window never reported the release (the pointer left it mid-drag).
            EndGesture(PointerPhase.Cancel, screen);
        }
    }

    private void StartGesture(Vector2 screen, bool taken)
    {
        EndGesture(PointerPhase.Cancel, screen);
        _listeners.RemoveAll(static l => l.owner.isDestroyed);
        if (_listeners.Count == 0)
        {
            return;
        }

        var modal = PruneModals() > 0 ? _modals[^1] : null;
        if (modal is null && _engine.time.realtimeSinceStartup < _shieldUntil)
        {
            return;
        }

        Prepare(PointerPhase.Down, screen);
        _event.Handled = taken;
        _sendList.Clear();
        _sendList.AddRange(_listeners);
        for (var i = _sendList.Count - 1; i >= 0; i--)
        {
            var l = _sendList[i];
            if ((_event.Handled && !l.EvenIfHandled) || !l.owner.activeInHierarchy || (modal is not null && !IsWithin(l.owner, modal)))
            {
                continue;
            }

            _gesture.Add(l);
            Call(l, _event);
        }
    }

    private void SendGesture(PointerPhase phase, Vector2 screen)
    {
        if (_gesture.Count == 0)
        {
            return;
        }

        Prepare(phase, screen);
        _sendList.Clear();
        _sendList.AddRange(_gesture);
        foreach (var l in _sendList)
        {
            if (l.owner.isDestroyed || !l.owner.activeInHierarchy)
            {
                // A listener whose owner has gone or been hidden leaves the gesture with a cancel.
                _gesture.Remove(l);
                Prepare(PointerPhase.Cancel, screen);
                Call(l, _event);
                Prepare(phase, screen);
                continue;
            }

            if (!_event.Handled || l.EvenIfHandled)
            {
                Call(l, _event);
            }
        }
    }

    private void EndGesture(PointerPhase phase, Vector2 screen)
    {
        if (_gesture.Count == 0)
        {
            return;
        }

        Prepare(phase, screen);
        _sendList.Clear();
        _sendList.AddRange(_gesture);
        _gesture.Clear();
        foreach (var l in _sendList)
        {
            if (!l.owner.isDestroyed && (!_event.Handled || l.EvenIfHandled || phase == PointerPhase.Cancel))
            {
                Call(l, _event);
            }
        }
    }

    private void Prepare(PointerPhase phase, Vector2 screen)
    {
        _event.Phase = phase;
        _event.Screen = screen;
        _event.World = new Vector2(worldPosition.X, worldPosition.Y);
        _event.Handled = false;
    }

    private static void Call(ListenerEntry l, PointerEvent e)
    {
        try
        {
            l.Listener.OnPointer(e);
        }
        catch (Exception ex)
        {
            Log.Error($"[PointerSystem] {l.Listener.GetType().Name} failed on a pointer {e.Phase}: {ex}");
        }
    }

    private static bool IsWithin(GameObject go, GameObject root)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            if (t.gameObject == root)
            {
                return true;
            }
        }

        return false;
    }

    // A modal object destroyed without EndModal ends there all the same. Returns how many are left.
    private int PruneModals()
    {
        for (var i = _modals.Count - 1; i >= 0; i--)
        {
            if (_modals[i].isDestroyed)
            {
                _modals.RemoveAt(i);
                _shieldUntil = _engine.time.realtimeSinceStartup + ShieldLinger;
            }
        }

        return _modals.Count;
    }

    private static bool IsAbove(Collider2D a, Collider2D b)
    {
        var (la, oa) = SortingOf(a.gameObject);
        var (lb, ob) = SortingOf(b.gameObject);
        if (la != lb)
        {
            return la > lb;
        }

        if (oa != ob)
        {
            return oa > ob;
        }

        var za = a.transform.position.Z;
        var zb = b.transform.position.Z;
        if (za != zb)
        {
            return za < zb;
        }

        return a.gameObject.creationIndex > b.gameObject.creationIndex;
    }

    private static (int layer, int order) SortingOf(GameObject go)
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is IDrawable d)
                {
                    return (d.sortingLayer, d.sortingOrder);
                }
            }
        }

        return (0, 0);
    }

    // Whether the object had a handler to take the event.
    private bool Send(GameObject go, Action<IPointerHandler> call)
    {
        // A hidden object is not there to touch: a button hidden mid-press must not click on release.
        if (!go.activeInHierarchy)
        {
            return false;
        }

        _handlers.Clear();
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IPointerHandler h && !c.isDestroyed)
            {
                _handlers.Add(h);
            }
        }

        foreach (var h in _handlers)
        {
            try
            {
                call(h);
            }
            catch (Exception e)
            {
                Log.Error($"[PointerSystem] {h.GetType().Name} failed on a pointer event: {e}");
            }
        }

        return _handlers.Count > 0;
    }

    private sealed record ListenerEntry(GameObject owner, IPointerListener Listener, bool EvenIfHandled);
}
