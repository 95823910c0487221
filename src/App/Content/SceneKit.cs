/*
 * Builds scene objects in code, so scenes and prefabs need not repeat the engine calls. The
 * camera, sprite and text builders first go through Object, which creates the named object under
 * its parent and places it, then add one component and fill it in through the callback given to
 * AddComponent. They return that component, and callers reach the object through it, as when a
 * sprite's transform becomes the parent of further objects. Animator differs: it works on an
 * object that already exists.
 */
using System.Numerics;
using Tanquil.Platform;

namespace Tanquil.Content;

/// <summary>The small vocabulary scene and prefab builders share: objects, sprites, text, cameras.</summary>
public static class SceneKit
{
    /// <summary>Sky blue behind every scene unless a scene says otherwise.</summary>
    public static readonly Colour Sky = new(0.55f, 0.82f, 0.95f);

    public static GameObject Object(Engine engine, string name, Transform? parent = null, Vector3? position = null)
    {
        var go = engine.CreateObject(name, parent);
        // The position is local to the parent. Null leaves the transform as the engine created it,
        // while an explicit zero is still written.
        if (position is { } p)
        {
            go.transform.localPosition = p;
        }

        return go;
    }

    public static Camera MainCamera(Engine engine, Colour? background = null)
    {
        var go = Object(engine, "Main Camera", position: new Vector3(0, 0, -10));
        go.tag = "MainCamera";
        // At least 600 units across: squarer windows show more sky and sand, never less of the layout.
        return go.AddComponent<Camera>(c =>
        {
            c.backgroundColor = background ?? Sky;
            c.minimumWidth = 600f;
        });
    }

    public static SpriteRenderer Sprite(Engine engine, string name, string sprite, Transform? parent = null, Vector3? position = null, int sortingLayer = 0, int order = 0)
    {
        var go = Object(engine, name, parent, position);
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.spriteName = sprite;
            r.sortingLayer = sortingLayer;
            r.sortingOrder = order;
        });
    }

    public static TextMesh Text(Engine engine, string name, string text, Transform? parent = null, Vector3? position = null, float size = 20f, Colour? colour = null, int sortingLayer = 0, int order = 0)
    {
        var go = Object(engine, name, parent, position);
        return go.AddComponent<TextMesh>(t =>
        {
            t.text = text;
            t.fontSize = size;
            // A parameter default must be a compile-time constant, so null stands for the usual
            // brown (red 90, green 58, blue 30) and is resolved here.
            t.color = colour ?? Colour.FromBytes(0x5A, 0x3A, 0x1E);
            t.sortingLayer = sortingLayer;
            t.sortingOrder = order;
        });
    }

    public static Animator Animator(GameObject go, AnimatorController controller) =>
        go.AddComponent<Animator>(a => a.controller = controller);
}
