using System.Globalization;
using System.Numerics;
using Tanquil.Base;
using Tanquil.Controls;
using Tanquil.Games.Common.Engines.Placement;
using Tanquil.Games.Common.Engines.Sticker;
using Tanquil.Platform;
using Tanquil.UI;

namespace Tanquil.Tests.Support;

/// <summary>
/// Reads the composition of the frame the engine is on from the objects' own bounds and says what
/// a child could not see or reach: a character, button or sticker target partly outside the window,
/// one lying under a button (the control bar's or any other), or two characters standing in each
/// other. A character is judged by its tap box (its part sprites are drawn padded around their
/// pivots, so their boxes reach far past the drawing), a button and a sticker by their sprite's box,
/// and a shape stickers are dropped on (the castle's outline) by the box around its points.
/// </summary>
public static class LayoutProbe
{
    /// <summary>How far (world units) an edge may cross the window's or a button's before it counts: rounding, not composition.</summary>
    public const float Slack = 1f;

    /// <summary>Two characters may overlap by this share of the narrower one's width (a tail, a hand), no more.</summary>
    public const float CharacterOverlapShare = 0.1f;

    public enum Kind
    {
        Character,
        Button,
        ControlBarButton,
        Sticker,
    }

    public sealed record Item(Kind kind, string path, WorldRect box);

    /// <summary>Everything the probe judges, active and visible now, optionally only under a root.</summary>
    public static List<Item> Items(Engine engine, Transform? under = null)
    {
        var items = new List<Item>();
        var bar = engine.FindObjectOfType<TQ_UIControls>()?.transform;
        foreach (var go in engine.Walk())
        {
            if (!go.activeInHierarchy || (under is not null && !IsUnder(go.transform, under)))
            {
                continue;
            }

            if (go.transform.Find("Body/Rig/Torso") is not null && go.GetComponent<BoxCollider2D>() is { enabled: true } tapBox)
            {
                Add(items, Kind.Character, go, ColliderBox(tapBox));
            }
            else if (IsButton(go) && go.GetComponent<SpriteRenderer>() is { isVisible: true } plate)
            {
                Add(items, bar is not null && IsUnder(go.transform, bar) ? Kind.ControlBarButton : Kind.Button, go, plate.bounds);
            }
            else if ((go.GetComponent<TQ_Sticker>() is not null || go.GetComponent<PlacementTarget>() is not null)
                && go.GetComponent<SpriteRenderer>() is { isVisible: true } sticker)
            {
                Add(items, Kind.Sticker, go, sticker.bounds);
            }
            else if (go.GetComponent<PolygonCollider2D>() is { enabled: true, points.Length: > 2 } outline)
            {
                Add(items, Kind.Sticker, go, OutlineBox(outline));
            }
        }

        return items;
    }

    /// <summary>Every fault in the current frame, one line each; empty when the frame is composed.</summary>
    public static List<string> Faults(Engine engine, Transform? under = null)
    {
        var faults = new List<string>();
        if (engine.mainCamera is not { } camera)
        {
            faults.Add("there is no main camera");
            return faults;
        }

        var window = camera.ScreenExtents;

        // Wholly outside is off stage (waiting to come on), not cut off, and meets nobody.
        var items = Items(engine, under).Where(i => Intersection(i.box, window) is { X: > Slack, Y: > Slack }).ToList();
        foreach (var item in items)
        {
            if (!Inside(item.box, window))
            {
                faults.Add($"{item.kind} {item.path} {Describe(item.box)} is partly outside the window {Describe(window)}");
            }
        }

        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; j < items.Count; j++)
            {
                var (a, b) = (items[i], items[j]);
                if (Under(a, b) is { } fault)
                {
                    faults.Add(fault);
                }
            }
        }

        return faults;
    }

    private static string? Under(Item a, Item b)
    {
        var overlap = Intersection(a.box, b.box);
        if (overlap.X <= Slack || overlap.Y <= Slack)
        {
            return null;
        }

        if (a.kind == Kind.Character && b.kind == Kind.Character)
        {
            var allowed = CharacterOverlapShare * MathF.Min(a.box.width, b.box.width);
            return overlap.X > allowed ? $"characters {a.path} and {b.path} overlap by {overlap.X:0.#} units (more than {allowed:0.#})" : null;
        }

        var aIsButton = a.kind is Kind.Button or Kind.ControlBarButton;
        var bIsButton = b.kind is Kind.Button or Kind.ControlBarButton;
        if (!aIsButton && !bIsButton)
        {
            // Stickers may be laid on each other and on characters; only buttons must stay clear.
            return null;
        }

        // A label, icon or badge drawn on a button is its own child, not a neighbour.
        return IsUnderPath(a.path, b.path) || IsUnderPath(b.path, a.path)
            ? null
            : $"{a.kind} {a.path} {Describe(a.box)} and {b.kind} {b.path} {Describe(b.box)} lie on each other";
    }

    /// <summary>A button of the kit, or a drawn thing that takes taps itself (the flag's colour buttons).</summary>
    private static bool IsButton(GameObject go) =>
        (go.tag == TQ_BaseView.BUTTON_TAG && go.GetComponent<TQ_Button>() is not null) || go.GetComponent<CircleCollider2D>() is { enabled: true };

    private static bool IsUnderPath(string path, string parent) => path.StartsWith(parent + "/", StringComparison.Ordinal);

    private static void Add(List<Item> items, Kind kind, GameObject go, WorldRect box)
    {
        // A thing shrunk to nothing (a title before it pops in) is not on the screen at all.
        if (box.width > Slack && box.height > Slack)
        {
            items.Add(new Item(kind, PathOf(go.transform), box));
        }
    }

    public static WorldRect ColliderBox(BoxCollider2D c)
    {
        var half = c.size / 2f;
        var t = c.transform;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(-half.X, half.Y), half })
        {
            var w = t.TransformPoint(new Vector3(corner + c.offset, 0));
            min = Vector2.Min(min, new Vector2(w.X, w.Y));
            max = Vector2.Max(max, new Vector2(w.X, w.Y));
        }

        return new WorldRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static WorldRect OutlineBox(PolygonCollider2D c)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in c.points)
        {
            var w = c.transform.TransformPoint(new Vector3(p + c.offset, 0));
            min = Vector2.Min(min, new Vector2(w.X, w.Y));
            max = Vector2.Max(max, new Vector2(w.X, w.Y));
        }

        return new WorldRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Inside(WorldRect box, WorldRect window) =>
        box.x >= window.x - Slack && box.y >= window.y - Slack && box.xMax <= window.xMax + Slack && box.yMax <= window.yMax + Slack;

    private static Vector2 Intersection(WorldRect a, WorldRect b) =>
        new(MathF.Min(a.xMax, b.xMax) - MathF.Max(a.x, b.x), MathF.Min(a.yMax, b.yMax) - MathF.Max(a.y, b.y));

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    private static string PathOf(Transform t) => t.parent is null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    private static string Describe(WorldRect r) =>
        string.Create(CultureInfo.InvariantCulture, $"[{r.x:0.#}, {r.y:0.#} … {r.xMax:0.#}, {r.yMax:0.#}]");
}
