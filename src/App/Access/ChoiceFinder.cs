using System.Numerics;
using System.Text;
using Tanquil.Platform;

namespace Tanquil.Access;

/// <summary>
/// Finds what a screen offers to choose: every object that answers the pointer (a button, a tile,
/// a popup's answer, a key of the on-screen keyboard) whose collider is active, on the screen and
/// not covered where a finger would tap it, and only inside the top popup while one is open; then
/// whatever the active choice sources add. Found choices come in reading order, top row first.
/// A screen that offers nothing to aim at (the slides: tap anywhere) gets one choice, the screen.
/// </summary>
public static class ChoiceFinder
{
    public const string WholeScreen = "screen";

    public static void Find(FocusContext context, List<FocusChoice> into)
    {
        into.Clear();
        var engine = context.engine;
        var pointer = engine.pointer;
        var modal = pointer.TopModal;

        // Lists of the context's own: engines side by side (tests) never share them.
        var sources = context.Sources;
        var found = context.Found;
        sources.Clear();
        var replace = false;
        foreach (var source in engine.FindObjectsOfType<IChoiceSource>())
        {
            if (source is Component c && (c.isDestroyed || !c.enabled || (modal is not null && !IsWithin(c.gameObject, modal))))
            {
                continue;
            }

            sources.Add(source);
            replace |= source.ReplacesFoundChoices;
        }

        foreach (var source in sources)
        {
            try
            {
                source.AddChoices(context, into);
            }
            catch (Exception e)
            {
                Log.Error($"[ChoiceFinder] {source.GetType().Name} failed to list its choices: {e}");
            }
        }

        if (!replace)
        {
            found.Clear();
            FindColliders(context, modal, found);
            ReadingOrder(found);
            foreach (var f in found)
            {
                if (!into.Exists(c => c.target is not null && ReferenceEquals(c.target, f.target)))
                {
                    into.Add(f);
                }
            }
        }

        if (into.Count == 0)
        {
            var size = new Vector2(engine.screenWidth, engine.screenHeight);
            var input = context.input;
            into.Add(new FocusChoice(WholeScreen, new Vector2(8, 8), size - new Vector2(8, 8), () => input.Tap(size / 2f)));
        }
    }

    /// <summary>The object's box on the screen: its collider's, else its sprite's, else a small box at its position.</summary>
    public static (Vector2 min, Vector2 max) ScreenBox(GameObject go)
    {
        var engine = go.engine;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Vector2 local)
        {
            var world = go.transform.TransformPoint(new Vector3(local, 0));
            var s = PointerAim.ScreenPoint(engine, new Vector2(world.X, world.Y));
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }

        switch (go.GetComponent<Collider2D>())
        {
            case BoxCollider2D box:
                var h = box.size / 2f;
                Add(box.offset - h);
                Add(box.offset + h);
                Add(box.offset + new Vector2(h.X, -h.Y));
                Add(box.offset + new Vector2(-h.X, h.Y));
                return (min, max);
            case CircleCollider2D circle:
                Add(circle.offset - new Vector2(circle.radius));
                Add(circle.offset + new Vector2(circle.radius));
                return (min, max);
            case PolygonCollider2D { points.Length: > 0 } polygon:
                foreach (var p in polygon.points)
                {
                    Add(polygon.offset + p);
                }

                return (min, max);
        }

        if (go.GetComponent<SpriteRenderer>() is { } sprite && sprite.bounds is var b && b.width > 0)
        {
            var a = PointerAim.ScreenPoint(engine, new Vector2(b.x, b.y));
            var c = PointerAim.ScreenPoint(engine, new Vector2(b.xMax, b.yMax));
            return (Vector2.Min(a, c), Vector2.Max(a, c));
        }

        // An object made of parts: the box around its shown pictures.
        var found = false;
        foreach (var part in go.GetComponentsInChildren<SpriteRenderer>(includeInactive: false))
        {
            if (!part.isVisible || part.bounds is not { width: > 0 } pb)
            {
                continue;
            }

            found = true;
            var a = PointerAim.ScreenPoint(engine, new Vector2(pb.x, pb.y));
            var c = PointerAim.ScreenPoint(engine, new Vector2(pb.xMax, pb.yMax));
            min = Vector2.Min(min, Vector2.Min(a, c));
            max = Vector2.Max(max, Vector2.Max(a, c));
        }

        if (found)
        {
            return (min, max);
        }

        var centre = PointerAim.ScreenPoint(go);
        return (centre - new Vector2(20), centre + new Vector2(20));
    }

    /// <summary>"Root/Child/Leaf", as scripts and the log name objects.</summary>
    public static string PathOf(GameObject go)
    {
        var sb = new StringBuilder(go.name);
        for (var t = go.transform.parent; t is not null; t = t.parent)
        {
            sb.Insert(0, t.gameObject.name + "/");
        }

        return sb.ToString();
    }

    /// <summary>Rows from the top (an item joins a row when its centre is within half the row's first item's height), each from the left.</summary>
    public static void ReadingOrder(List<FocusChoice> choices)
    {
        choices.Sort(static (a, b) => a.Centre.Y.CompareTo(b.Centre.Y));
        var start = 0;
        while (start < choices.Count)
        {
            var first = choices[start];
            var reach = Math.Max(first.size.Y / 2f, 12f);
            var end = start + 1;
            while (end < choices.Count && choices[end].Centre.Y - first.Centre.Y <= reach)
            {
                end++;
            }

            choices.Sort(start, end - start, Comparer<FocusChoice>.Create(static (a, b) => a.Centre.X.CompareTo(b.Centre.X)));
            start = end;
        }
    }

    internal static bool IsWithin(GameObject go, GameObject root)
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

    private static void FindColliders(FocusContext context, GameObject? modal, List<FocusChoice> into)
    {
        var engine = context.engine;
        var pointer = engine.pointer;
        var shielded = pointer.shielded && modal is null;
        var colliders = pointer.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var go = c.gameObject;
            if (!c.enabled || c.isDestroyed || go.layer == PointerSystem.IgnoreLayer || !go.activeInHierarchy || !AnswersPointer(go))
            {
                continue;
            }

            if (modal is not null && !IsWithin(go, modal))
            {
                continue;
            }

            var aim = PointerAim.ScreenPoint(go);
            if (aim.X < 0 || aim.Y < 0 || aim.X >= engine.screenWidth || aim.Y >= engine.screenHeight)
            {
                continue;
            }

            // Covered where a finger would tap it: choosing it would tap what covers it instead.
            // (While presses are shielded nothing can be hit, so nothing is judged covered.)
            if (!shielded && pointer.HitTest(PointerAim.WorldPoint(go)) != go)
            {
                continue;
            }

            if (into.Exists(f => ReferenceEquals(f.target, go)))
            {
                continue;
            }

            into.Add(context.TapChoice(go));
        }
    }

    private static bool AnswersPointer(GameObject go)
    {
        foreach (var c in go.components)
        {
            if (c is IPointerHandler and not INotAChoice && !c.isDestroyed)
            {
                return true;
            }
        }

        return false;
    }
}
