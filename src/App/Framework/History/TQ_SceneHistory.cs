/*
 * Keeps the trail of visited scene names that back navigation reads. The static methods all work
 * on the one list that HistorySlot holds for the current engine; the component has no list of its
 * own, so the history does not depend on it. The getters return an empty string when there is no
 * such entry, and AddScene is the only method that adds names.
 */
using Tanquil.Platform;

namespace Tanquil.History;

/// <summary>
/// The names of visited scenes, oldest first, shared by the whole app (one list per engine). Revisiting a scene cuts
/// everything after it; the back button walks it.
/// </summary>
public class TQ_SceneHistory : Component
{
    private static readonly ServiceSlot<List<string>> HistorySlot = new("scene history", static () => []);
    private static readonly ServiceSlot<TQ_SceneHistory?> InstanceSlot = new("scene history component", static () => null);

    // Per engine: the static names are views onto the current engine's registry.
    private static List<string> _history => HistorySlot.Value;

    private static TQ_SceneHistory? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    /// <summary>The history's component, on an object named "TQ_SceneHistory" kept across scene loads.</summary>
    public static TQ_SceneHistory instance
    {
        get
        {
            // A destroyed component counts as missing, so the next access makes a new object and
            // stores it. This needs a current engine.
            if (_instance is { isDestroyed: false })
            {
                return _instance;
            }

            var engine = Engine.RequireCurrent();
            var go = engine.CreateObject("TQ_SceneHistory");
            engine.DontDestroyOnLoad(go);
            _instance = go.AddComponent<TQ_SceneHistory>();
            return _instance;
        }
    }

    public static int Length => _history.Count;

    /// <summary>
    /// A live view of the list, not a copy: later visits and removals show through it.
    /// </summary>
    public static IReadOnlyList<string> entries => _history;

    /// <summary>
    /// Returns false, without logging, only when the scene is already the last entry. A name found
    /// earlier is cut back to, so with A &gt; B &gt; C, adding A removes two entries and leaves A.
    /// For this reason no name is added twice.
    /// </summary>
    public static bool AddScene(string sceneName)
    {
        if (_history.Count > 0 && _history[^1] == sceneName)
        {
            return false;
        }

        var at = _history.IndexOf(sceneName);
        if (at >= 0)
        {
            _history.RemoveRange(at + 1, _history.Count - at - 1);
        }
        else
        {
            _history.Add(sceneName);
        }

        ToStringAndLog();
        return true;
    }

    /// <summary>
    /// Does not remove the only entry left: with fewer than two it returns an empty string and
    /// changes nothing.
    /// </summary>
    public static string RemoveLastItem()
    {
        if (_history.Count < 2)
        {
            return string.Empty;
        }

        var last = _history[^1];
        _history.RemoveAt(_history.Count - 1);
        return last;
    }

    public static bool ContainsScene(string sceneName) => _history.Contains(sceneName);

    /// <summary>
    /// With pop, both the previous and the current entry go: A &gt; B &gt; C returns B and leaves
    /// A. Adding B when it opens then gives A &gt; B.
    /// </summary>
    public static string GetPreviousItem(bool pop = false)
    {
        if (_history.Count < 2)
        {
            return string.Empty;
        }

        var previous = _history[^2];
        if (pop)
        {
            _history.RemoveRange(_history.Count - 2, 2);
        }

        return previous;
    }

    /// <summary>
    /// Unlike RemoveLastItem, popping here can take the only entry and leave the list empty.
    /// </summary>
    public static string GetCurrentItem(bool pop = false)
    {
        if (_history.Count == 0)
        {
            return string.Empty;
        }

        var current = _history[^1];
        if (pop)
        {
            _history.RemoveAt(_history.Count - 1);
        }

        return current;
    }

    public static void Reset()
    {
        const string line = "---****---***---****---***---****---***---****---***";
        Log.Error("[TQ_SceneHistory] " + line);
        Log.Error("[TQ_SceneHistory] RESET HISTORY");
        Log.Error("[TQ_SceneHistory] " + line);
        _history.Clear();
    }

    /// <summary>" > A > B"; also logs it between two lines of dashes.</summary>
    public static string ToStringAndLog()
    {
        var text = string.Concat(_history.Select(e => " > " + e));
        var dashes = new string('-', 42);
        Log.Warn("[TQ_SceneHistory] " + dashes);
        Log.Warn("[TQ_SceneHistory] HISTORY: " + text);
        Log.Warn("[TQ_SceneHistory] " + dashes);
        return text;
    }

    /// <summary>
    /// Has a side effect: each conversion to a string also writes three warning lines to the log.
    /// </summary>
    public override string ToString() => ToStringAndLog();
}
