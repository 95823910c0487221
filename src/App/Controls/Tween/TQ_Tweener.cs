using System.Globalization;
using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Tweening;

/// <summary>
/// Starts tweens on objects and keeps the running ones, so that all of them can be paused, resumed
/// or stopped at once. Several tweens may run on one object; nothing stops an earlier one when a
/// new one starts, so callers remove an object's tweens first when they mean to replace them.
/// </summary>
public static class TQ_Tweener
{
    private const string LogPrefix = "[TQ_Tween] ";
    private static readonly ServiceSlot<List<TQ_TweenedItem>> RegistrySlot = new("tween registry", static () => []);

    // The running engine's tweens (a view onto its registry).
    private static List<TQ_TweenedItem> Registry => RegistrySlot.Value;

    /// <summary>The tweens started here that are still running.</summary>
    public static IReadOnlyList<TQ_TweenedItem> runningTweens => Registry;

    /// <summary>Moves the object's world position to the target over the duration.</summary>
    public static TQ_TweenedItem TweenPosition(GameObject obj, float duration, Vector3 target, Action<TQ_TweenedItem>? callback = null)
    {
        var item = Begin(obj, "TweenPosition", duration);
        item.MoveTo(target, duration, callback);
        return item;
    }

    /// <summary>Scales the object (local scale) to the target over the duration.</summary>
    public static TQ_TweenedItem TweenScale(GameObject obj, float duration, Vector3 target, Action<TQ_TweenedItem>? callback = null)
    {
        var item = Begin(obj, "Tween", duration);
        item.ScaleTo(target, duration, callback);
        return item;
    }

    /// <summary>Changes the opacity of the object's sprite to the target over the duration.</summary>
    public static TQ_TweenedItem TweenAlpha(GameObject obj, float duration, float target, Action<TQ_TweenedItem>? callback = null)
    {
        var item = Begin(obj, "Tween", duration);
        item.AlphaTo(target, duration, callback);
        return item;
    }

    /// <summary>Logs the request and adds a tween, registered, for the caller to start.</summary>
    private static TQ_TweenedItem Begin(GameObject obj, string verb, float duration)
    {
        Log.Info(LogPrefix + verb + " " + obj + ", dur: " + F(duration));
        var item = obj.AddComponent<TQ_TweenedItem>();
        Registry.Add(item);
        return item;
    }

    public static void PauseAllTweens()
    {
        foreach (var t in Registry)
        {
            t.Paused = true;
        }
    }

    public static void ResumeAllTweens()
    {
        foreach (var t in Registry)
        {
            t.Paused = false;
        }
    }

    /// <summary>Kills every running tween where it is, without callbacks, and empties the registry.</summary>
    public static void StopAllTweens()
    {
        // From the end, without a copy: this runs on every release of the carousel, and a kill may
        // take its own entry out of the list.
        for (var i = Registry.Count - 1; i >= 0; i--)
        {
            if (i < Registry.Count)
            {
                Registry[i].Kill();
            }
        }

        Registry.Clear();
    }

    /// <summary>Kills every tween on the object or on any object below it.</summary>
    public static void RemoveAllTweensOf(GameObject obj)
    {
        foreach (var t in obj.GetComponentsInChildren<TQ_TweenedItem>())
        {
            if (t.isRunning)
            {
                t.Kill();
            }
        }
    }

    /// <summary>Takes a tween out of the registry (it finished, was killed or its object went).</summary>
    internal static void Forget(TQ_TweenedItem item) => Registry.Remove(item);

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
